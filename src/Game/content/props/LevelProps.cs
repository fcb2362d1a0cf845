/*
 * Turns a level's prop plan into live scene objects. Build asks LevelPropPlan for the places,
 * hands each prop to the builder for its kind, sets the characters breathing, then lays the drop
 * regions and passes their objects to MakeDragFind. The builders share Piece for the sprite
 * object, and one dictionary per Build call holds the sprites, so a picture used twice is made
 * once. Behaviour comes from wiring components and events together, with no update code here. The
 * characters must already be in the scene if they are to breathe, as they are found by tag.
 */
using Miaojing.Engine;

namespace Miaojing.Game.Content;

/// <summary>
/// Puts the living props of a level into its scene and turns its drag finds into dragged objects. Props sit
/// one step behind the findable objects and clear of them, and no prop is a findable object, so a tap on a
/// prop never counts as a find and never takes one away.
/// </summary>
public static class LevelProps
{
    /// <summary>Behind every findable object, character and the duck, above the painted scene.</summary>
    public const int PropOrder = LevelLayout.ObjectSortOrder - 1;
    /// <summary>A dragged object rides above everything in the picture, the painted fronts included.</summary>
    public const int DraggedOrder = LevelLayout.PropSortOrder + 50;

    /// <summary>
    /// Multiplies the object's own scale while it is carried: an object at scale 2 is shown at 2.6
    /// and goes back to 2 when let go.
    /// </summary>
    public const float CarriedScale = 1.3f;

    /// <summary>Shown when a drag-found object is tapped or dropped in the wrong place.</summary>
    public const string DragHint = "按住它，拖到它该去的地方";

    /// <summary>
    /// The targets array is indexed by the item's position in layout.Items, because
    /// DragFind.ItemIndex comes from there. A null entry is allowed: its region is still built, but
    /// no object is made draggable.
    /// </summary>
    public static void Build(LevelLayout layout, LevelManager lm, HiddenObj?[] targets)
    {
        var plan = LevelPropPlan.For(layout);
        var root = new GameObject("LivingProps");
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        bool dark = LevelCatalogue.Look(layout.Id).Dark;
        Sprite Pic(string name) => Picture(layout, name, dark, sprites);

        // The index runs over all kinds together. It keeps the object names distinct and also
        // staggers the timing of blinks, bobs and glows, so reordering the plan changes both.
        for (int i = 0; i < plan.Props.Count; i++)
        {
            var p = plan.Props[i];
            switch (p.Kind)
            {
                case LivingPropKind.Peeper: Peeper(root, p, i, Pic); break;
                // The first state is the one shown at the start, so a lamp begins lit in a dark
                // level and unlit in a bright one.
                case LivingPropKind.Lamp: Toggler(root, p, i, dark ? [Pic(PropArt.LampOn), Pic(PropArt.LampOff)] : [Pic(PropArt.LampOff), Pic(PropArt.LampOn)], "Lamp"); break;
                case LivingPropKind.Shutter: Toggler(root, p, i, [Pic(PropArt.ShutterShut), Pic(PropArt.ShutterOpen)], "Shutter"); break;
                case LivingPropKind.Chest: Chest(root, p, i, Pic); break;
                case LivingPropKind.Chime: Chime(root, p, i, Pic); break;
                case LivingPropKind.Floater: Floater(root, p, i, Pic(LevelPropPlan.IsBubble(layout.Id) ? PropArt.Bubble : PropArt.Balloon)); break;
                case LivingPropKind.Firefly: Firefly(root, p, i, Pic); break;
                case LivingPropKind.BellRow: BellRow(root, p, i, Pic); break;
            }
        }

        // the characters breathe, each at its own pace
        if (GameObject.FindWithTag("NPC") is { } npcs)
            for (int i = 0; i < npcs.transform.childCount; i++)
                CatFigure.Breathe(npcs.transform.GetChild(i).gameObject, 2.6f + 0.45f * i);

        foreach (var d in plan.DragFinds)
        {
            // Region names have the form "drop2"; cutting the first four characters leaves the
            // slot, which gives the object name "Drop2". A name shorter than four characters would
            // throw here.
            var region = Piece(root, $"Drop{d.RegionName[4..]}", Pic(d.RegionPicture), d.X, d.Y, d.Size, collider: true);
            region.AddComponent<DropRegion>().RegionName = d.RegionName;
            if (targets[d.ItemIndex] is { } hidden) MakeDragFind(hidden, d.RegionName);
        }
    }

