// Fuzzing of the two store files through the game's start-up path. Each case writes one mutated
// save.json or prefs.json into a fresh data folder, starts the game's storage and progress controller
// on it as the host does, plays a little (a find, a volume change, quitting) and then judges the folder:
//   crash    an exception out of the start-up, or a start-up step that failed and was logged;
//   hang     a case that did not finish within the time limit (a blocked open, an endless read);
//   no copy  a damaged file (judged here, independently of the store) replaced without an exact copy.
// Usage: StoreFuzz [cases=10000] [seed=1]
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;

int cases = args.Length > 0 ? int.Parse(args[0]) : 10_000;
int seed = args.Length > 1 ? int.Parse(args[1]) : 1;
var limit = TimeSpan.FromSeconds(5);
Miaojing.Engine.Debug.WriteToConsole = false;

string root = Directory.CreateTempSubdirectory("miaojing-fuzz-").FullName;
byte[] saveSeed = PlayedSave(Path.Combine(root, "seed"));
byte[] prefsSeed = """{"language":1,"isAgreePrivaty":1,"screenVertical":0,"FrameRate":1,"SelectLevel":3,"isNeedShowSelect":0,"IsEnding":0}"""u8.ToArray();
Console.WriteLine($"seeds: save.json {saveSeed.Length} bytes, prefs.json {prefsSeed.Length} bytes; {cases} cases, seed {seed}, time limit {limit.TotalSeconds:F0} s");

var random = new Random(seed);
int crashes = 0, hangs = 0, noCopy = 0, damaged = 0, special = 0;
var times = new List<double>(cases);
var examples = new List<string>();
for (int i = 0; i < cases; i++)
{
    bool isSave = i % 4 != 3; // three save files for each prefs file
    string file = isSave ? "save.json" : "prefs.json";
    string dir = Path.Combine(root, "c" + i);
    Directory.CreateDirectory(dir);
    string path = Path.Combine(dir, file);
    byte[]? content = null;
    int kind = random.Next(200);
    if (kind == 0) { Mkfifo(path); special++; }
    else if (kind == 1) { File.CreateSymbolicLink(path, "/dev/zero"); special++; }
    else if (kind == 2) { Directory.CreateDirectory(path); special++; }
    else
    {
        content = Mutate(isSave ? saveSeed : prefsSeed, random);
        File.WriteAllBytes(path, content);
        if (isSave) File.WriteAllBytes(Path.Combine(dir, "prefs.json"), prefsSeed);
        else File.WriteAllBytes(Path.Combine(dir, "save.json"), saveSeed);
    }
    bool isDamaged = content == null || (isSave ? Oracle.SaveDamaged(content) : Oracle.PrefsDamaged(content));
    if (isDamaged) damaged++;

    var errors = new List<string>();
    void OnLog(LogLevel level, string text) { if (level == LogLevel.Error && text.Contains(" failed: ")) lock (errors) errors.Add(text); }
    Miaojing.Engine.Debug.LogReceived += OnLog;
    var clock = Stopwatch.StartNew();
    var run = Task.Run(() => RunCase(dir));
    bool finished = run.Wait(limit);
    double ms = clock.Elapsed.TotalMilliseconds;
    Miaojing.Engine.Debug.LogReceived -= OnLog;
    if (!finished)
    {
        hangs++;
        Note($"hang: case {i} ({file})");
        continue;
    }
    if (run.Exception != null || errors.Count > 0)
    {
        crashes++;
        Note($"crash: case {i} ({file}): {run.Exception?.InnerException?.Message ?? errors[0]}");
    }
    times.Add(ms);
    if (isDamaged && !CopyKept(dir, file, content))
    {
        noCopy++;
        Note($"rewritten without a copy: case {i} ({file})");
    }
    if (i % 500 == 0) Directory.Delete(root + "/c" + i, true);
    else TryDelete(dir);
}
try { Directory.Delete(root, true); } catch (IOException) { }

times.Sort();
Console.WriteLine($"{cases} mutated files ({damaged} damaged by the independent check, {special} special files): " +
    $"{crashes} crashes, {hangs} hangs, {noCopy} rewritten without a copy");
Console.WriteLine($"time per load (start-up, a find, a volume change, quit): median {times[times.Count / 2]:F2} ms, p99 {times[(int)(times.Count * 0.99)]:F2} ms, max {times[^1]:F1} ms");
foreach (var e in examples) Console.WriteLine("  " + e);
return crashes + hangs + noCopy == 0 ? 0 : 1;

void Note(string text) { if (examples.Count < 20) examples.Add(text); }

