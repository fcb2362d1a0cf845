/*
 * Shows achievements in a fixed set of row widgets, one page at a time. Awake wires the buttons
 * and hides the panel; Open then hides the calling screen and Close brings it back. Each page turn
 * goes through Refresh, which rebuilds the lines from the catalogue and the local store, so
 * progress made since the last call appears then.
 */
using System.Globalization;
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// The list of the game's achievements as the local account service keeps them: each with its name and
/// whether it is achieved, or how far its steps have come. A page at a time.
/// </summary>
public class AchievementPanel : MonoBehaviour
{
    public const string Title = "成 就";
    public const string AchievedText = "已达成";
    public const string NotYetText = "未达成";

    public static AchievementPanel? instance { get => World.Current.Instance<AchievementPanel>(); set => World.Current.SetInstance(value); }

    public Text? txtCount;
    public Text? txtPage;
    public Button? btnPrev;
    public Button? btnNext;
    public Button? btnClose;
    public readonly List<(Text Name, Text State)> rows = new();
    public int page;

    /// <summary>Shown when the list closes (the screen it was opened from).</summary>
    public GameObject? returnTo;

    public readonly record struct Line(string Id, string Name, string State, bool Achieved);

    protected override void Awake()
    {
        instance = this;
        // The page may step out of range here, because Refresh clamps it before use.
        btnPrev?.onClick.AddListener(() => { page--; Refresh(); });
        btnNext?.onClick.AddListener(() => { page++; Refresh(); });
        btnClose?.onClick.AddListener(Close);
        gameObject.SetActive(false);
    }

    public void Open(GameObject? from)
    {
        returnTo = from;
        from?.SetActive(false);
        page = 0;
        gameObject.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        gameObject.SetActive(false);
        returnTo?.SetActive(true);
    }

    /// <summary>
    /// Division rounded up: 13 lines in 6 rows give 18 / 6 = 3 pages, and 12 give 17 / 6 = 2. An
    /// empty list still has one page, and the inner Max avoids dividing by zero without rows.
    /// </summary>
    int Pages(int lines) => Math.Max(1, (lines + rows.Count - 1) / Math.Max(1, rows.Count));

    /// <summary>Every line of the list: the configured achievements, then any other id the service has kept.</summary>
    public static List<Line> Lines()
    {
        // The store is null under any other account platform; catalogue lines then read as not
        // achieved.
        var store = (AccountPlatform.Current as LocalAccountService)?.Store;
        var lines = new List<Line>();
        var seen = new HashSet<string>();
        foreach (var e in AchievementCatalog.All)
        {
            seen.Add(e.Id);
            lines.Add(Describe(e.Id, e.Name, e.Target, store));
        }
        // An id can have both an unlock and steps, so seen.Add lets it through once.
        if (store != null)
            foreach (string id in store.Unlocks.Keys.Concat(store.Steps.Keys))
                if (seen.Add(id)) lines.Add(Describe(id, "成就 " + id, 0, store));
        return lines;
    }

    static Line Describe(string id, string name, int target, AchievementStore? store)
    {
        bool done = store?.IsAchieved(id) ?? false;
        // Achieved wins over any count. Otherwise steps are capped at the target, so 7 of 5 reads
        // 5/5, and an id without a target shows its bare count once above zero.
        string state = done ? AchievedText
            : target > 0 ? $"{S(Math.Min(store?.StepsOf(id) ?? 0, target))}/{S(target)}"
            : store != null && store.StepsOf(id) > 0 ? S(store.StepsOf(id))
            : NotYetText;
        return new Line(id, name, state, done);
    }

    static string S(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void Refresh()
    {
        var lines = Lines();
        int pages = Pages(lines.Count);
        page = Math.Clamp(page, 0, pages - 1);
        for (int i = 0; i < rows.Count; i++)
        {
            int k = page * rows.Count + i;
            var (name, state) = rows[i];
            bool has = k < lines.Count;
            // Hiding works on the parent of the name text, so each row needs a parent object of
            // its own. Rows past the last line keep their old text while hidden.
            name.gameObject.transform.parent!.gameObject.SetActive(has);
            if (!has) continue;
            name.text = lines[k].Name;
            state.text = lines[k].State;
            state.color = lines[k].Achieved ? Color.FromHex("#3E8E5A") : Color.FromHex("#8A7466");
        }
        if (txtCount != null) txtCount.text = $"已达成 {S(lines.Count(l => l.Achieved))} / {S(lines.Count)}";
        if (txtPage != null) txtPage.text = $"{S(page + 1)} / {S(pages)}";
        if (btnPrev != null) btnPrev.interactable = page > 0;
        if (btnNext != null) btnNext.interactable = page < pages - 1;
    }
}
