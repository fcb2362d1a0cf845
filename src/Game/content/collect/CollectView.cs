/*
 * Builds the postcard and achievement screens as trees of UI objects. Each builder follows the
 * same path: a canvas with a PanelFit, a full-screen shade, a card, the widgets on it, then a
 * panel component whose public fields receive those widgets. The widgets are mostly created at
 * position zero, because the callback given to PanelFit.Use places them for portrait or landscape.
 * The callbacks capture the widgets as locals, so nothing has to be looked up by name later. Build
 * makes the achievements first, then the postcards, and hooks only the postcard panel to the start
 * panel.
 */
using Miaojing.Engine;
using static Miaojing.Game.Content.UiFactory;

namespace Miaojing.Game.Content;

/// <summary>
/// The title's collection screens, built in code: the postcard screen (six postcards, the can balance, a box)
/// and the achievements list it leads to. Both lay themselves out for portrait and landscape.
/// </summary>
public static class CollectView
{
    /// <summary>
    /// The achievements canvas uses this value plus one, so that it lies over the postcards that
    /// lead to it. Keep both orders in mind when giving another canvas a number near them.
    /// </summary>
    public const int SortingOrder = 55;
    /// <summary>
    /// Eight is what the landscape card can hold: the eighth row ends 150 + 7 * 82 + 76 = 800 below
    /// the top of a 1000 high card, and the buttons reach 136 up from its foot. A ninth row would
    /// end at 882 and run into them.
    /// </summary>
    const int RowsPerPage = 8;

    static readonly Vector2 LandscapeCard = new(1760, 960);
    static readonly Vector2 PortraitCard = new(1000, 1760);

    // one colour of the sky of each postcard's chapter of the journey
    static readonly Color[] Faces =
    {
        Color.FromHex("#F6D7A7"), Color.FromHex("#BFE0E6"), Color.FromHex("#F5C6CF"),
        Color.FromHex("#DCE3EE"), Color.FromHex("#CFE6B8"), Color.FromHex("#D9CBEF"),
    };

    /// <summary>
    /// Returns the fallback when there is no live manager, and when the key gives null or an empty
    /// text. The look-up happens once, while the screens are being built, and the result is stored
    /// in the label as a plain string.
    /// </summary>
    static string T(string key, string fallback)
    {
        string s = LocalizationManager.Live?.GetLocalizedText(key) ?? "";
        return s.Length > 0 ? s : fallback;
    }

    /// <summary>Builds both screens hidden and hooks the title's postcard button to them.</summary>
    public static PostcardPanel Build(StartPanel start)
    {
        BuildAchievements();
        var postcards = BuildPostcards();
        postcards.Hook(start);
        return postcards;
    }

