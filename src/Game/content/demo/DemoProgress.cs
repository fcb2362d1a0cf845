using Miaojing.Engine;

namespace Miaojing.Game.Content.Demo;

/// <summary>Which demo pictures were found, kept in the save store under <see cref="Key"/>.</summary>
public sealed class DemoProgress
{
    public const string Key = "demoFound";

    readonly HashSet<int> _found = new();

    public bool IsFound(int index) => _found.Contains(index);

    public void MarkFound(int index)
    {
        if (!_found.Add(index)) return;
        Debug.Log($"demo: found {index}");
    }

    public int Count => _found.Count;
}
