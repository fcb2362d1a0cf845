/*
 * Build creates the settings canvas, card, rows and exit buttons once, then hands PanelFit a
 * callback that positions them for a portrait or landscape shape. Stepper and Gauge make the
 * controls inside a row and pass them back, and Build stores them in the fields of the
 * SettingPanel it returns, which is how that component reaches them. The callback captures the row
 * and exit lists, so the order in which entries are added to them is the order on screen.
 */
using Miaojing.Engine;
using static Miaojing.Game.Content.UiFactory;
using Caption = Miaojing.Game.Content.FrontText.Caption;

namespace Miaojing.Game.Content;

/// <summary>
/// The settings panel of a scene, built in code: a card of rows (display, orientation, resolution, frame
/// rate, music, effects, language) and the ways out. Two columns in a landscape window, one in a portrait one.
/// </summary>
public static class SettingView
{
    public const int SortingOrder = 60;

    static readonly Vector2 LandscapeCard = new(1760, 940);
    static readonly Vector2 PortraitCard = new(1000, 1720);
    /// <summary>
    /// Distance from the top of one row to the top of the next, not the height drawn: a row is
    /// RowHeight - 20 = 130 tall, which leaves a gap of 20.
    /// </summary>
    const float RowHeight = 150;

    // every label here keeps to its box and refills on a language switch
    static UIText Label(string name, Transform parent, Caption caption, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter) =>
        FrontText.Label(name, parent, caption, size, color, align);

    static Button Button(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size, Caption caption, int fontSize = 40) =>
        FrontText.Button(name, parent, anchor, pivot, pos, size, caption, fontSize);

    static Caption T(string key, string fallback) => FrontText.Row(key, fallback);

    /// <summary>Builds the panel hidden; <paramref name="inLevel"/> adds the way back to the start scene.</summary>
    public static SettingPanel Build(bool inLevel, BranchTaskUI? branchTaskUI = null)
    {
        var canvas = Canvas("SettingCanvas", SortingOrder);
        var fit = canvas.gameObject.AddComponent<PanelFit>();
        fit.canvas = canvas;
        // The card plus a margin on both sides: 1880 × 1040 here and 1060 × 1840 for portrait.
        fit.landscapeSize = LandscapeCard + new Vector2(120, 100);
        fit.portraitSize = PortraitCard + new Vector2(60, 120);

        var root = Stretch("SettingPanel", canvas.transform);
        var shade = root.gameObject.AddComponent<Image>();
        shade.color = Shade; // also keeps taps off the picture and the panels below
        // opaque: the title's labels must not show through the rows
        var card = Panel("Card", root, Center, Center, Vector2.Zero, LandscapeCard, Paper.WithAlpha(1f));
        var title = Label("Title", card.transform, T("Setting", "设 置"), 64, Ink);

        var rows = new List<RectTransform>();
        // Adds a row with its label at the left end and records it in rows. Its position stays
        // zero until the layout callback runs. The width of 820 lets two columns centred at ±430
        // fit the landscape card, spanning 20 to 840 on each side of the middle.
        RectTransform Row(string name, Caption caption)
        {
            var row = Rect(name, card.transform, Top, Top, Vector2.Zero, new Vector2(820, RowHeight - 20));
            var label = Label("Label", row, caption, 46, Ink, TextAnchor.MiddleLeft);
            label.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(250, 100));
            rows.Add(row);
            return row;
        }

        // Must exist before the rows are filled, because the calls below write their controls
        // straight into its fields.
        var panel = root.gameObject.AddComponent<SettingPanel>();
        panel.branchTaskUI = branchTaskUI;

