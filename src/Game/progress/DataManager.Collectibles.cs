/*
 * Keeps the cans, ducks, boxes and postcards a player has gained, and saves them as they change.
 * Cans are also the currency: GetCan raises nTotalCan and SetPostcardUnlock spends it. The found
 * cans are listed by level apart from the balance, so spending does not make a can collectable
 * again.
 */
using Miaojing.Engine;

namespace Miaojing.Game;

public partial class DataManager
{
    public const int PostcardPrice = 12;

    /// <summary>Cans in level <paramref name="levelId"/>: its further objects in the catalogue, 0 for levels without cans.</summary>
    public static int CanCount(int levelId) =>
        levelId >= 1 && levelId <= LevelCount ? LevelCatalogue.Rows[levelId - 1].other : 0;

    public void GetCan(int index)
    {
        // a can the level does not have would raise the balance for nothing and could never be shown
        if (index < 0 || index >= CanCount(CurLevel))
        {
            Debug.LogWarning($"level {CurLevel} has no can {index}; nothing taken");
            return;
        }
        var list = GetClickedCanList(0);
        // The list decides whether a can counts, so taking the same one twice raises the balance
        // once.
        if (!list.Contains(index))
        {
            list.Add(index);
            nTotalCan++;
        }
        SaveData.Save(SaveKeys.ClickedCan, dicClickedCan);
        SaveData.Save(SaveKeys.TotalCan, nTotalCan);
    }

    /// <summary>
    /// Level 0 means the current one. The result is the stored list itself, created when absent, so
    /// a change to it reaches the next save of the cans.
    /// </summary>
    public List<int> GetClickedCanList(int levelid)
    {
        string key = Key(levelid == 0 ? CurLevel : levelid);
        if (!dicClickedCan.TryGetValue(key, out var list)) dicClickedCan[key] = list = new List<int>();
        return list;
    }

    public void SetDuckClick()
    {
        string key = CurKey;
        // A duck already found needs no second write.
        if (dicClickedDuck.TryGetValue(key, out bool got) && got) return;
        dicClickedDuck[key] = true;
        SaveData.Save(SaveKeys.ClickedDuck, dicClickedDuck);
    }

    public bool IsGetDuck(int levelId)
        => dicClickedDuck.TryGetValue(Key(levelId), out bool got) && got;

    public bool IsOpenedBox(int index) => lstOpenedBox.Contains(index);

    public void SetOpenBox(int index)
    {
        if (!lstOpenedBox.Contains(index)) lstOpenedBox.Add(index);
        SaveData.Save(SaveKeys.OpenedBox, lstOpenedBox);
    }

    public int HadOpenBoxNum() => lstOpenedBox.Count;

    public bool IsPostcardUnlock(int index) => lstUnlockPostCard.Contains(index);

    public void SetPostcardUnlock(int index)
    {
        // With 11 cans only the tip appears and nothing is saved; with 12 the unlock goes through
        // and leaves 0.
        if (nTotalCan < PostcardPrice)
        {
            TipsManager.Show(LocalizationManager.instance.IsAlive() ? LocalizationManager.instance.GetLocalizedText("CantUnlock") : "");
            return;
        }
        nTotalCan -= PostcardPrice;
        if (!lstUnlockPostCard.Contains(index)) lstUnlockPostCard.Add(index);
        SaveData.Save(SaveKeys.TotalCan, nTotalCan);
        SaveData.Save(SaveKeys.UnlockPostCard, lstUnlockPostCard);
    }
}
