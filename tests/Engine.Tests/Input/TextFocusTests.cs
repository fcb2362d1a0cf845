/*
 * Drives a headless run with fake keys, text and mouse buttons and compares what a game handler
 * and a focused text field read in each frame. Start builds the pair, Reader writes one entry per
 * frame into two lists, and the tests compare those lists in frame order. Input is queued on
 * run.Input before a Step and is seen by Reader.Update during that Step, so the order of press,
 * focus and step decides the expected entries.
 */
using Miaojing.Engine;
using Xunit;

namespace Miaojing.Tests.Input;

/// <summary>A text field with the keyboard keeps its keys from the game's own handlers.</summary>
public class TextFocusTests
{
    /// <summary>Records, each frame, what a game handler and the field read of the keyboard.</summary>
    sealed class Reader : MonoBehaviour
    {
        /// <summary>
        /// A component stands for the field in the focus calls, so the box's transform is enough
        /// and no real text field is needed.
        /// </summary>
        public Component? field;
        public readonly List<string> game = new(), typed = new();

        protected override void Update()
        {
            var seen = new List<string>();
            foreach (var k in new[] { KeyCode.W, KeyCode.Escape, KeyCode.Tab, KeyCode.Return })
            {
                if (Engine.Input.GetKeyDown(k)) seen.Add(k + " down");
                if (Engine.Input.GetKey(k)) seen.Add(k + " held");
                if (Engine.Input.GetKeyUp(k)) seen.Add(k + " up");
            }
            // W also drives this axis, so a key withheld from the game must be withheld here as
            // well.
            if (Engine.Input.GetAxis("Vertical") != 0) seen.Add("axis");
            if (Engine.Input.anyKeyDown) seen.Add("any");
            if (Engine.Input.inputString.Length > 0) seen.Add("text " + Engine.Input.inputString);
            game.Add(string.Join(", ", seen));
            if (field != null)
                typed.Add(Engine.Input.TextTyped(field) + (Engine.Input.GetTextKeyDown(field, KeyCode.Return) ? "⏎" : ""));
        }
    }

    static (HeadlessRunner run, Reader reader, GameObject box) Start()
    {
        var run = new HeadlessRunner();
        var reader = new GameObject("reader").AddComponent<Reader>();
        var box = new GameObject("name box");
        reader.field = box.transform;
        run.Step();
        // The first step wrote an entry of its own; clearing it makes index 0 the first frame a
        // test drives.
        reader.game.Clear();
        reader.typed.Clear();
        return (run, reader, box);
    }

    [Fact]
    public void Keys_and_text_typed_into_a_focused_field_reach_only_the_field_and_the_mouse_still_works()
    {
        var (run, reader, box) = Start();
        Engine.Input.FocusText(box.transform);

        run.Input.PressKey(KeyCode.W); run.Input.PressKey(KeyCode.Escape); run.Input.PressKey(KeyCode.Tab);
        run.Input.AddText("w");
        run.Step();
        run.Input.PressKey(KeyCode.Return);
        run.Input.ReleaseKey(KeyCode.Escape);
        run.Step();
        run.Input.PressButton(0);
        run.Step();

        // The third frame holds a mouse press, which sets anyKeyDown even though the field still
        // has the keyboard.
        Assert.Equal(["", "", "any"], reader.game);
        Assert.Equal(["w", "⏎", ""], reader.typed);
    }

    [Fact]
    public void A_key_pressed_in_the_field_stays_the_fields_until_released_after_the_field_lets_go()
    {
        var (run, reader, box) = Start();
        run.Input.PressKey(KeyCode.W); // held while the game pans
        run.Step();
        Engine.Input.FocusText(box.transform);
        run.Input.PressKey(KeyCode.Escape);
        run.Step();
        Engine.Input.ReleaseText(box.transform);
        run.Step();                             // both keys still held: neither is the game's
        run.Input.ReleaseKey(KeyCode.Escape);   // the release of a key the field took is not a game key-up
        run.Input.ReleaseKey(KeyCode.W);
        run.Step();
        run.Input.PressKey(KeyCode.W);          // a fresh press is the game's again
        run.Step();

        // One entry per step: W pressed for the game, then the focused frame, the frame after
        // letting go with both keys still held, the releases, and the fresh press. W went down
        // before the focus, yet its hold and its release are withheld too.
        Assert.Equal(["W down, W held, axis, any", "", "", "", "W down, W held, axis, any"], reader.game);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("destroyed")]
    public void A_field_that_is_hidden_or_destroyed_gives_the_keyboard_back(string how)
    {
        var (run, reader, box) = Start();
        Engine.Input.FocusText(box.transform);
        run.Step();
        if (how == "hidden") box.SetActive(false);
        else EngineObject.Destroy(box);
        // This step lets the hiding or destroying take effect before Tab is pressed, so that press
        // must already belong to the game.
        run.Step();
        run.Input.PressKey(KeyCode.Tab);
        run.Step();

        Assert.Equal("Tab down, Tab held, any", reader.game[^1]);
        Assert.False(Engine.Input.HasTextFocus(box.transform));
    }
}
