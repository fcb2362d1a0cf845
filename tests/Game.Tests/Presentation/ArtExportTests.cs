/*
 * Checks picking a folder or file, copying a tree and exporting a level's picture, without opening
 * a real dialog or drawing a real picture. The code under test reaches the desktop and the
 * renderer through static delegates, which the constructor and the Zenity and NoPickers helpers
 * replace and Dispose puts back. Log lines are collected through a static event, since several
 * failures show only there. The later tests call ArtExport.Save directly, and the last one goes
 * the whole way from the end screen's button through the picker to the tip.
 */
using System.Diagnostics;
using Debug = Miaojing.Engine.Debug;
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Presentation;

/// <summary>The desktop pickers, the folder copy, and saving a level's picture into the picked folder.</summary>
[Collection(ProcessSeamsCollection.Name)]
public sealed class ArtExportTests : IDisposable
{
    /// <summary>
    /// Compared only byte for byte, so it need not be a complete picture.
    /// </summary>
    static readonly byte[] FakePng = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3];

    readonly string _dir = Directory.CreateTempSubdirectory("miaojing-art-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor's body, so these three hold the delegates as
    /// they were before this test replaced them.
    /// </summary>
    readonly Func<string, string?> _findTool = DesktopPickers.FindTool;
    readonly Func<ProcessStartInfo, (int, string)> _run = DesktopPickers.Run;
    readonly Func<int, byte[]?> _render = ArtExport.RenderPng;
    /// <summary>
    /// Start infos the fake picker was asked to run, in call order; no process comes of them.
    /// </summary>
    readonly List<ProcessStartInfo> _started = new();
    readonly List<string> _log = new();

    public ArtExportTests()
    {
        Debug.LogReceived += OnLine;
        // Levels 1 to 21 get a picture and other numbers get null, which is how level 0 leads to
        // the NoPicture outcome further down.
        ArtExport.RenderPng = id => id is >= 1 and <= 21 ? FakePng : null;
    }

    void OnLine(LogLevel level, string line)
    {
        // The lock lets a line arrive from another thread while a test is searching the list.
        lock (_log) _log.Add(line);
    }

    bool Logged(string part)
    {
        lock (_log) return _log.Any(l => l.Contains(part, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        // The event is static and would keep this instance alive and listening after its test, so
        // the handler goes first; the folder goes last, with what the test wrote into it.
        Debug.LogReceived -= OnLine;
        DesktopPickers.FindTool = _findTool;
        DesktopPickers.Run = _run;
        ArtExport.RenderPng = _render;
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A desktop whose only picker is zenity, answering with <paramref name="exitCode"/> and <paramref name="output"/>.</summary>
    void Zenity(int exitCode, string output)
    {
        DesktopPickers.FindTool = tool => tool == "zenity" ? "/usr/bin/zenity" : null;
        // Takes the place of starting a process: the start info is kept for inspection and the
        // prepared exit code and output come back at once.
        DesktopPickers.Run = info =>
        {
            lock (_started) _started.Add(info);
            return (exitCode, output);
        };
    }

    void NoPickers()
    {
        DesktopPickers.FindTool = _ => null;
        // With no tool found nothing should be started, so an attempt throws and names the
        // program.
        DesktopPickers.Run = info => throw new InvalidOperationException($"{info.FileName} should not run");
    }

    /// <summary>
    /// Flattens the whole tree, folders included, into one sorted string of relative paths, so a
    /// single comparison also catches a stray temporary file.
    /// </summary>
    string Files() => string.Join(", ", Directory.GetFileSystemEntries(_dir, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(_dir, f)).Order());

    [Fact]
    public void TheFolderPickerRunsTheToolWithAnArgumentListAndCleansItsAnswer()
    {
        if (OperatingSystem.IsWindows()) return; // the common dialogs there
        // The tool ends its answer with a line break, which must not become part of the path.
        Zenity(0, _dir + "\n");
        Assert.Equal(_dir, FolderBrowserHelper.GetPathFromWindowsExplorer("请选择下载路径"));
        var info = Assert.Single(_started);
        Assert.Equal("/usr/bin/zenity", info.FileName);
        Assert.False(info.UseShellExecute);
        // The title travels as one item of the argument list, so its characters need no quoting
        // for a shell.
        Assert.Equal(["--file-selection", "--title=请选择下载路径", "--directory"], info.ArgumentList);
        Assert.False(FolderBrowserHelper.PickerMissing);

        var answers = new (int Code, string Output, string Expected)[]
        {
            (1, "", ""),                                  // cancelled
            (0, _dir + "\u001b[2J\n", ""),               // control characters: refused
            (0, "relative/folder\n", ""),                // not an absolute path: refused
            (0, _dir + "/sub/../\n", _dir + "/"),        // made canonical
            (5, "", ""),                                  // the tool failed
        };
        foreach (var (code, output, expected) in answers)
        {
            Zenity(code, output);
            Assert.Equal(expected, FolderBrowserHelper.GetPathFromWindowsExplorer("t"));
            // Exit code 1 is the player's cancel and must not be taken for a desktop without a
            // picker; for the other answers the flag is left unchecked.
            Assert.False(FolderBrowserHelper.PickerMissing && code == 1, "a cancel counted as a missing picker");
        }
        Assert.True(Logged("control characters"));
        Assert.True(Logged("not an absolute path"));
    }

    [Fact]
    public void WithoutAnyPickerTheAnswerIsEmptyAndTheLogSaysWhy()
    {
        if (OperatingSystem.IsWindows()) return;
        NoPickers();
        Assert.Equal("", FolderBrowserHelper.GetPathFromWindowsExplorer("请选择下载路径"));
        Assert.True(FolderBrowserHelper.PickerMissing);
        Assert.True(Logged("no folder or file picker on this desktop"));
        // Starts as null so that a callback that never came differs from one that brought an empty
        // path.
        string? got = null;
        FolderBrowserHelper.SelectFile(p => got = p, FolderBrowserHelper.IMAGEFILTER);
        Assert.Equal("", got);
    }

    [Fact]
    public void TheFilePickerCallsBackOnceWithAnExistingFileOrWithNothing()
    {
        if (OperatingSystem.IsWindows()) return;
        string file = Path.Combine(_dir, "a.png");
        File.WriteAllBytes(file, FakePng);
        var cases = new (string Answer, string Expected)[] { (file + "\n", file), (Path.Combine(_dir, "missing.png") + "\n", ""), ("", "") };
        foreach (var (answer, expected) in cases)
        {
            // An empty answer stands for a cancel and therefore comes with exit code 1; the other
            // two report success.
            Zenity(answer.Length > 0 ? 0 : 1, answer);
            // A fresh list for each case makes the comparison below prove exactly one call,
            // including when nothing was chosen.
            var calls = new List<string>();
            FolderBrowserHelper.SelectFile(calls.Add, FolderBrowserHelper.IMAGEFILTER);
            Assert.Equal([expected], calls);
        }
        // the filter reaches the tool as its own argument
        Assert.Contains("--file-filter=图片文件(*.jpg;*.png) | *.jpg *.png", _started[0].ArgumentList);
        var all = Assert.Single(FolderBrowserHelper.ParseFilter(FolderBrowserHelper.ALLFILTER));
        Assert.Equal(("所有文件(*.*)", "*.*"), (all.Name, string.Join(";", all.Patterns)));
    }

    [Fact]
    public void CopyFolderCopiesTheTreeOverwritingAndReportsItsTwoFailures()
    {
        string src = Path.Combine(_dir, "src"), dst = Path.Combine(_dir, "dst");
        Directory.CreateDirectory(Path.Combine(src, "inner", "deeper"));
        File.WriteAllText(Path.Combine(src, "a.txt"), "new a");
        File.WriteAllText(Path.Combine(src, "inner", "b.txt"), "new b");
        File.WriteAllText(Path.Combine(src, "inner", "deeper", "c.txt"), "c");
        Directory.CreateDirectory(Path.Combine(dst, "inner"));
        // Longer than its replacement on purpose: writing over it without cutting it short would
        // leave its tail after "new a".
        File.WriteAllText(Path.Combine(dst, "a.txt"), "old a, longer than the new one");
        File.WriteAllText(Path.Combine(dst, "inner", "b.txt"), "old b");
        // Has no counterpart in the source, so it shows that copying merges into the destination
        // instead of replacing it.
        File.WriteAllText(Path.Combine(dst, "keep.txt"), "kept");

        FolderBrowserHelper.CopyFolder(src, dst);
        Assert.Equal("new a", File.ReadAllText(Path.Combine(dst, "a.txt")));
        Assert.Equal("new b", File.ReadAllText(Path.Combine(dst, "inner", "b.txt")));
        Assert.Equal("c", File.ReadAllText(Path.Combine(dst, "inner", "deeper", "c.txt")));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(dst, "keep.txt")));

        var missing = Assert.Throws<DirectoryNotFoundException>(() => FolderBrowserHelper.CopyFolder(Path.Combine(_dir, "nope"), dst));
        Assert.Equal("源目录不存在!", missing.Message);
        // a destination under a file cannot be made
        var blocked = Assert.Throws<IOException>(() => FolderBrowserHelper.CopyFolder(src, Path.Combine(dst, "a.txt", "sub")));
        Assert.StartsWith("创建目标目录失败:", blocked.Message);
        Assert.True(blocked.Message.Length > "创建目标目录失败:".Length, "the underlying error is missing");
    }

    [Fact]
    public void OpeningAMissingFolderLogsAndStartsNothing()
    {
        FolderBrowserHelper.OpenFolder(Path.Combine(_dir, "not-there"));
        // A path with a control character ends in the same log line as a missing folder, which
        // makes two lines in all.
        FolderBrowserHelper.OpenFolder("bad\u0007path");
        Assert.Equal(2, _log.Count(l => l.Contains("cannot open the folder")));
    }

    [Fact]
    public void SavingWritesOnlyTheLevelsFileAndBadFoldersGiveATip()
    {
        string folder = Path.Combine(_dir, "art");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "3.png"), "an older picture");

        Assert.Equal(ArtExport.Outcome.Saved, ArtExport.Save(folder, 3, out string detail));
        // On success the detail is the full path of the written file; the tip names only the file.
        Assert.Equal(Path.Combine(folder, "3.png"), detail);
        Assert.Equal(FakePng, File.ReadAllBytes(Path.Combine(folder, "3.png"))); // overwritten
        Assert.Equal(string.Format(GameLines.ArtSaved, "3.png"), ArtExport.TipFor(ArtExport.Outcome.Saved, 3));

        var cases = new (string Folder, int Level, ArtExport.Outcome Expected, string? Tip)[]
        {
            ("", 1, ArtExport.Outcome.Cancelled, null),
            (Path.Combine(_dir, "missing"), 1, ArtExport.Outcome.FolderMissing, GameLines.ArtFolderMissing),
            (Path.Combine(folder, "3.png"), 1, ArtExport.Outcome.FolderMissing, GameLines.ArtFolderMissing), // names a file
            (folder, 0, ArtExport.Outcome.NoPicture, GameLines.ArtNoPicture),
        };
        // Each outcome is checked together with its tip, and a cancel has none because the player
        // already knows.
        foreach (var (f, level, expected, tip) in cases)
        {
            Assert.Equal(expected, ArtExport.Save(f, level, out _));
            Assert.Equal(tip, ArtExport.TipFor(expected, level));
        }
        // After one save and four refusals only the first picture exists, so a refused save leaves
        // no file behind.
        Assert.Equal("art, art/3.png", Files());
    }

    [Fact]
    public void AFolderThatCannotTakeTheFileIsReportedAndLeavesNothingBehind()
    {
        string folder = Path.Combine(_dir, "art");
        // A folder that bears the picture's name makes the write fail without depending on file
        // permissions, which an administrator account could bypass.
        Directory.CreateDirectory(Path.Combine(folder, "5.png")); // the name is taken by a folder
        Assert.Equal(ArtExport.Outcome.FolderUnwritable, ArtExport.Save(folder, 5, out string detail));
        Assert.NotEqual("", detail);
        Assert.Equal(GameLines.ArtFolderUnwritable, ArtExport.TipFor(ArtExport.Outcome.FolderUnwritable, 5));
        Assert.Equal("art, art/5.png", Files()); // no temporary file left
    }

    /// <summary>Opens level 1, presses the end screen's save button and waits for the export's tip.</summary>
    string? ExportFromTheEndScreen(GameFixture game)
    {
        var lm = game.OpenLevel(1);
        var tips = TipsManager.instance!;
        // A result is noticed as a change of LastTip, so two exports in a row that end in the same
        // tip would not be told apart by the text alone.
        string before = tips.LastTip;
        int logged;
        // Only lines from this index on are searched, so the cancel message of an earlier export
        // is not taken for this one's.
        lock (_log) logged = _log.Count;
        lm.DownloadArt();
        // The limit is real time rather than game time, because the loop also waits between frames
        // for work that stepping alone may not finish.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (DateTime.UtcNow < until)
        {
            game.Run.Step();
            if (tips.LastTip != before) return tips.LastTip;
            // A cancel changes no tip and shows only in the log, so it is recognised there and
            // returned as null.
            lock (_log)
                if (_log.Skip(logged).Any(l => l.Contains("没有选择保存画作的文件夹", StringComparison.Ordinal))) return null;
            Thread.Sleep(5);
        }
        throw new TimeoutException("the export never finished");
    }

    [Fact]
    public void TheLevelsExportTellsThePlayerWhatHappened()
    {
        if (OperatingSystem.IsWindows()) return;
        // The game's data lies under the test's folder, so Dispose removes it too and the last
        // assertion can search it for stray pictures.
        using var game = new GameFixture(Path.Combine(_dir, "data"));

        Zenity(1, ""); // cancelled: nothing written, nothing said
        Assert.Null(ExportFromTheEndScreen(game));

        string blocked = Path.Combine(_dir, "blocked");
        // Blocks the export of level 1 in the same way as 5.png above.
        Directory.CreateDirectory(Path.Combine(blocked, "1.png"));
        Zenity(0, blocked + "\n");
        Assert.Equal(GameLines.ArtFolderUnwritable, ExportFromTheEndScreen(game));
        Assert.True(Logged("画作没有保存"));

        NoPickers();
        Assert.Equal(GameLines.ArtNoPicker, ExportFromTheEndScreen(game));

        string good = Path.Combine(_dir, "good");
        Directory.CreateDirectory(good);
        Zenity(0, good + "\n");
        Assert.Equal(string.Format(GameLines.ArtSaved, "1.png"), ExportFromTheEndScreen(game));
        Assert.Equal(["1.png"], Directory.GetFiles(good).Select(Path.GetFileName));
        Assert.Empty(Directory.GetFiles(Path.Combine(_dir, "data"), "*.png", SearchOption.AllDirectories));
    }
}
