using Miaojing.Engine;

namespace Miaojing.Game.Content.Demo;

/// <summary>Which demo pictures were found, kept in the save store under <see cref="Key"/> as a list of indices.</summary>
public sealed class DemoProgress
{
    public const string Key = "demoFound";

    readonly List<int> _found;

    public DemoProgress() => _found = SaveGame.Load(Key, new List<int>());

    public bool IsFound(int index) => _found.Contains(index);

    public void MarkFound(int index)
    {
        if (_found.Contains(index)) return;
        _found.Add(index);
        SaveGame.Save(Key, _found);
    }

    public IReadOnlyList<int> Found => _found;
}