    /// <summary>
    /// A commission object found by dragging it onto its region: it follows the pointer, goes back where it lay
    /// when dropped anywhere else, and on its region runs the find and then its own found reaction there.
    /// </summary>
    public static DragObj MakeDragFind(HiddenObj hidden, string regionName)
    {
        hidden.hiddenObjFoundType = HiddenObjFoundType.Drag;
        var drag = hidden.gameObject.AddComponent<DragObj>();
        drag.DropRegionName = regionName;
        var sr = hidden.GetComponent<SpriteRenderer>();
        // Order and scale are read once, when the object is wired, and the drag handlers restore
        // these values. A later change to either would be undone by the next drag. The fallback
        // order is not applied to anything, since both handlers skip the order when there is no
        // renderer.
        int order = sr?.sortingOrder ?? LevelLayout.ObjectSortOrder;
        var scale = hidden.transform.localScale;
        drag.onBeginDrag.AddListener(o =>
        {
            // the picture stays put while an object is carried over it
            CameraView2D.SetEnablePanAndZoom(false);
            // This must come before the object moves over the painted fronts, which would
            // otherwise cover it; the end handler puts the old order back.
            if (sr != null) sr.sortingOrder = DraggedOrder;
            // lifted: a little larger, so it shows above the pointer's own finger
            o.transform.localScale = scale * CarriedScale;
        });
        drag.onEndDrag.AddListener(o =>
        {
            if (sr != null) sr.sortingOrder = order;
            o.transform.localScale = scale;
            // Dropped on its own region, the object stays where it was let go, and the drop
            // listener below takes over. Only the lift is undone before this return.
            if (CurrentDragInfo.CurrentDropRegion?.RegionName == o.DropRegionName && CurrentDragInfo.CurrentDropRegion.IsAlive()) return;
            var start = new Vector3(o._xPosition, o._yPosition, o._zPosition);
            // The distance has to be measured before the position is reset, or it would come out
            // as zero. Less than 0.5 units counts as a tap and shows the hint, as does a drop on a
            // region that is not the object's own. A carry of 3 units onto bare ground goes back
            // without a word.
            if (Vector3.Distance(o.transform.position, start) < 0.5f || CurrentDragInfo.CurrentDropRegion != null) TipsManager.Show(DragHint);
            o.transform.position = start;
        });
        // the region action has taken it off the list; the reaction plays the sound, the sparkle and the task line
        drag.onDropRegion.AddListener(o =>
        {
            // The reaction runs only while the object can still be clicked, so one whose clicks
            // are switched off does not react again.
            if (o.GetComponent<ClickEvent>() is { isCanClick: true } ev) ev.ReleaseReaction();
        });
        return drag;
    }

    /// <summary>
    /// Looks in the dictionary first and builds on a miss. The texture key holds the light, the
    /// name and the size, for example "propn-lamp_on-128" for the night version, so day and night
    /// pictures do not share a key. The drawing is passed as a function, and Prefetch is asked for
    /// only while sprites are being prefetched.
    /// </summary>
    static Sprite Picture(LevelLayout layout, string name, bool dark, Dictionary<string, Sprite> made)
    {
        if (made.TryGetValue(name, out var s)) return s;
        const int px = 128;
        string key = $"prop{(dark ? "n" : "d")}-{name}-{px}";
        var tex = Texture2D.FromSource(px, px, () => PropArt.Render(name, px, dark).Rgba, key);
        if (LevelSprites.Prefetching) tex.Prefetch();
        // The pixel size is also the pixels per unit, so the sprite is one unit wide and the scale
        // set in Piece becomes its side in the world.
        s = Sprite.Create(tex, px);
        s.name = name;
        made[name] = s;
        return s;
    }

