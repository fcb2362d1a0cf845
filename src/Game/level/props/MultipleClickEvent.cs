using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>Each press runs the next event of a list: a sequence of taps that opens, lights or wakes something.</summary>
public class MultipleClickEvent : MonoBehaviour
{
    public bool EnableClickLoop = true;
    public UIEvent?[] OnClickEventList = [];
    public int CurrentClickCount;

    protected override void OnMouseDown() => Click();

    public void Click()
    {
        if (CurrentClickCount >= OnClickEventList.Length)
        {
            if (!EnableClickLoop) return;
            CurrentClickCount = 0;
        }
        if (OnClickEventList.Length == 0) return;
        OnClickEventList[CurrentClickCount]?.Invoke();
        CurrentClickCount++;
    }

    public void ResetCount() => CurrentClickCount = 0;
}
