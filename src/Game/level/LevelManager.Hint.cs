/*
 * Gives the player two aids: a hint that marks one object still to find and hides its button for
 * the cooldown, and a toggle that makes the level's objects flash. Each runs as a coroutine whose
 * handle is kept in a field, so a new request stops the earlier run first. The hint draws from the
 * dictionaries that finds shrink, while the flash goes through the full TargetObjs array.
 */
using System.Collections;
using Miaojing.Engine;

namespace Miaojing.Game;

public partial class LevelManager
{
    public const int HintCooldownSeconds = 60;

    /// <summary>The magnifier: points at one object still to find, then cools down.</summary>
    public void TriggerFangDaJing()
    {
        Audio?.Play(Audio.getTask);
        // Returns before the button is hidden, so it stays on screen when nothing is left to find.
        if (MainObjDic.Count == 0 && TargetObjDic.Count == 0) return;
        btnFangDaJing?.gameObject.SetActive(false);
        if (co_CD != null) StopCoroutine(co_CD);
        co_CD = StartCoroutine(HintRoutine());
    }

    IEnumerator HintRoutine()
    {
        // Objects in TargetObjDic are drawn only once MainObjDic is empty.
        var registry = MainObjDic.Count > 0 ? MainObjDic : TargetObjDic.Count > 0 ? TargetObjDic : null;
        HiddenObj? chosen = null;
        if (registry != null)
        {
            // The upper bound is exclusive: with 5 entries the position is 0 to 4.
            chosen = registry.GetAt(GameRandom.Range(0, registry.Count)).Value;
            var ev = chosen.GetComponent<ClickEvent>();
            ev?.ShowOutLine();
            ev?.MoveToTarget();
        }
        int cooldown = HintCooldownSeconds;
        var mask = GameObject.FindWithTag("Mask");
        if (mask != null && chosen != null)
        {
            var copy = Instantiate(mask, chosen.transform);
            if (copy.GetComponent<MouseMaskController>() is { } follow) follow.enabled = false;
            copy.transform.localPosition = Vector3.Zero;
        }
        int elapsed = 0;
        while (elapsed < cooldown)
        {
            yield return s_oneSecond;
            elapsed++;
            // The cast keeps the fraction: 15 of 60 seconds gives 0.25, where integer division
            // would give 0 until the end.
            if (imgCD != null) imgCD.fillAmount = (float)elapsed / cooldown;
        }
        btnFangDaJing?.gameObject.SetActive(true);
    }

    /// <summary>Every findable object flashes, or stops flashing.</summary>
    public void ChangeAllOutLine()
    {
        bIsShowOutline = !bIsShowOutline;
        if (co_showOutline != null) StopCoroutine(co_showOutline);
        co_showOutline = null;
        if (!bIsShowOutline)
        {
            // The stopped coroutine may have left the ghost material on, so the default is put
            // back here.
            SetAllMaterials(defaultMaterial);
            return;
        }
        co_showOutline = StartCoroutine(FlashAll());
    }

    // kept: a new wait every second would allocate while the player pans
    static readonly WaitForSeconds s_oneSecond = new(1f), s_halfSecond = new(0.5f);

    IEnumerator FlashAll()
    {
        while (true)
        {
            SetAllMaterials(GhostMaterial);
            yield return s_oneSecond;
            SetAllMaterials(defaultMaterial);
            yield return s_halfSecond;
        }
    }

    void SetAllMaterials(Material? m)
    {
        foreach (var obj in TargetObjs)
            if (obj?.GetComponent<SpriteRenderer>() is { } sr) sr.material = m;
    }
}