    /// <summary>
    /// Position is relative to root, which matters for the bells and the firefly, whose parents
    /// have places of their own. The collider is set in unscaled units: 0.8 covers the middle 80
    /// percent of the square, so a tap at the very edge misses.
    /// </summary>
    static GameObject Piece(GameObject root, string name, Sprite picture, float x, float y, float size, bool collider, int order = PropOrder)
    {
        var go = new GameObject(name, root.transform);
        go.transform.localPosition = new Vector3(x, y, 0);
        go.transform.localScale = new Vector3(size, size, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = picture;
        sr.sortingOrder = order;
        if (collider) go.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
        return go;
    }

    static void Peeper(GameObject root, LivingProp p, int i, Func<string, Sprite> pic)
    {
        var go = Piece(root, $"Peeper{i}", pic(PropArt.Peeper), p.X, p.Y, p.Size, collider: false);
        // The lids are a child at the parent's origin and take over its scale, so they fall
        // exactly on the eyes of the picture beneath. They start hidden, and the blink component
        // shows them.
        var lids = new GameObject("lids", go.transform);
        var sr = lids.AddComponent<SpriteRenderer>();
        sr.sprite = pic(PropArt.PeeperLids);
        sr.sortingOrder = PropOrder;
        lids.SetActive(false);
        // The blink time cycles with the index: 1.5, 1.87, 2.24, 2.61 and 2.98, then 1.5 again for
        // the sixth prop in the plan.
        var blink = go.AddComponent<BlinkEyeFunction>();
        blink.TargetBlinkEyeObject = lids;
        // no two pairs of eyes blink together
        blink.BlinkOnDuration = 1.5f + 0.37f * (i % 5);
    }

    /// <summary>
    /// The sprite shown first must be states[0], so that the picture agrees with the toggle's
    /// starting index. Looping takes the last state back to the first, which lets a single tap
    /// event serve for both on and off.
    /// </summary>
    static GameObject Toggler(GameObject root, LivingProp p, int i, Sprite[] states, string name)
    {
        var go = Piece(root, $"{name}{i}", states[0], p.X, p.Y, p.Size, collider: true);
        var toggle = go.AddComponent<ToggleSprite>();
        toggle.LoopSprite = true;
        toggle.SpriteList = states;
        var tap = go.AddComponent<MultipleClickEvent>();
        var ev = new UIEvent();
        ev.AddListener(toggle.ToggleNextSprite);
        ev.AddListener(() => PlayEffect(SoundRecipes.Click()));
        tap.OnClickEventList = [ev];
        return go;
    }

    /// <summary>
    /// The click list is a small script: two rattles, then the opening. Opening starts a
    /// three-second countdown that shuts the lid and resets the tap count, so the next visitor
    /// begins again with the first rattle.
    /// </summary>
    static void Chest(GameObject root, LivingProp p, int i, Func<string, Sprite> pic)
    {
        var go = Piece(root, $"Chest{i}", pic(PropArt.ChestShut), p.X, p.Y, p.Size, collider: true);
        var toggle = go.AddComponent<ToggleSprite>();
        toggle.LoopSprite = true;
        toggle.SpriteList = [pic(PropArt.ChestShut), pic(PropArt.ChestOpen)];
        var settle = go.AddComponent<AfterAnimationFunction>();
        settle.AfterAnimationEvent.AddListener(() => go.transform.localRotation = 0);
        var shut = go.AddComponent<CoroutineFunction>();
        shut.Duration = 3f;
        var tap = go.AddComponent<MultipleClickEvent>();
        shut.CoroutineEvent.AddListener(() =>
        {
            // Toggling only steps forward, so the index is checked first; without that, a chest
            // already shut would be opened by its own timer.
            if (toggle.currentIndex == 1) toggle.ToggleNextSprite();
            tap.ResetCount();
        });
        UIEvent Rattle()
        {
            var e = new UIEvent();
            e.AddListener(() =>
            {
                PlayEffect(SoundRecipes.Click());
                Wobble(go.transform, 8f, settle);
            });
            return e;
        }
        var open = new UIEvent();
        open.AddListener(() =>
        {
            // An open chest ignores this event; otherwise the tap would flip it shut while playing
            // the opening sound and restart the countdown.
            if (toggle.currentIndex != 0) return;
            toggle.ToggleNextSprite();
            PlayEffect(SoundRecipes.OpenBox());
            shut.StartCountdown();
        });
        tap.OnClickEventList = [Rattle(), Rattle(), open];
    }

    static void Chime(GameObject root, LivingProp p, int i, Func<string, Sprite> pic)
    {
        var go = Piece(root, $"Chime{i}", pic(PropArt.Chime), p.X, p.Y, p.Size, collider: true);
        var source = go.AddComponent<AudioSource>();
        source.clip = SoundRecipes.Chime();
        go.AddComponent<MusicRegion>();
        var settle = go.AddComponent<AfterAnimationFunction>();
        settle.AfterAnimationEvent.AddListener(() => go.transform.localRotation = 0);
        var tap = go.AddComponent<MultipleClickEvent>();
        var swing = new UIEvent();
        // The tap event only swings the picture. The sound is not sent through PlayEffect: its
        // clip sits on the prop's own source, next to the MusicRegion.
        swing.AddListener(() => Wobble(go.transform, 12f, settle));
        tap.OnClickEventList = [swing];
    }

    /// <summary>
    /// Three bells rung left to right: the row's own <see cref="MultipleClickEvent"/> counts the bells rung in
    /// order, a bell out of turn silences the row and starts it over, and the third rings all three together.
    /// </summary>
    static void BellRow(GameObject root, LivingProp p, int i, Func<string, Sprite> pic)
    {
        var row = new GameObject($"Bells{i}", root.transform);
        row.transform.localPosition = new Vector3(p.X, p.Y, 0);
        // Bells stand 1.05 sizes apart and are 0.9 wide, so the row reaches 1.5 sizes to each side
        // of its centre. For size 2 that is 3 units, within the 3.4 the plan keeps free.
        float step = p.Size * 1.05f;
        var bells = new ToggleSprite[3];
        for (int b = 0; b < 3; b++)
        {
            var go = Piece(row, $"Bell{b}", pic(PropArt.BellOff), (b - 1) * step, 0, p.Size * 0.9f, collider: true);
            bells[b] = go.AddComponent<ToggleSprite>();
            bells[b].LoopSprite = true;
            bells[b].SpriteList = [pic(PropArt.BellOff), pic(PropArt.BellOn)];
        }
        var sequence = row.AddComponent<MultipleClickEvent>();
        // Without looping the count stays at three after the last bell, and the tap handler relies
        // on that to ignore taps until Silence resets it.
        sequence.EnableClickLoop = false;
        var quiet = row.AddComponent<CoroutineFunction>();
        quiet.Duration = 2.5f;
        void Silence()
        {
            // Only lit bells are toggled, as a toggle on a dark one would light it.
            foreach (var bell in bells) if (bell.currentIndex == 1) bell.ToggleNextSprite();
            sequence.ResetCount();
        }
        quiet.CoroutineEvent.AddListener(Silence);
        UIEvent Ring(int b)
        {
            var e = new UIEvent();
            e.AddListener(() =>
            {
                bells[b].ToggleNextSprite();
                PlayEffect(b < 2 ? SoundRecipes.Target() : SoundRecipes.Chime());
                // Only the full row falls quiet by itself. One or two lit bells stay lit until the
                // next bell in order or a wrong one is tapped.
                if (b == 2) quiet.StartCountdown();
            });
            return e;
        }
        sequence.OnClickEventList = [Ring(0), Ring(1), Ring(2)];
        for (int b = 0; b < 3; b++)
        {
            // The loop variable is shared by all the closures and ends at 3, so each handler needs
            // its own copy. Ring needs none, because its parameter is already one.
            int me = b;
            var tap = bells[b].gameObject.AddComponent<MultipleClickEvent>();
            var ev = new UIEvent();
            ev.AddListener(() =>
            {
                if (sequence.CurrentClickCount >= bells.Length) return; // all ringing: wait for them to fall quiet
                // Example: bell 0 brings the count to 1, then bell 2 is tapped. As 1 is not 2, the
                // row goes dark and the count returns to 0. The wrong tap does not count as a new
                // start, even on bell 0.
                if (sequence.CurrentClickCount == me) sequence.Click();
                else
                {
                    Silence();
                    PlayEffect(SoundRecipes.Locked());
                }
            });
            tap.OnClickEventList = [ev];
        }
    }

    static void Floater(GameObject root, LivingProp p, int i, Sprite picture)
    {
        var go = Piece(root, $"Floater{i}", picture, p.X, p.Y, p.Size, collider: true);
        // Bobs without end between its place and 12 percent of its size above it, taking 1.6 to
        // 2.2 seconds each way by index.
        go.transform.TweenLocalPositionY(p.Y + p.Size * 0.12f, 1.6f + 0.2f * (i % 4)).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var pop = go.AddComponent<DestroyTarget>();
        pop.Target = go;
        var tap = go.AddComponent<MultipleClickEvent>();
        tap.EnableClickLoop = false;
        var ev = new UIEvent();
        // The sound plays on the shared effects source and not on the floater, so it carries on
        // after the second listener has destroyed the object.
        ev.AddListener(() => PlayEffect(SoundRecipes.Peek()));
        ev.AddListener(pop.DestroyTargetObject);
        tap.OnClickEventList = [ev];
    }

    static void Firefly(GameObject root, LivingProp p, int i, Func<string, Sprite> pic)
    {
        // The timer sits on an empty parent and only the glow child is switched, so hiding the
        // light does not hide the object that has to bring it back.
        var go = new GameObject($"Firefly{i}", root.transform);
        go.transform.localPosition = new Vector3(p.X, p.Y, 0);
        var glow = Piece(go, "glow", pic(PropArt.Firefly), 0, 0, p.Size, collider: false);
        var fn = go.AddComponent<ClickableFunction>();
        var co = go.AddComponent<CoroutineFunction>();
        co.PlayCoroutineOnStart = true;
        co.LoopCoroutine = true;
        co.Duration = 0.8f + 0.23f * (i % 4);
        co.CoroutineEvent.AddListener(() => fn.ToggleVisible(glow));
    }

    /// <summary>
    /// Swings out, back past the middle to 70 percent, and home in 0.3 seconds: 8 degrees gives 8,
    /// -5.6, 0. Starting from zero keeps quick taps from adding up to a lasting tilt, and the
    /// completion event sets the rotation to zero once more. The link ties the sequence to the life
    /// of the transform.
    /// </summary>
    static void Wobble(Transform t, float degrees, AfterAnimationFunction after)
    {
        Tweens.Kill(t);
        t.localRotation = 0;
        var seq = Tweens.Sequence();
        seq.Append(Tweens.To(() => t.localRotation, r => t.localRotation = r, degrees, 0.08f));
        seq.Append(Tweens.To(() => t.localRotation, r => t.localRotation = r, -degrees * 0.7f, 0.12f));
        seq.Append(Tweens.To(() => t.localRotation, r => t.localRotation = r, 0f, 0.1f));
        seq.OnComplete(after.StartAfterAnimationEvent);
        seq.SetLink(() => t.IsAlive());
    }

    /// <summary>
    /// Stays silent when there is no live audio manager or its source is gone, so props still work
    /// in a scene without sound.
    /// </summary>
    static void PlayEffect(AudioClip clip)
    {
        // through the effects source, so the settings' effects volume holds
        if (AudioManager.Live?.clickAudio is { } source && source.IsAlive()) source.PlayOneShot(clip);
    }
}
