/*
 * Holds the text tables in memory and answers lookups by category and key. Awake forces the
 * language preference to 1 and then fills one dictionary per category from TextTables. The getters
 * read that preference on each call: at 1 they use the category asked for, and otherwise the
 * category getters fall back to the UI table. All of them end in Lookup.
 */
using Miaojing.Engine;
using Miaojing.Game.Content;

namespace Miaojing.Game;

/// <summary>Every on-screen text, by category and key; a missing key gives "".</summary>
public class LocalizationManager : MonoBehaviour
{
    public const string LanguagePref = PrefKeys.Language;

    public static LocalizationManager? instance { get => World.Current.Instance<LocalizationManager>(); set => World.Current.SetInstance(value); }

    /// <summary>The instance while it is alive, else null.</summary>
    public static LocalizationManager? Live => instance.IsAlive() ? instance : null;

    public EM_Language currentLanguage = EM_Language.Chinese;
    public Dictionary<EM_Language, Dictionary<string, string>> localizedText = new();

    protected override void Awake()
    {
        instance = this;
        // A missing preference, 0 or 1 passes quietly. Another number, say 5, is noted through
        // KeepCopy first, because the next statement overwrites it.
        if (PlayerPrefs.HasKey(LanguagePref) && PlayerPrefs.GetInt(LanguagePref, 0) is not (0 or 1) and int odd)
            PlayerPrefs.Current.KeepCopy($"preference \"{LanguagePref}\" held {odd}, which is no language; it is reset to 1");
        PlayerPrefs.SetInt(LanguagePref, 1);
        InitializeLocalization();
    }

    protected override void Start() => currentLanguage = EM_Language.Chinese;

    public void InitializeLocalization()
    {
        // The tables are built aside and assigned in one step at the end, so localizedText is
        // replaced whole and running this again leaves no old rows behind.
        var tables = new Dictionary<EM_Language, Dictionary<string, string>>();
        tables[EM_Language.Chinese] = Fill(TextTables.Ui);
        tables[EM_Language.StoryChinese] = Fill(TextTables.Story);
        tables[EM_Language.LevelChinese] = Fill(TextTables.LevelStory);
        tables[EM_Language.LevelNameCN] = Fill(TextTables.LevelName);
        tables[EM_Language.TaskMsgCN] = Fill(TextTables.TaskMsg);
        tables[EM_Language.TaskNameCN] = Fill(TextTables.TaskName);
        tables[EM_Language.TaskOverCN] = Fill(TextTables.TaskOver);
        localizedText = tables;
    }

    static Dictionary<string, string> Fill(IReadOnlyList<KeyValuePair<string, string>> rows)
    {
        var table = new Dictionary<string, string>(rows.Count, StringComparer.Ordinal);
        // The indexer lets a later row replace an earlier one with the same key, where Add would
        // throw. Keys are compared ordinally, so case matters.
        foreach (var (k, v) in rows) table[k] = v;
        return table;
    }

    /// <summary>
    /// The choice lasts only until the next text read while the preference is 1, since the getters
    /// set currentLanguage back to Chinese.
    /// </summary>
    public void SetCurrentLang(EM_Language type) => currentLanguage = type;

    public EM_Language GetCurLang() => currentLanguage;

    public string GetLocalizedText(string? key)
    {
        // With the preference at anything but 1, the lookup uses the category last given to
        // SetCurrentLang.
        if (PlayerPrefs.GetInt(LanguagePref, 0) == 1) currentLanguage = EM_Language.Chinese;
        return Lookup(currentLanguage, key);
    }

    public string GetStoryText(string? key) => Get(EM_Language.StoryChinese, key);
    public string GetLevelStoryText(string? key) => Get(EM_Language.LevelChinese, key);
    public string GetLevelNameText(string? key) => Get(EM_Language.LevelNameCN, key);
    public string GetTaskNameText(int levelid, int taskIndex) => Get(EM_Language.TaskNameCN, TaskKey(levelid, taskIndex));
    public string GetTaskText(int levelid, int taskIndex) => Get(EM_Language.TaskMsgCN, TaskKey(levelid, taskIndex));
    public string GetTaskOverText(int levelid, int taskIndex) => Get(EM_Language.TaskOverCN, TaskKey(levelid, taskIndex));

    /// <summary>
    /// Level 3, task 2 gives "3.2", the key form shared by the three task tables; the invariant
    /// culture keeps it the same on every system.
    /// </summary>
    static string TaskKey(int levelid, int taskIndex) =>
        levelid.ToString(System.Globalization.CultureInfo.InvariantCulture) + "." + taskIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // With the language preference at anything but 1 only the UI table is read.
    string Get(EM_Language category, string? key)
    {
        if (PlayerPrefs.GetInt(LanguagePref, 0) == 1)
        {
            currentLanguage = EM_Language.Chinese;
            return Lookup(category, key);
        }
        return Lookup(EM_Language.Chinese, key);
    }

    /// <summary>
    /// A null key, a category with no table and an unknown key all give "", so callers can assign
    /// the result to a label directly.
    /// </summary>
    string Lookup(EM_Language category, string? key)
        => key != null && localizedText.TryGetValue(category, out var table) && table.TryGetValue(key, out var text) ? text : "";
}