    static PostcardPanel BuildPostcards()
    {
        var canvas = Canvas("PostcardCanvas", SortingOrder);
        var fit = canvas.gameObject.AddComponent<PanelFit>();
        fit.canvas = canvas;
        // The fitted size is the card plus a margin, so the card never has to touch the window's
        // edge: 1880 by 1060 in landscape, 1060 by 1880 in portrait.
        fit.landscapeSize = LandscapeCard + new Vector2(120, 100);
        fit.portraitSize = PortraitCard + new Vector2(60, 120);
        var root = Stretch("PostcardPanel", canvas.transform);
        root.gameObject.AddComponent<Image>().color = Shade;
        var card = Panel("Card", root, Center, Center, Vector2.Zero, LandscapeCard, Paper.WithAlpha(1f));
        var title = Label("Title", card.transform, T("PostCard", "明信片"), 64, Ink);
        var cans = Label("txtCans", card.transform, "", 44, Ink);
        var achieve = Button("btnAchievements", card.transform, Top, Top, Vector2.Zero, new Vector2(260, 100), AchievementPanel.Title, 42);
        StorySprites.Dress(achieve.GetComponent<Image>()!, Color.FromHex("#E9A86A"));
        var close = Button("btnClose", card.transform, Top, Top, Vector2.Zero, new Vector2(260, 100), "返 回", 42);
        StorySprites.Dress(close.GetComponent<Image>()!, Accent);
        var boxRow = Rect("Boxes", card.transform, Top, Top, Vector2.Zero, new Vector2(480, 150));
        var boxes = new List<BoxItem>();
        // Boxes and postcards are numbered from 1, and Box and Tile subtract 1 wherever they need
        // an offset or an array index.
        for (int b = 1; b <= PostcardPanel.BoxCount; b++) boxes.Add(Box(boxRow, b));

        var tiles = new List<PostcardTile>();
        for (int i = 1; i <= PostcardPanel.PostcardCount; i++) tiles.Add(Tile(card.transform, i));

        // the scene's Awakes run after it is built, so the panel wires the buttons it is given here
        var panel = root.gameObject.AddComponent<PostcardPanel>();
        panel.txtCans = cans;
        panel.btnAchievements = achieve;
        panel.btnClose = close;
        panel.tiles.AddRange(tiles);
        panel.boxes.AddRange(boxes);

        // Final positions are set in this callback, not in the creation calls above. A widget
        // added to the card needs a placement here that suits both shapes, or it stays at its
        // creation position when the card changes size.
        fit.Use(portrait =>
        {
            var size = portrait ? PortraitCard : LandscapeCard;
            card.rectTransform.sizeDelta = size;
            title.rectTransform.Place(TopLeft, TopLeft, new Vector2(60, -30), new Vector2(400, 100));
            title.alignment = TextAnchor.MiddleLeft;
            // In portrait the balance drops to a second line, starting at 130 where the title's
            // box ends (30 + 100). In landscape it stays on the title's line.
            cans.rectTransform.Place(TopLeft, TopLeft, new Vector2(portrait ? 60 : 420, portrait ? -130 : -30), new Vector2(320, 100));
            cans.alignment = TextAnchor.MiddleLeft;
            ((RectTransform)close.transform).Place(TopRight, TopRight, new Vector2(-50, -30), new Vector2(240, 100));
            ((RectTransform)achieve.transform).Place(TopRight, TopRight, new Vector2(-310, -30), new Vector2(240, 100));
            // Measured from the right edge in landscape, the close button covers 50 to 290, the
            // achievements button 310 to 550, and the boxes start at 580. The narrower portrait
            // card has no room for that, so the boxes go under the two buttons.
            boxRow.Place(TopRight, TopRight, portrait ? new Vector2(-50, -130) : new Vector2(-580, -5), new Vector2(480, 150));
            int cols = portrait ? 2 : 3;
            var tileSize = portrait ? new Vector2(440, 470) : new Vector2(520, 360);
            float gapX = portrait ? 40 : 45, gapY = portrait ? 40 : 40;
            // The tiles start just under the box row: it ends at 130 + 150 = 280 in portrait and 5
            // + 150 = 155 in landscape. Moving or enlarging the boxes means moving this too.
            float top = portrait ? -290 : -170;
            // Width of a whole row of tiles with its gaps, used to centre the grid. In landscape
            // it is 3 * 520 + 2 * 45 = 1650, so the tile centres fall at -565, 0 and 565; in
            // portrait it is 920, with centres at -240 and 240.
            float span = cols * tileSize.X + (cols - 1) * gapX;
            for (int k = 0; k < tiles.Count; k++)
            {
                // Fills the grid row by row. In landscape k = 4 gives column 1, row 1: the middle
                // of the second row, 170 + 400 = 570 below the card's top.
                int c = k % cols, r = k / cols;
                var rt = (RectTransform)tiles[k].transform;
                rt.Place(Top, Top, new Vector2(-span / 2 + tileSize.X / 2 + c * (tileSize.X + gapX), top - r * (tileSize.Y + gapY)), tileSize);
                // the plate is painted for its size: again for the new shape, or its corners would stretch
                var img = tiles[k].imgFace!;
                // The tint is read from the image and not from the tile's face colour, so whatever
                // colour the tile is showing at that moment survives the new plate.
                var tint = img.color;
                StorySprites.Dress(img, Color.White);
                img.color = tint;
            }
        });
        return panel;
    }