        // The order of the Row calls is the layout: the first four go in the left landscape column
        // and the rest in the right.
        var video = Row("Video", "显示模式");
        Stepper(video, out panel.btnVideo1, out panel.txtVideo, out panel.btnVideo2, T("FullScreen", "全屏"));
        var orient = Row("Orientation", "屏幕方向");
        // Both buttons hang from the row's right edge: 260 wide with an offset of 300 leaves 40
        // between them.
        panel.btnVerticalScreen = Dressed(Button("btnVerticalScreen", orient, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-300, 0), new Vector2(260, 100), "竖 屏", 42));
        panel.btnHorizonScreen = Dressed(Button("btnHorizonScreen", orient, new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(260, 100), "横 屏", 42));
        var res = Row("Resolution", T("Resolution", "分辨率"));
        Stepper(res, out panel.btnWindowResolution1, out panel.txtWindowResolution, out panel.btnWindowResolution2, "随窗口");
        var rate = Row("FrameRate", "帧    率");
        Stepper(rate, out panel.btnFrameRateLeft, out panel.txtFrameRate, out panel.btnFrameRateRight, "30");
        var music = Row("Music", T("Music", "音    乐"));
        panel.imgMusic = Gauge(music, out panel.btnMusic1, out panel.btnMusic2);
        var sound = Row("Sound", T("SoundEff", "音    效"));
        panel.imgSound = Gauge(sound, out panel.btnSound1, out panel.btnSound2);
        var lang = Row("Language", T("Language", "语    言"));
        Stepper(lang, out panel.btnLanguage1, out panel.txtLanguage, out panel.btnLanguage2, SettingPanel.LanguageLabels[0]);

        // First entry is topmost in portrait and leftmost in landscape. The sizes given at
        // creation are replaced by the layout callback.
        var exits = new List<Button>();
        if (inLevel)
        {
            // Assigned only in a level, so code using btnBackToStart must allow for it being unset
            // elsewhere.
            panel.btnBackToStart = Button("btnBackToStart", card.transform, Bottom, Bottom, Vector2.Zero, new Vector2(380, 110), T("BackMain", "返回主界面"), 44);
            exits.Add(panel.btnBackToStart);
        }
        panel.close = Button("close", card.transform, Bottom, Bottom, Vector2.Zero, new Vector2(380, 110), inLevel ? T("BackGame", "返回游戏") : "关 闭", 44);
        exits.Add(panel.close);
        panel.btnExit = Button("btnExit", card.transform, Bottom, Bottom, Vector2.Zero, new Vector2(380, 110), T("Exitgame", "退出游戏"), 44);
        exits.Add(panel.btnExit);
        // Not added to exits, so the layout callback neither moves nor dresses this button.
        if (inLevel) FirstLevelGuide.AddReplayButton(card.transform, panel);

        // Sets every position and size outright instead of adjusting the current one, so switching
        // shape back and forth leaves no drift.
        fit.Use(portrait =>
        {
            var size = portrait ? PortraitCard : LandscapeCard;
            card.rectTransform.sizeDelta = size;
            title.rectTransform.Place(Top, Top, new Vector2(0, -30), new Vector2(600, 100));
            // The title ends 130 below the card's top, so the first row starts 20 under it.
            float top = -150;
            if (portrait)
            {
                for (int i = 0; i < rows.Count; i++) rows[i].anchoredPosition = new Vector2(0, top - i * RowHeight);
                // the ways out stack under the rows
                for (int i = 0; i < exits.Count; i++)
                {
                    var rt = (RectTransform)exits[i].transform;
                    rt.sizeDelta = new Vector2(520, 110);
                    // Counts up from the bottom edge, so the last exit is lowest: three exits sit
                    // at 300, 170 and 40.
                    rt.anchoredPosition = new Vector2(0, 40 + (exits.Count - 1 - i) * 130);
                }
            }
            else
            {
                // An index into rows: a row inserted among the first four pushes the fourth one
                // into the right column unless this changes too.
                int left = 4; // display rows on the left, sound and language on the right
                for (int i = 0; i < rows.Count; i++)
                {
                    bool l = i < left;
                    rows[i].anchoredPosition = new Vector2(l ? -430 : 430, top - (l ? i : i - left) * RowHeight);
                }
                // Centres the exits as a group: three give a span of 1280 and centres at -440, 0
                // and 440; two give 840 and ±220.
                float w = 400, gap = 40, span = exits.Count * w + (exits.Count - 1) * gap;
                for (int i = 0; i < exits.Count; i++)
                {
                    var rt = (RectTransform)exits[i].transform;
                    rt.sizeDelta = new Vector2(w, 110);
                    rt.anchoredPosition = new Vector2(-span / 2 + w / 2 + i * (w + gap), 50);
                }
            }
            // the ways out change size with the shape: their plates are painted for the size they have now
            foreach (var b in exits) Dressed(b);
        });
        return panel;
    }

    /// <summary>
    /// Returns the same button so that creation and dressing fit in one expression. The button must
    /// carry an Image.
    /// </summary>
    static Button Dressed(Button b)
    {
        StorySprites.Dress(b.GetComponent<Image>()!, Accent);
        return b;
    }

    /// <summary>A value between a left and a right button.</summary>
    static void Stepper(RectTransform row, out Button? left, out Text? value, out Button? right, Caption initial)
    {
        // Everything is measured from the row's right edge: right button 0 to 100, value box 110
        // to 450, left button 460 to 560. In an 820 wide row that leaves 260 on the left, just
        // clear of the 250 wide label.
        var r = new Vector2(1, 0.5f);
        right = Dressed(Button("Right", row, r, r, Vector2.Zero, new Vector2(100, 100), ""));
        FrontSprites.AddArrow(right, true, 56);
        var box = Panel("Value", row, r, r, new Vector2(-110, 0), new Vector2(340, 100), Color.White.WithAlpha(0.7f));
        box.raycastTarget = false;
        value = Label("Text", box.transform, initial, 42, Ink);
        // Longer values, such as another language's text, shrink from 42 down to 24 to stay in the
        // box.
        value.resizeTextForBestFit = true;
        value.resizeTextMinSize = 24;
        value.resizeTextMaxSize = 42;
        left = Dressed(Button("Left", row, r, r, new Vector2(-460, 0), new Vector2(100, 100), ""));
        FrontSprites.AddArrow(left, false, 56);
    }

    /// <summary>A fill gauge between a down and an up button; returns the fill.</summary>
    static Image Gauge(RectTransform row, out Button? down, out Button? up)
    {
        var r = new Vector2(1, 0.5f);
        up = Dressed(Button("Up", row, r, r, Vector2.Zero, new Vector2(100, 100), "＋", 48));
        // Spans 120 to 440 from the right edge, leaving 20 to the button on either side.
        var track = Panel("Track", row, r, r, new Vector2(-120, 0), new Vector2(320, 44), Ink.WithAlpha(0.25f));
        track.raycastTarget = false;
        var fill = Panel("Fill", track.transform, Center, Center, Vector2.Zero, new Vector2(320, 44), Accent);
        // Stretched over the track, so fillAmount reads directly as the share of the track
        // covered; it starts full until a caller sets it through the returned image.
        fill.rectTransform.Stretch();
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 1f;
        fill.raycastTarget = false;
        down = Dressed(Button("Down", row, r, r, new Vector2(-460, 0), new Vector2(100, 100), "－", 48));
        return fill;
    }
}