// The run a player makes: the host's start-up, the progress controller, a find and a volume change, quit.
static void RunCase(string dir)
{
    using var session = DataFolderSession.Open(DataFolder.Resolve(dir), openLog: false)
        ?? throw new InvalidOperationException("the folder is held");
    var world = GameRun.Start(new GameRunOptions { DataDir = dir, Storage = session, Seed = 1 });
    using (new StoreBatch(world.Save, world.Prefs)) PersistentManagers.Ensure();
    var data = DataManager.instance ?? throw new InvalidOperationException("no progress controller");
    using (new StoreBatch(world.Save, world.Prefs))
    {
        data.CurLevel = 1;
        data.SetProgressData(1, EM_QuestType.Main);
        data.SetClicked(3);
        data.SaveClicked();
    }
    using (new StoreBatch(world.Save, world.Prefs)) data.VoiceValue = 0.5f;
    world.Shutdown();
}

// A damaged original must survive byte for byte beside the store (or, for a special file, be moved aside).
static bool CopyKept(string dir, string file, byte[]? original)
{
    string path = Path.Combine(dir, file);
    var copies = Directory.GetFileSystemEntries(dir, file + ".broken-*");
    if (original == null) return copies.Length > 0;
    if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(original)) return true; // never replaced
    return copies.Any(c => File.Exists(c) && File.ReadAllBytes(c).AsSpan().SequenceEqual(original));
}

static void Mkfifo(string path)
{
    using var p = Process.Start("mkfifo", [path]);
    p.WaitForExit();
}

static void TryDelete(string dir)
{
    try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
}

// A save file as a real player's: levels unlocked, finds, times, commissions, a duck.
static byte[] PlayedSave(string dir)
{
    Directory.CreateDirectory(dir);
    using (var session = DataFolderSession.Open(DataFolder.Resolve(dir), openLog: false)!)
    {
        var world = GameRun.Start(new GameRunOptions { DataDir = dir, Storage = session, Seed = 1 });
        PersistentManagers.Ensure();
        var d = DataManager.instance!;
        for (int level = 1; level <= 6; level++)
        {
            d.CurLevel = level;
            for (int k = 0; k < level * 3; k++) d.SetClicked(k * 2);
            d.SaveClicked();
            d.SetProgressData(level * 3, EM_QuestType.Main);
            d.GetBranchTaskSave(1);
            d.SetLevelTime(40 + level);
            d.SaveTime();
            if (level < 6) d.SetLevelTimeLog(200 + level);
        }
        d.SetDuckClick();
        world.Shutdown();
    }
    return File.ReadAllBytes(Path.Combine(dir, "save.json"));
}

static byte[] Mutate(byte[] seed, Random r)
{
    var b = new List<byte>(seed);
    byte[][] tokens =
    [
        [0xFF], [0xC3], [0xE5, 0x96], [0x80], [0xED, 0xA0, 0x80], "\\ud800"u8.ToArray(), "\\u0000"u8.ToArray(), "\""u8.ToArray(),
        "{"u8.ToArray(), "}"u8.ToArray(), "["u8.ToArray(), "]"u8.ToArray(), ","u8.ToArray(), ":"u8.ToArray(), "null"u8.ToArray(),
        "1e999"u8.ToArray(), "-1"u8.ToArray(), "2147483648"u8.ToArray(), "0.5"u8.ToArray(), "true"u8.ToArray(), "\"x\""u8.ToArray(),
        "{}"u8.ToArray(), "[]"u8.ToArray(), Encoding.ASCII.GetBytes(new string('[', 80)), "/* c */"u8.ToArray(), "\"22\":[]"u8.ToArray(),
    ];
    int steps = 1 + r.Next(r.Next(6) == 0 ? 12 : 3);
    for (int s = 0; s < steps && b.Count > 0; s++)
    {
        int at = r.Next(b.Count);
        switch (r.Next(9))
        {
            case 0: b[at] ^= (byte)(1 << r.Next(8)); break;
            case 1: b[at] = (byte)r.Next(256); break;
            case 2: b.RemoveRange(at, Math.Min(b.Count - at, 1 + r.Next(r.Next(4) == 0 ? 200 : 8))); break;
            case 3: b.InsertRange(at, tokens[r.Next(tokens.Length)]); break;
            case 4: b.RemoveRange(at, b.Count - at); break; // truncated
            case 5:
            {
                int len = Math.Min(b.Count - at, 1 + r.Next(40));
                b.InsertRange(r.Next(b.Count), b.GetRange(at, len));
                break;
            }
            case 6: StructuralDrop(b, r); break; // one level key of a per-level value missing
            case 7: b[at] = tokens[r.Next(tokens.Length)][0]; break;
            default: StructuralRetype(b, r); break; // a value of the wrong shape
        }
    }
    return b.ToArray();
}

// Removes one `"N":value` member from some object, keeping the JSON valid.
static void StructuralDrop(List<byte> b, Random r)
{
    string text = Encoding.UTF8.GetString(b.ToArray());
    var matches = System.Text.RegularExpressions.Regex.Matches(text, "\"(\\d{1,2})\":(\\[[^\\[\\]]*\\]|-?\\d+|true|false),?");
    if (matches.Count == 0) return;
    var m = matches[r.Next(matches.Count)];
    string cut = text.Remove(m.Index, m.Length).Replace(",}", "}").Replace(",\n}", "\n}");
    b.Clear();
    b.AddRange(Encoding.UTF8.GetBytes(cut));
}