    /// <summary>A gift box: body, ribbon and lid over the moving cat, who pops up and shows itself off when it opens.</summary>
    static BoxItem Box(RectTransform row, int index)
    {
        // Each box is 150 wide and starts 165 after the one before, so three of them end at 2 *
        // 165 + 150 = 480, exactly the width of the row. A fourth would stick out to the right.
        var rt = Rect("Box" + index, row, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2((index - 1) * 165, 0), new Vector2(150, 150));
        var hit = rt.gameObject.AddComponent<Image>();
        hit.color = new Color(1, 1, 1, 0.001f); // the whole square takes the tap
        // behind the body, feet low in the box and a little right of the middle: once the lid has hopped
        // off to the left, its head and ears show over the rim
        var figure = CatFigure.Create("Figure", rt, new Vector3(92, -75 + 52, 0), 100, 0);
        // The figure is created before the body and lid because siblings made later are drawn over
        // it. It starts inactive, so the closed box shows nothing of the cat.
        figure.gameObject.SetActive(false);
        // The colours repeat when there are more boxes than entries. The index must be at least 1:
        // zero would give a remainder of -1 and an index out of range.
        var bodyColour = BoxColours[(index - 1) % BoxColours.Length];
        var body = Panel("Body", rt, Bottom, Bottom, new Vector2(0, 8), new Vector2(120, 84), bodyColour);
        StorySprites.Dress(body, bodyColour);
        // The body, ribbon, lid, bow and stars all ignore raycasts, so a tap anywhere on the box
        // reaches the square image that shares its object with the Button.
        body.raycastTarget = false;
        var ribbon = Panel("Ribbon", body.transform, Center, Center, Vector2.Zero, new Vector2(22, 84), Color.FromHex("#FFE08A"));
        ribbon.raycastTarget = false;
        var lidColour = Color.Lerp(bodyColour, Ink, 0.25f);
        // The body reaches from 8 to 92 above the box's foot and the lid starts at 86, so they
        // overlap by 6 and no gap shows between them.
        var lid = Panel("Lid", rt, Bottom, Bottom, new Vector2(0, 86), new Vector2(136, 34), lidColour);
        StorySprites.Dress(lid, lidColour);
        lid.raycastTarget = false;
        // The bow's bottom edge is tied to the lid's top edge and sunk by 4. As a child of the lid
        // it travels along when the lid moves.
        var bow = Panel("Bow", lid.transform, Top, Bottom, new Vector2(0, -4), new Vector2(44, 30), Color.FromHex("#FFE08A"));
        bow.sprite = UiSprites.Star;
        bow.preserveAspect = true;
        bow.raycastTarget = false;

        var fx = Rect("eff", rt, Center, Center, new Vector2(0, 30), new Vector2(10, 10));
        var sparkle = fx.gameObject.AddComponent<BoxSparkle>();
        // All ten stars start on the same spot, in alternating gold and white, and are handed over
        // through the sparkle's list. Moving them apart is left to BoxSparkle.
        for (int i = 0; i < 10; i++)
        {
            var star = Panel("Star" + i, fx, Center, Center, Vector2.Zero, new Vector2(34, 34), i % 2 == 0 ? Color.FromHex("#FFD27A") : Color.White);
            star.sprite = UiSprites.Star;
            star.raycastTarget = false;
            sparkle.stars.Add(star);
        }

        rt.gameObject.AddComponent<Button>();
        var tween = rt.gameObject.AddComponent<BoxFigureTween>();
        tween.lid = lid.rectTransform;
        tween.figure = figure.transform;
        // BoxItem is given only its index and the sparkle. The Button and the tween are not passed
        // to it, but they sit on the same object.
        var box = rt.gameObject.AddComponent<BoxItem>();
        box.index = index;
        box.eff = sparkle;
        return box;
    }

    static readonly Color[] BoxColours = { Color.FromHex("#D9695F"), Color.FromHex("#5F8FD9"), Color.FromHex("#6FB07A") };

