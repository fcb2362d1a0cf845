/*
 * Runs named edits from a table against a small live tree and compares Transform.TreeVersion
 * before and after. Edits that change parents or canvases must move the version; moving, scaling
 * and hiding must leave it as it was. Names gives the table's keys to the theory, which looks the
 * edit up by name and applies it to a freshly built Tree.
 */
using Miaojing.Engine;
using Xunit;

namespace Miaojing.Tests.Core;

/// <summary>What is kept about an object's ancestors is looked up again when, and only when, the tree changes.</summary>
/// <remarks>The version is shared by every run of the process, so these run alone.</remarks>
[Collection(Storage.SharedStateCollection.Name)]
public class TreeVersionTests
{
    sealed record Tree(GameObject Root, GameObject Canvas, GameObject Child, GameObject Other);

    /// <summary>
    /// Counts is the expected answer: true where the edit must move the version. A new case needs
    /// no more than an entry here, since Names reads the keys.
    /// </summary>
    static readonly Dictionary<string, (Action<Tree> Change, bool Counts)> Cases = new()
    {
        ["reparented"] = (t => t.Child.transform.SetParent(t.Other.transform), true),
        ["made a root"] = (t => t.Child.transform.SetParent(null), true),
        ["new child"] = (t => _ = new GameObject("new", t.Child.transform), true),
        ["copy placed under it"] = (t => EngineObject.Instantiate(t.Other, t.Child.transform), true),
        ["destroyed"] = (t => EngineObject.DestroyImmediate(t.Child), true),
        ["canvas added"] = (t => t.Other.AddComponent<Canvas>(), true),
        ["canvas removed"] = (t => EngineObject.DestroyImmediate(t.Canvas.GetComponent<Canvas>()), true),
        ["moved"] = (t => t.Child.transform.localPosition = new Vector3(3, 4, 0), false),
        ["scaled"] = (t => t.Canvas.transform.localScale = new Vector3(2, 2, 1), false),
        ["hidden"] = (t => t.Child.SetActive(false), false),
    };

    public static TheoryData<string> Names() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void TheTreeVersionMovesOnlyWhenParentsOrCanvasesChange(string name)
    {
        var run = new HeadlessRunner();
        var root = new GameObject("root");
        var canvas = GameObject.CreateUI("canvas", root.transform);
        canvas.AddComponent<Canvas>();
        var tree = new Tree(root, canvas, GameObject.CreateUI("child", canvas.transform), GameObject.CreateUI("other", root.transform));
        run.Step();

        // Read after the tree is built and stepped once, so changes made by the setup are not
        // taken for the edit's.
        int before = Transform.TreeVersion;
        var (change, counts) = Cases[name];
        change(tree);
        Assert.Equal(counts, Transform.TreeVersion != before);
    }
}