static void StructuralRetype(List<byte> b, Random r)
{
    string text = Encoding.UTF8.GetString(b.ToArray());
    var matches = System.Text.RegularExpressions.Regex.Matches(text, ":\\s*(-?\\d+(\\.\\d+)?|true|false|\\[\\])");
    if (matches.Count == 0) return;
    var m = matches[r.Next(matches.Count)];
    string[] repl = ["\"7\"", "null", "{}", "[1,\"a\"]", "1.5", "99999999999", "[]", "true"];
    string cut = text.Remove(m.Groups[1].Index, m.Groups[1].Length).Insert(m.Groups[1].Index, repl[r.Next(repl.Length)]);
    b.Clear();
    b.AddRange(Encoding.UTF8.GetBytes(cut));
}

/// <summary>An independent judge of damage, from the game's table of keys and shapes (not from the store's code).</summary>
static class Oracle
{
    static readonly JsonDocumentOptions s_lenient = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    static readonly string[] LevelListMaps = ["dicClickedGuids", "dicClickedCan", "dicLevelGotBranchTask", "dicLevelOverBranchTask", "dicLevelEndBranchTask"];
    static readonly string[] Lists = ["lstUnlockLevel", "lstUnlockPostCard", "lstOpenedBox"];
    static readonly string[] LevelLists = ["lstUnLockMainHiddenObj", "lstUnLockBranchHiddenObj"];
    static readonly string[] Ints = ["em_playMode", "nTotalCan"];

    static JsonElement? Object(byte[] bytes)
    {
        try
        {
            // Comments are no data (a hand-edited file may have them); every string and name must be text.
            ReadOnlyMemory<byte> json = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsMemory(3) : bytes;
            using var doc = JsonDocument.Parse(json, s_lenient);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            CheckText(doc.RootElement);
            return doc.RootElement.Clone();
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    static void CheckText(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String) e.GetString();
        if (e.ValueKind == JsonValueKind.Array) foreach (var x in e.EnumerateArray()) CheckText(x);
        if (e.ValueKind != JsonValueKind.Object) return;
        var names = new HashSet<string>();
        foreach (var p in e.EnumerateObject())
        {
            // a repeated name loses one of its values when the file is written again
            if (!names.Add(p.Name)) throw new InvalidOperationException("repeated name");
            CheckText(p.Value);
        }
    }

    static bool Int(JsonElement e) => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out _);
    static bool IntList(JsonElement e) => e.ValueKind == JsonValueKind.Array && e.EnumerateArray().All(Int);

    static bool AllLevels(JsonElement map, Func<JsonElement, bool> value)
    {
        if (map.ValueKind != JsonValueKind.Object) return false;
        var props = map.EnumerateObject().ToList();
        if (!props.All(p => value(p.Value))) return false;
        // an empty map is a fresh default, not damage; a partial one must be repaired
        return props.Count == 0 || Enumerable.Range(1, 21).All(i => props.Any(p => p.Name == i.ToString()));
    }

    public static bool SaveDamaged(byte[] bytes)
    {
        if (Object(bytes) is not { } root) return true;
        var seen = new Dictionary<string, JsonElement>();
        foreach (var p in root.EnumerateObject()) seen[p.Name] = p.Value;
        foreach (var (key, v) in seen)
        {
            bool ok = key switch
            {
                "fVoiceValue" or "fSoundValue" => v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) && f is >= 0 and <= 1,
                "bIsUnlockSectet" => v.ValueKind is JsonValueKind.True or JsonValueKind.False,
                "dicClickedDuck" => AllLevels(v, x => x.ValueKind is JsonValueKind.True or JsonValueKind.False),
                "dicLevelSeceond" or "dicLevelFasterTime" => AllLevels(v, Int),
                _ when LevelListMaps.Contains(key) => AllLevels(v, IntList),
                _ when Lists.Contains(key) => IntList(v),
                _ when LevelLists.Contains(key) => IntList(v) && (v.GetArrayLength() == 0 || v.GetArrayLength() >= 21),
                _ when Ints.Contains(key) => Int(v),
                _ => true, // keys of no known shape are kept untouched
            };
            if (!ok) return true;
        }
        return false;
    }

    public static bool PrefsDamaged(byte[] bytes)
    {
        if (Object(bytes) is not { } root) return true;
        var seen = new Dictionary<string, JsonElement>();
        foreach (var p in root.EnumerateObject()) seen[p.Name] = p.Value;
        // the game resets "language" at every start: anything but 0 or 1 there is a value the player loses
        return seen.TryGetValue("language", out var lang) && !(Int(lang) && lang.GetInt32() is 0 or 1);
    }
}