    /// <summary>
    /// Builds one postcard with empty texts, at the landscape size. Its children are tied to the
    /// tile's edges or centre, so they follow when the layout callback resizes it to 440 by 470 for
    /// portrait.
    /// </summary>
    static PostcardTile Tile(Transform parent, int index)
    {
        var rt = Rect("Postcard" + index, parent, Top, Top, Vector2.Zero, new Vector2(520, 360));
        var faceImg = rt.gameObject.AddComponent<Image>();
        var face = Faces[(index - 1) % Faces.Length];
        StorySprites.Dress(faceImg, Color.White); // a white plate, tinted by the postcard's colour
        // Set after the plate is dressed in white, so that the postcard's own colour is the last
        // one written to the image.
        faceImg.color = face;
        faceImg.raycastTarget = false;
        var stamp = Panel("Stamp", rt, TopRight, TopRight, new Vector2(-18, -18), new Vector2(70, 70), Color.FromHex("#E07A5F"));
        stamp.sprite = UiSprites.Star;
        stamp.preserveAspect = true;
        stamp.raycastTarget = false;
        var t = Label("Title", rt, "", 54, Ink);
        t.rectTransform.Place(Top, Top, new Vector2(0, -20), new Vector2(420, 80));
        var msg = Label("Msg", rt, "", 32, Ink.WithAlpha(0.8f));
        msg.rectTransform.Place(Top, Top, new Vector2(0, -100), new Vector2(460, 56));
        msg.resizeTextForBestFit = true;
        msg.resizeTextMinSize = 20;
        msg.resizeTextMaxSize = 32;
        var verse = Label("Verse", rt, "", 30, Ink, TextAnchor.UpperCenter);
        // The top inset of 165 clears the message, which ends at 100 + 56 = 156. The rest of this
        // area is shared with the lock, the price and the unlock button, so showing them together
        // with the verse would draw one over the other.
        verse.rectTransform.Stretch(46, 24, 46, 165);
        verse.resizeTextForBestFit = true;
        verse.resizeTextMinSize = 18;
        verse.resizeTextMaxSize = 30;
        // Best fit shrinks a long verse down to size 18; what still doesn't fit is cut off here
        // and not drawn past the plate.
        verse.verticalOverflow = VerticalWrapMode.Truncate;
        verse.lineSpacing = 1.2f;
        var lockImg = Panel("Lock", rt, Center, Center, new Vector2(-110, -60), new Vector2(90, 90), Ink.WithAlpha(0.55f));
        lockImg.raycastTarget = false;
        Label("Text", lockImg.transform, "锁", 48, Color.White);
        var price = Label("Price", rt, "", 36, Ink);
        price.rectTransform.Place(Center, Center, new Vector2(40, -40), new Vector2(220, 60));
        var unlock = Button("btnUnlock", rt, Bottom, Bottom, new Vector2(60, 24), new Vector2(220, 84), T("Unlock", "解锁"), 40);
        StorySprites.Dress(unlock.GetComponent<Image>()!, Accent);

        var tile = rt.gameObject.AddComponent<PostcardTile>();
        tile.index = index;
        tile.txtTitle = t;
        tile.txtMsg = msg;
        tile.txtVerse = verse;
        tile.txtPrice = price;
        tile.btnUnlock = unlock;
        tile.imgFace = faceImg;
        tile.imgLock = lockImg;
        tile.face = face;
        return tile;
    }

