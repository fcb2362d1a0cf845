/*
 * Checks how vertical and horizontal layout groups size and place their children, against
 * positions worked out by hand. Panel builds a vertical group with padding 10 and spacing 5, Child
 * adds boxes to it, and a rebuild, either forced or run by a frame step, has to come before the
 * results are read. Screen y grows upward while the vertical stack runs downward, so a child's
 * expected y is the top edge less everything above the child and its own height. With Panel's
 * padding the content starts at y = 390.
 */
using Miaojing.Engine;
using Xunit;

namespace Miaojing.Tests.UI;

using Text = Miaojing.Engine.Text; // Miaojing.Tests.Text is a namespace

public class LayoutGroupTests
{
    // A 200×300 panel at (100, 100): its top edge is y = 400 on screen.
    static (UiFixture ui, VerticalLayoutGroup group) Panel()
    {
        var ui = new UiFixture();
        var group = ui.Box("panel", 100, 100, 200, 300).AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(10, 10, 10, 10);
        group.spacing = 5;
        return (ui, group);
    }

    /// <summary>
    /// A LayoutElement is added only when a preferred or minimum height is given, and the one not
    /// given stays at -1. Otherwise the child has nothing but its w × h rectangle.
    /// </summary>
    static RectTransform Child(VerticalLayoutGroup group, string name, float w, float h, float prefHeight = -1, float minHeight = -1)
    {
        var rt = UiFixture.Box(name, group.transform, 0, 0, w, h).rectTransform!;
        if (prefHeight >= 0 || minHeight >= 0)
        {
            var le = rt.gameObject.AddComponent<LayoutElement>();
            le.preferredHeight = prefHeight;
            le.minHeight = minHeight;
        }
        return rt;
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 110, 390)]
    [InlineData(TextAnchor.MiddleCenter, 150, 390 - 97.5f)]  // 300 - 20 padding - 85 content = 195 spare, half above
    [InlineData(TextAnchor.LowerRight, 190, 390 - 195)]
    public void Uncontrolled_children_keep_their_size_and_stack_by_alignment(TextAnchor anchor, float left, float top)
    {
        var (_, group) = Panel();
        // With control and expansion both off, the group may only position the children. The
        // content is 30 + 5 + 50 = 85 high, and the inner width of 180 leaves 80 spare beside a
        // child of 100, which gives left edges of 110, 150 and 190.
        group.childControlWidth = group.childControlHeight = false;
        group.childForceExpandWidth = group.childForceExpandHeight = false;
        group.childAlignment = anchor;
        var a = Child(group, "a", 100, 30);
        var b = Child(group, "b", 100, 50);
        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)group.transform);
        Assert.Equal(new Rect(left, top - 30, 100, 30), a.screenRect);
        Assert.Equal(new Rect(left, top - 85, 100, 50), b.screenRect);
    }

    [Theory]
    [InlineData(true, new float[] { 70, 90, 110 })]  // 150 spare shared equally
    [InlineData(false, new float[] { 20, 40, 60 })]
    public void Controlled_children_get_preferred_heights_and_expand_into_spare_room(bool expand, float[] heights)
    {
        var (_, group) = Panel();
        group.childForceExpandHeight = expand;
        // The height of 50 passed to each child must give way to the preferred 20, 40 and 60. The
        // inner height is 280; less 120 for the children and 10 for two gaps it leaves 150, so
        // expansion adds 50 to each.
        var kids = new[] { Child(group, "a", 50, 50, 20), Child(group, "b", 50, 50, 40), Child(group, "c", 50, 50, 60) };
        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)group.transform);
        float y = 390;
        for (int i = 0; i < kids.Length; i++)
        {
            var r = kids[i].screenRect;
            Assert.Equal(new Rect(110, y - heights[i], 180, heights[i]), r); // width forced to the inner 180
            y -= heights[i] + 5;
        }
        // Padding, preferred heights and two gaps. The result is the same in both rows, so room
        // gained by expansion must not feed back into what the group asks for.
        Assert.Equal(20 + 120 + 10, group.preferredHeight);
    }

    [Fact]
    public void Short_room_shrinks_children_from_preferred_toward_min()
    {
        var (_, group) = Panel();
        group.padding = new RectOffset();
        group.spacing = 0;
        group.childForceExpandHeight = false;
        ((RectTransform)group.transform).sizeDelta = new Vector2(200, 50);
        // Without padding or spacing the whole 50 goes to the children. Each gets its minimum plus
        // the same share of its range: 10 + 0.5 × (40 - 10) = 25.
        var a = Child(group, "a", 50, 50, prefHeight: 40, minHeight: 10);
        var b = Child(group, "b", 50, 50, prefHeight: 40, minHeight: 10);
        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)group.transform);
        Assert.Equal(25, a.screenRect.height, 3); // half way: (50 - 20) / (80 - 20)
        Assert.Equal(25, b.screenRect.height, 3);
        // The box is placed by its lower-left corner, so shrinking it lowers the top edge to 150,
        // and two children of 25 end exactly at y = 100.
        Assert.Equal(100, b.screenRect.y, 3);
    }

    [Fact]
    public void Hidden_children_leave_the_stack_and_the_frame_rebuilds_by_itself()
    {
        var (ui, group) = Panel();
        group.childForceExpandHeight = false;
        var a = Child(group, "a", 50, 50, 20);
        var b = Child(group, "b", 50, 50, 20);
        var c = Child(group, "c", 50, 50, 20);
        ui.Run.Step();
        // Three heights of 20 and two gaps of 5 make 70.
        Assert.Equal(390 - 70, c.screenRect.y, 3);

        b.gameObject.SetActive(false);
        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)group.transform);
        // The hidden child takes its gap with it: two heights and a single gap make 45.
        Assert.Equal(390 - 45, c.screenRect.y, 3);

        b.gameObject.SetActive(true);
        // Showing the child again must be picked up by the frame alone, with no forced rebuild.
        ui.Run.Step();
        Assert.Equal(390 - 70, c.screenRect.y, 3);
        Assert.Equal(390 - 20, a.screenRect.y, 3);
    }

    [Fact]
    public void Wrapped_text_is_as_tall_as_its_lines_at_the_width_it_was_given()
    {
        var (_, group) = Panel();
        group.padding = new RectOffset(50, 50, 0, 0); // inner width 100: five ideographs at size 20
        group.spacing = 0;
        group.childForceExpandHeight = false;
        var label = UiFixture.Box("label", group.transform, 0, 0, 10, 10).AddComponent<Text>();
        label.text = "一二三四五六七八九十";
        label.fontSize = 20;
        var below = Child(group, "below", 50, 50, 30);
        // The label starts only 10 wide, so its width has to be settled before its height is
        // measured; wrapping at the old width would make it far taller than two lines.
        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)group.transform);
        Assert.Equal(100, label.rectTransform.screenRect.width, 3);
        Assert.Equal(2 * 28.96f, label.rectTransform.screenRect.height, 2);
        Assert.Equal(2, label.lineCount);
        Assert.Equal(400 - 2 * 28.96f - 30, below.screenRect.y, 2);
    }

    [Fact]
    public void Nested_groups_follow_a_grandchild_that_changes_between_rebuilds()
    {
        var (ui, group) = Panel();
        group.childForceExpandHeight = false;
        RectTransform Row(string name, float height)
        {
            var row = UiFixture.Box(name, group.transform, 0, 0, 10, 10).AddComponent<HorizontalLayoutGroup>();
            row.childForceExpandHeight = false;
            // A hidden sibling directly in the outer group after each row. It must add neither
            // height nor a gap, or the single 5 in the expected positions below would be wrong.
            Child(group, "unused", 0, 0).gameObject.SetActive(false);
            var cell = UiFixture.Box(name + " cell", row.transform, 0, 0, 10, 10).AddComponent<LayoutElement>();
            cell.preferredHeight = height;
            return (RectTransform)row.transform;
        }
        var first = Row("first", 20);
        var second = Row("second", 30);
        ui.Run.Step();
        Assert.Equal(390 - 20 - 5 - 30, second.screenRect.y, 3);

        // The change is two levels below the outer group, so the new height has to pass through
        // the row before the second row can move.
        first.GetChild(0).GetComponent<LayoutElement>()!.preferredHeight = 60;
        // Axis 1 is the height. The answer must already be 60, not the 20 that the last frame
        // worked out.
        Assert.Equal(60, LayoutUtility.GetPreferredSize(first, 1), 3); // asked outside a rebuild
        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)group.transform);
        Assert.Equal(390 - 60 - 5 - 30, second.screenRect.y, 3);
        // The frame's own layout pass must keep the height that the forced rebuild gave.
        ui.Run.Step();
        Assert.Equal(60, first.screenRect.height, 3);
    }

    [Fact]
    public void Rebuilding_an_unchanged_layout_every_frame_allocates_nothing()
    {
        // Puts wrapped text, a nested row and a hidden child in one panel, so the allocation check
        // covers each of these cases.
        var (ui, group) = Panel();
        var label = UiFixture.Box("label", group.transform, 0, 0, 10, 10).AddComponent<Text>();
        label.text = "一二三四五六七八九十";
        var row = UiFixture.Box("row", group.transform, 0, 0, 10, 10).AddComponent<HorizontalLayoutGroup>();
        UiFixture.Box("cell", row.transform, 0, 0, 10, 10).AddComponent<LayoutElement>().preferredHeight = 20;
        Child(group, "hidden", 10, 10).gameObject.SetActive(false);
        // Runs some frames before measuring, so that work done only the first time is not counted.
        ui.Run.Step(3);
        var placed = label.rectTransform.screenRect;

        Assert.Equal(0, Miaojing.Tests.Core.Allocations.Least(() =>
        {
            // A hundred rebuilds per measured call make even one small allocation per rebuild add
            // up.
            for (int i = 0; i < 100; i++) LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)group.transform);
        }));
        Assert.Equal(placed, label.rectTransform.screenRect);
    }

    [Fact]
    public void Horizontal_group_lines_children_up_left_to_right()
    {
        var ui = new UiFixture();
        var row = ui.Box("row", 0, 0, 400, 50).AddComponent<HorizontalLayoutGroup>();
        row.spacing = 10;
        row.childControlWidth = row.childControlHeight = false;
        row.childForceExpandWidth = row.childForceExpandHeight = false;
        row.childAlignment = TextAnchor.MiddleRight;
        var a = UiFixture.Box("a", row.transform, 0, 0, 100, 20).rectTransform!;
        var b = UiFixture.Box("b", row.transform, 0, 0, 50, 30).rectTransform!;
        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)row.transform);
        // The content is 100 + 10 + 50 = 160 wide, so right alignment in 400 starts it at 240 and
        // puts b at 240 + 100 + 10 = 350. Each child is centred on its own height: (50 - 20) / 2 =
        // 15 and (50 - 30) / 2 = 10.
        Assert.Equal(new Rect(240, 15, 100, 20), a.screenRect);
        Assert.Equal(new Rect(350, 10, 50, 30), b.screenRect);
    }
}