    static AchievementPanel BuildAchievements()
    {
        var canvas = Canvas("AchievementCanvas", SortingOrder + 1);
        var fit = canvas.gameObject.AddComponent<PanelFit>();
        fit.canvas = canvas;
        var land = new Vector2(1400, 1000);
        var port = new Vector2(1000, 1600);
        fit.landscapeSize = land + new Vector2(120, 80);
        fit.portraitSize = port + new Vector2(60, 120);
        var root = Stretch("AchievementPanel", canvas.transform);
        root.gameObject.AddComponent<Image>().color = Shade;
        var card = Panel("Card", root, Center, Center, Vector2.Zero, land, Paper.WithAlpha(1f));
        var title = Label("Title", card.transform, AchievementPanel.Title, 64, Ink);
        var count = Label("txtCount", card.transform, "", 40, Ink.WithAlpha(0.8f), TextAnchor.MiddleRight);
        // Keeps each row's rectangle beside its two texts, because the layout callback moves the
        // rectangles while the panel is given only the texts.
        var rows = new List<(RectTransform Row, Text Name, Text State)>();
        for (int i = 0; i < RowsPerPage; i++)
        {
            var row = Rect("Row" + i, card.transform, Top, Top, Vector2.Zero, new Vector2(1200, 84));
            var bg = row.gameObject.AddComponent<Image>();
            bg.color = i % 2 == 0 ? Color.White.WithAlpha(0.55f) : Color.White.WithAlpha(0.25f);
            bg.raycastTarget = false;
            var name = Label("Name", row, "", 40, Ink, TextAnchor.MiddleLeft);
            // The right inset of 260 keeps the name clear of the state text, which is 230 wide and
            // sits 30 from the row's edge. Change these numbers together.
            name.rectTransform.Stretch(30, 0, 260, 0);
            name.resizeTextForBestFit = true;
            name.resizeTextMinSize = 22;
            name.resizeTextMaxSize = 40;
            var state = Label("State", row, "", 38, Ink, TextAnchor.MiddleRight);
            state.rectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(230, 80));
            rows.Add((row, name, state));
        }
        var prev = Button("btnPrev", card.transform, Bottom, Bottom, Vector2.Zero, new Vector2(240, 96), "上一页", 40);
        var next = Button("btnNext", card.transform, Bottom, Bottom, Vector2.Zero, new Vector2(240, 96), "下一页", 40);
        var pageText = Label("txtPage", card.transform, "", 40, Ink);
        var close = Button("btnClose", card.transform, Bottom, Bottom, Vector2.Zero, new Vector2(240, 96), "返 回", 40);
        foreach (var b in new[] { prev, next }) StorySprites.Dress(b.GetComponent<Image>()!, Color.FromHex("#E9A86A"));
        StorySprites.Dress(close.GetComponent<Image>()!, Accent);

        var panel = root.gameObject.AddComponent<AchievementPanel>();
        panel.txtCount = count;
        panel.txtPage = pageText;
        panel.btnPrev = prev;
        panel.btnNext = next;
        panel.btnClose = close;
        foreach (var (_, name, state) in rows) panel.rows.Add((name, state));

        fit.Use(portrait =>
        {
            var size = portrait ? port : land;
            card.rectTransform.sizeDelta = size;
            title.rectTransform.Place(TopLeft, TopLeft, new Vector2(60, -30), new Vector2(400, 100));
            title.alignment = TextAnchor.MiddleLeft;
            count.rectTransform.Place(TopRight, TopRight, new Vector2(-60, -30), new Vector2(420, 100));
            // Portrait has height to spare, so its rows are taller: the eighth ends at 150 + 7 *
            // 134 + 128 = 1216 of 1600. The width leaves 60 free on either side.
            float rowH = portrait ? 128 : 76, rowW = size.X - 120;
            for (int i = 0; i < rows.Count; i++)
                rows[i].Row.Place(Top, Top, new Vector2(0, -150 - i * (rowH + 6)), new Vector2(rowW, rowH));
            // Height above the card's foot. In portrait the close button takes 40 to 150, and
            // adding 140 puts the paging buttons on a line of their own from 180.
            float y = 40;
            if (portrait)
            {
                ((RectTransform)close.transform).Place(Bottom, Bottom, new Vector2(0, y), new Vector2(400, 110));
                y += 140;
                ((RectTransform)prev.transform).Place(Bottom, Bottom, new Vector2(-300, y), new Vector2(260, 100));
                ((RectTransform)next.transform).Place(Bottom, Bottom, new Vector2(300, y), new Vector2(260, 100));
                pageText.rectTransform.Place(Bottom, Bottom, new Vector2(0, y), new Vector2(260, 100));
            }
            else
            {
                ((RectTransform)prev.transform).Place(Bottom, Bottom, new Vector2(-480, y), new Vector2(240, 96));
                // The page text sits between its buttons: previous ends at -360, the text covers
                // -340 to -140, and next starts at -120. Close stands apart, from 280.
                pageText.rectTransform.Place(Bottom, Bottom, new Vector2(-240, y), new Vector2(200, 96));
                ((RectTransform)next.transform).Place(Bottom, Bottom, new Vector2(0, y), new Vector2(240, 96));
                ((RectTransform)close.transform).Place(Bottom, Bottom, new Vector2(420, y), new Vector2(280, 96));
            }
        });
        return panel;
    }
}
