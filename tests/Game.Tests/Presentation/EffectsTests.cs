/*
 * Runs the game's visual components frame by frame without a window and checks their timing,
 * positions and log lines. Most tests build a small scene on a Stage, which supplies a fresh
 * world, a canvas, a fixed frame time and a log; the helpers wire one component the way a level
 * would, and the test then steps the runner. Tests that need a finished or torchlit level use
 * GameFixture and play the real scene instead. Objects are wired before the first step so that the
 * component finds its parts when its frames begin.
 */
using Miaojing.Engine;
using Miaojing.Game;
using Xunit;

namespace Miaojing.Tests.Presentation;

/// <summary>Tips, dialogue, the end screen's spawners, the masks and flashlight, and the one-shot animations.</summary>
public class EffectsTests
{
    /// <summary>
    /// A small world for one test. Creating it resets the global world, so objects from an earlier
    /// Stage must not be used afterwards; disposing it only detaches the log handler.
    /// </summary>
    sealed class Stage : IDisposable
    {
        public readonly HeadlessRunner Run;
        public readonly RectTransform Canvas;
        public readonly List<(LogLevel Level, string Line)> Log = new();

        public Stage(int width = 1280, int height = 720)
        {
            // At 60 frames a second Run(0.5f) covers about 30 frames, and the time checks below
            // allow for a frame or so either way.
            Run = new HeadlessRunner(World.Reset(), width, height) { FrameTime = 1f / 60f };
            // A fixed seed repeats the same random rows, sizes and spins on each run.
            GameRandom.InitState(7);
            var go = GameObject.CreateUI("canvas", null);
            var c = go.AddComponent<Canvas>();
            // The reference size equals the screen size, so one canvas unit is one pixel and the
            // tests can mix the two.
            c.referenceResolution = new Vector2(width, height);
            c.matchWidthOrHeight = 1;
            Canvas = go.rectTransform!;
            Debug.LogReceived += OnLine;
        }

        void OnLine(LogLevel level, string line)
        {
            lock (Log) Log.Add((level, line));
        }

        public bool Logged(string part)
        {
            lock (Log) return Log.Any(l => l.Line.Contains(part, StringComparison.Ordinal));
        }

        /// <summary>
        /// Without a parent the element goes on the canvas. It is centred, so an anchored position
        /// of zero means the middle of its parent.
        /// </summary>
        public RectTransform Ui(string name, Transform? parent = null, Vector2? size = null)
        {
            var go = GameObject.CreateUI(name, parent ?? Canvas);
            go.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size ?? new Vector2(100, 100));
            return go.rectTransform!;
        }

        public Camera Camera(float size = 5)
        {
            var go = new GameObject("Main Camera") { tag = "MainCamera" };
            // Stands back from the plane at z = 0 where the masks and lights are expected. With
            // size 5 the view is 10 units high, so on a 720-pixel screen one unit is 72 pixels.
            go.transform.position = new Vector3(0, 0, -10);
            var cam = go.AddComponent<Camera>();
            cam.orthographicSize = size;
            return cam;
        }

        public void Dispose() => Debug.LogReceived -= OnLine;
    }

    /// <summary>
    /// Counts calls to Play and ignores one-shots, so a test can tell how often a source was
    /// started without any sound hardware. It reports that nothing is playing, whatever was
    /// started.
    /// </summary>
    sealed class CountingAudio : IAudioDevice
    {
        public int Plays;
        public bool Available => true;
        public void Play(AudioSource source) => Plays++;
        public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) { }
        public void Stop(AudioSource source) { }
        public void Pause(AudioSource source) { }
        public bool IsPlaying(AudioSource source) => false;
        public float Time(AudioSource source) => 0;
    }

    static TipsManager MakeTip(Stage s, bool withImage)
    {
        var tipRt = s.Ui("Tip", size: new Vector2(400, 80));
        var text = s.Ui("txtMsg", tipRt).gameObject.AddComponent<Text>();
        var tip = tipRt.gameObject.AddComponent<TipsManager>();
        tip.txtMsg = text;
        // Without an image the field stays null, which is the case a tip with only text has to
        // survive.
        if (withImage) tip.img = s.Ui("img", tipRt).gameObject.AddComponent<Image>();
        return tip;
    }

    [Fact]
    public void ASecondTipReplacesTheFirstAtOnceAndRisesForItsFullTwoSeconds()
    {
        using var s = new Stage();
        var tip = MakeTip(s, withImage: true);
        var rt = (RectTransform)tip.transform;
        Assert.False(tip.gameObject.activeSelf); // hidden until asked
        Assert.Same(tip, TipsManager.instance);

        tip.Init("第一条");
        s.Run.Run(0.5f);
        float halfway = rt.anchoredPosition.Y;
        Assert.InRange(halfway, 1f, TipsManager.RiseHeight - 1f);
        s.Run.Run(0.5f);
        // The first tip has run for one of its two seconds here. If its timer were left going it
        // would hide the panel after one more second, which the check 1.9 seconds later would
        // catch.
        tip.Init("第二条");
        Assert.Equal("第二条", tip.txtMsg!.text);
        Assert.Equal(0f, rt.anchoredPosition.Y, 3); // back in the middle, not where the first one had got to
        Assert.False(tip.img!.gameObject.activeSelf);

        s.Run.Run(1.9f);
        Assert.True(tip.gameObject.activeSelf, "the second tip vanished before its two seconds");
        Assert.InRange(rt.anchoredPosition.Y, TipsManager.RiseHeight * 0.8f, TipsManager.RiseHeight);
        // Brings the second tip to 2.1 seconds, just past its end.
        s.Run.Run(0.2f);
        Assert.False(tip.gameObject.activeSelf);
        Assert.Equal(TipsManager.RiseHeight, rt.anchoredPosition.Y, 1);
    }

    [Fact]
    public void APictureTipShowsThePictureAndATipWithoutOneStillWorks()
    {
        using var s = new Stage();
        var tip = MakeTip(s, withImage: true);
        tip.Init("文字");
        tip.InitImg();
        Assert.True(tip.img!.gameObject.activeSelf);
        Assert.False(tip.txtMsg!.gameObject.activeSelf);
        Assert.Equal(0f, ((RectTransform)tip.transform).anchoredPosition.Y, 3);
        s.Run.Run(2.1f);
        Assert.False(tip.gameObject.activeSelf);

        var bare = MakeTip(s, withImage: false);
        bare.Init("没有图片");
        // Asking for a picture where there is none must neither throw nor hide the tip early.
        bare.InitImg();
        Assert.True(bare.gameObject.activeSelf);
        s.Run.Run(2.1f);
        Assert.False(bare.gameObject.activeSelf);
    }

    /// <summary>
    /// A wired dialogue panel with counters for its events. Content comes as one entry per
    /// language, and the same language may be given twice.
    /// </summary>
    sealed class Dialogue
    {
        public readonly DialogPanel Panel;
        public readonly CountingAudio Audio = new();
        public int Starts, Ends;
        public readonly List<string> LineEvents = new();

        public Dialogue(Stage s, params (string Language, string[] Lines)[] content)
        {
            s.Run.World.Audio = Audio;
            var root = s.Ui("Dialog");
            var main = s.Ui("MainDialogPanel", root);
            Panel = root.gameObject.AddComponent<DialogPanel>();
            Panel.MainDialogPanel = main.gameObject;
            Panel.DialogText = s.Ui("DialogText", main).gameObject.AddComponent<Text>();
            Panel.CharacterImage = s.Ui("CharacterImage", main).gameObject.AddComponent<Image>();
            Panel.DialogBtn = s.Ui("DialogBtn", main).gameObject.AddComponent<Button>();
            Panel.DialogAudio = root.gameObject.AddComponent<AudioSource>();
            // Silent samples are enough, since only the number of starts is counted.
            Panel.DialogAudio.clip = AudioClip.FromSamples("line", new float[441]);
            // Set before the first step, so the dialogue opens on a press and not by itself.
            Panel.IsPlayOnStart = false;
            Panel.DialogStartEvent.AddListener(() => Starts++);
            Panel.DialogEndEvent.AddListener(() => Ends++);
            foreach (var (language, lines) in content)
            {
                var model = new MultiDialogTextListModel { LanguageKey = language };
                foreach (string line in lines)
                {
                    var l = new DialogListModel { Value = line };
                    // The listener captures its own line, so the list records which line raised
                    // its event and in what order.
                    l.Event.AddListener(() => LineEvents.Add(line));
                    model.Value.Add(l);
                }
                Panel.DialogContent.Add(model);
            }
            // The panel gets its first frame only after its parts and lines are in place.
            s.Run.Step();
        }

        public void Press() => Panel.DialogBtn!.onClick.Invoke();
    }

    [Fact]
    public void ADialogueOfThreeLinesNeedsFourPressesAndPlaysItsSoundOnEach()
    {
        using var s = new Stage();
        // Uses whatever language is current rather than a fixed name, because that setting is
        // static and another test may have changed it.
        var d = new Dialogue(s, (GlobalSetting.CurrentLanguage, ["一", "二", "三"]), (GlobalSetting.CurrentLanguage, ["重复的语言不算"]));
        Assert.False(d.Panel.MainDialogPanel!.activeSelf);
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            d.Press();
            Assert.True(d.Panel.MainDialogPanel.activeSelf);
            seen.Add(d.Panel.DialogText!.text);
        }
        Assert.Equal(["一", "二", "三"], seen); // the first entry of a language wins
        Assert.Equal(["一", "二", "三"], d.LineEvents);
        Assert.Equal((1, 0), (d.Starts, d.Ends));
        // The third press showed the last line, so it takes a fourth to close the panel. That
        // press clears the text, raises the end event and still plays the sound.
        d.Press();
        Assert.False(d.Panel.MainDialogPanel.activeSelf);
        Assert.Equal("", d.Panel.DialogText!.text);
        Assert.Equal(1, d.Ends);
        Assert.Equal(4, d.Audio.Plays);
        d.Press(); // after the end a press only closes again
        // The fifth press raises the end event a second time and plays the sound again but does
        // not start the dialogue anew.
        Assert.Equal((1, 2, 5), (d.Starts, d.Ends, d.Audio.Plays));
    }

    [Fact]
    public void ADialogueFollowsALanguageChangeAtTheSameLineAndEndsAtOnceWithoutLines()
    {
        using var s = new Stage();
        string first = GlobalSetting.CurrentLanguage;
        var d = new Dialogue(s, (first, ["一", "二", "三"]), ("Other", ["one", "two", "three"]));
        d.Press();
        GlobalSetting.ChangeCurrentLanguage("Other");
        // The panel keeps its line number, not its text: line one was shown in the first language,
        // so the next press shows line two of the other.
        d.Press();
        Assert.Equal("two", d.Panel.DialogText!.text);
        // No entry has this key, so the next press finds no lines and ends the dialogue although a
        // third line was still due.
        GlobalSetting.ChangeCurrentLanguage("Silent");
        d.Press();
        Assert.False(d.Panel.MainDialogPanel!.activeSelf);
        Assert.Equal(1, d.Ends);
    }

    static GhostSpawner MakeGhosts(Stage s, int pictures, float interval = 1f, float cross = 15f)
    {
        var holder = s.Ui("DriftPar", size: new Vector2(1280, 720));
        var spawner = holder.gameObject.AddComponent<GhostSpawner>();
        for (int i = 0; i < pictures; i++)
        {
            var img = s.Ui($"ghost{i}", holder).gameObject.AddComponent<Image>();
            // The pictures are inactive patterns, and what the spawner shows are other, active
            // children; Ghosts relies on that difference.
            img.gameObject.SetActive(false);
            spawner.ghostImages.Add(img);
        }
        spawner.spawnInterval = interval;
        spawner.moveDuration = cross;
        return spawner;
    }

    /// <summary>
    /// Active children only, which leaves out the patterns. The list is built anew on each call, so
    /// it stays valid while the spawner adds or removes ghosts.
    /// </summary>
    static List<Image> Ghosts(GhostSpawner g) =>
        Enumerable.Range(0, g.transform.childCount).Select(i => g.transform.GetChild(i).GetComponent<Image>()!)
            .Where(i => i.gameObject.activeSelf).ToList();

    [Fact]
    public void GhostsEnterOutsideTheCanvasWithinTheirRangesAndLeaveOnTheFarSide()
    {
        using var s = new Stage();
        var g = MakeGhosts(s, pictures: 2, interval: 1f, cross: 2f);
        g.floatSpeed = 0; // keep y put to read the start row
        s.Run.Step();
        Assert.Equal((1280f, 720f), (g.canvasWidth, g.canvasHeight));
        Assert.Single(Ghosts(g)); // one at once

        var starts = new Dictionary<Image, Vector2>();
        var lastX = new Dictionary<Image, float>();
        for (int f = 0; f < 60 * 12; f++)
        {
            foreach (var ghost in Ghosts(g))
            {
                // TryAdd keeps the first position seen while the next line overwrites the last
                // one. Reading before each step means a ghost removed in that step still leaves
                // its final position behind.
                starts.TryAdd(ghost, ghost.rectTransform.anchoredPosition);
                lastX[ghost] = ghost.rectTransform.anchoredPosition.X;
            }
            s.Run.Step();
        }
        // Twelve seconds at one a second give about twelve ghosts, with one either way for the
        // first spawn and rounding.
        Assert.InRange(starts.Count, 11, 13); // one a second
        Assert.Contains(starts.Values, p => p.X < 0);
        Assert.Contains(starts.Values, p => p.X > 0);
        // The crossing is twice the half width plus margin. With the far side at 740, as used
        // below, that is 1480 units in 2 seconds, or about 12.3 units a frame.
        float step = 2 * (640f + GhostSpawner.Margin) / g.moveDuration / 60f; // first seen one frame into its crossing
        foreach (var (ghost, start) in starts)
        {
            Assert.InRange(MathF.Abs(start.X), 640f + GhostSpawner.Margin - step - 0.01f, 640f + GhostSpawner.Margin);
            Assert.InRange(start.Y, -360f, 360f);
            Assert.InRange(ghost.rectTransform.localScale.X, g.minScale, g.maxScale);
            Assert.InRange(ghost.color.a, g.minAlpha, g.maxAlpha);
        }
        // every ghost that finished its crossing got to the far side and was removed
        var gone = starts.Keys.Where(k => !k.IsAlive()).ToList();
        // Of about twelve ghosts, those from the last two seconds are still crossing, so at least
        // nine must have gone.
        Assert.True(gone.Count >= 9, $"{gone.Count} ghosts removed");
        // the last position seen is within a frame's step of the far side
        foreach (var ghost in gone) Assert.InRange(lastX[ghost] * MathF.Sign(-starts[ghost].X), 740f - 30f, 740f);
    }

    [Fact]
    public void AGhostBobsBetweenItsRowAndTheFloatHeight()
    {
        using var s = new Stage();
        // The long interval leaves a single ghost to follow during the one-second test.
        var g = MakeGhosts(s, pictures: 1, interval: 100f);
        g.floatHeight = 50;
        g.floatSpeed = 2; // half a second up, half down
        s.Run.Step();
        var ghost = Ghosts(g).Single();
        float y0 = ghost.rectTransform.anchoredPosition.Y;
        s.Run.Run(0.5f);
        Assert.Equal(y0 + 50, ghost.rectTransform.anchoredPosition.Y, 0);
        s.Run.Run(0.5f);
        Assert.Equal(y0, ghost.rectTransform.anchoredPosition.Y, 0);
    }

    [Fact]
    public void SpawnersWithoutPicturesOrWithBadTimesLogAndCarryOn()
    {
        using var s = new Stage();
        var empty = MakeGhosts(s, pictures: 0);
        // Both values are out of range on purpose: a negative interval must not spawn without
        // pause, and a zero crossing must not leave ghosts piling up.
        var flood = MakeGhosts(s, pictures: 1, interval: -1f, cross: 0f);
        var drops = s.Ui("DropPar").gameObject.AddComponent<ObjectSpawner>();
        s.Run.Run(1f);
        Assert.True(s.Logged("no ghost pictures"));
        Assert.True(s.Logged("no falling pictures"));
        Assert.True(s.Logged("ghost interval -1"));
        // No pictures means no children at all, while the spawners go on running without an
        // exception.
        Assert.Equal(0, empty.transform.childCount);
        Assert.Equal(0, drops.transform.childCount);
        // a negative interval is held to the shortest gap, and a zero crossing removes each ghost at once
        Assert.InRange(flood.spawnInterval, GhostSpawner.MinInterval, GhostSpawner.MinInterval);
        Assert.True(Ghosts(flood).Count <= 2, $"{Ghosts(flood).Count} ghosts alive with a zero crossing");
    }

    static ObjectSpawner MakeDrops(Stage s, int templates)
    {
        var holder = s.Ui("DropPar", size: new Vector2(1280, 720));
        // Stretched over the whole canvas, so the fall area follows the canvas width.
        holder.anchorMin = Vector2.Zero;
        holder.anchorMax = Vector2.One;
        var spawner = holder.gameObject.AddComponent<ObjectSpawner>();
        for (int i = 0; i < templates; i++)
        {
            var t = s.Ui($"drop{i}", holder, new Vector2(40, 40));
            t.gameObject.AddComponent<Image>();
            // Inactive, like the ghost patterns, so the counting loop can skip templates by their
            // active state.
            t.gameObject.SetActive(false);
            spawner.fallingObjectTemplates.Add(t.gameObject);
        }
        return spawner;
    }

    [Fact]
    public void DropsFallOnePerFrameAtMostForFiveSecondsAndNeverTheLastTemplate()
    {
        using var s = new Stage();
        s.Camera();
        var spawner = MakeDrops(s, templates: 3);
        var seen = new HashSet<GameObject>();
        var names = new HashSet<string>();
        int frames = 0, most = 0;
        // Seven seconds go two past the rain's five, so a late drop would be noticed.
        for (int f = 0; f < 60 * 7; f++)
        {
            s.Run.Step();
            frames++;
            int fresh = 0;
            for (int i = 0; i < spawner.transform.childCount; i++)
            {
                var c = spawner.transform.GetChild(i).gameObject;
                // Add returns false for a drop already counted, so each is examined once, on the
                // first frame it is seen.
                if (!c.activeSelf || !seen.Add(c)) continue;
                fresh++;
                names.Add(c.name);
                var rt = c.rectTransform!;
                Assert.InRange(rt.anchoredPosition.X, spawner.screenLeftBound, spawner.screenRightBound);
                Assert.InRange(rt.localScale.X, 0.2f, 0.6f);
                var body = c.GetComponent<Body2D>()!;
                Assert.InRange(body.angularVelocity, -560f, 559f);
                // Five seconds are 300 frames; frame 300 is still allowed because the end may fall
                // on either side of it.
                Assert.True(f < 60 * 5 + 1, $"a drop on frame {f}, after the five seconds");
            }
            most = Math.Max(most, fresh);
        }
        Assert.Equal(1, most);
        // every third or fourth frame at 60 frames a second with a 0.05 s interval
        Assert.InRange(seen.Count, 70, 101);
        // The bounds lie 200 units in from each side of a 1280-wide canvas: 1280 - 200 = 1080.
        Assert.Equal((200f, 1080f), (spawner.screenLeftBound, spawner.screenRightBound));
        // Of three templates only the first two ever fall, and a drop carries its template's name.
        Assert.True(names.SetEquals(["drop0", "drop1"]), string.Join(", ", names));
        // they fall and leave: only the three templates are left after the rain
        s.Run.Run(3f);
        Assert.Equal(3, spawner.transform.childCount);
    }

    [Fact]
    public void WithOneTemplateThatTemplateFalls()
    {
        using var s = new Stage();
        s.Camera();
        var spawner = MakeDrops(s, templates: 1);
        s.Run.Run(0.5f);
        // The rule that spares the last template would leave nothing to drop here, so a single
        // template is the exception. More than one child means at least one copy besides the
        // template.
        Assert.True(spawner.transform.childCount > 1);
    }

    [Fact]
    public void TheFlashlightWritesThePointersWorldPointAndItsDistanceOverTheBeam()
    {
        using var s = new Stage();
        var cam = s.Camera(size: 5); // 1280x720: 10 units high, 17.78 wide
        var material = new Material("Flashlight");
        var torch = cam.gameObject.AddComponent<FlashlightController>(); // on the camera, as a torchlit level has it
        torch.mainCamera = cam;
        torch.flashlightMaterial = material;
        torch.flashlightSize = 5;
        // the pointer's point lies on the near plane, 0.3 in front of the camera that holds the torch
        static float Cut(float x, float y) => Math.Min(1f, MathF.Sqrt(x * x + y * y + 0.09f) / 5f);
        // At 72 pixels a unit, 216 pixels up are 3 units, and the distance is the root of 9 + 0.09
        // over 5, about 0.603. The corner is about 10.2 units away, more than twice the beam, and
        // is held at 1.
        var cases = new (float Sx, float Sy, float Wx, float Wy, float Cutoff)[]
        {
            (640, 360, 0, 0, Cut(0, 0)),         // the middle of the screen
            (640, 360 + 216, 0, 3, Cut(0, 3)),   // 3 units up: 0.6 of the beam
            (1280, 720, 8.889f, 5, 1),           // past the beam: held at 1
        };
        foreach (var (sx, sy, wx, wy, cut) in cases)
        {
            // The pointer has to move before the step, because the material is written during the
            // frame.
            s.Run.Input.SetPointer(sx, sy);
            s.Run.Step();
            var p = material.GetVector("_LightPos");
            Assert.Equal(wx, p.X, 2);
            Assert.Equal(wy, p.Y, 2);
            Assert.Equal((0f, 0f), (p.Z, p.W));
            Assert.Equal(cut, material.GetFloat("_Cutoff"), 3);
        }
        // A beam of zero or negative size gives 1 instead of a division, even when the two points
        // coincide.
        Assert.Equal(1f, FlashlightController.Cutoff(Vector3.Zero, Vector3.Zero, 0));
        Assert.Equal(1f, FlashlightController.Cutoff(Vector3.Zero, Vector3.Zero, -2));
        // The points are 5 apart (3, 4, 5), half of the beam's 10.
        Assert.Equal(0.5f, FlashlightController.Cutoff(Vector3.Zero, new Vector3(3, 4, 0), 10));
    }

    [Fact]
    public void MasksFollowThePointerAndMissingPartsAreLoggedOnce()
    {
        using var s = new Stage();
        s.Camera(size: 5);
        var circleMat = new Material("CircleMask");
        var circle = new GameObject("Circle").AddComponent<CircleMaskController>();
        circle.maskMaterial = circleMat;
        var maskGo = new GameObject("Mask") { tag = "Mask" };
        // Starts off the plane, so the later check shows that following the pointer also brings z
        // to 0.
        maskGo.transform.position = new Vector3(0, 0, 4);
        maskGo.AddComponent<SpriteMask>();
        var pointer = maskGo.AddComponent<MouseMaskController>();
        // The component has this radius when created; the frames below bring it to 10, which also
        // becomes the mask's scale in x and y.
        Assert.Equal(1f, pointer.radius);
        // This one and the torch below have no material, which they must report without throwing.
        var bare = new GameObject("BareCircle").AddComponent<CircleMaskController>();
        var dark = new GameObject("BareTorch").AddComponent<FlashlightController>();

        s.Run.Input.SetPointer(640 + 72, 360 - 144); // one unit right, two down
        // Several frames, so a warning repeated on each frame would be counted more than once.
        s.Run.Step(3);
        var c = circleMat.GetVector("_Center");
        Assert.Equal((1f, -2f, 0f, 0f), (MathF.Round(c.X, 3), MathF.Round(c.Y, 3), c.Z, c.W));
        Assert.Equal(0.5f, circleMat.GetFloat("_Radius"));
        Assert.Equal(10f, pointer.radius);
        var at = maskGo.transform.position;
        Assert.Equal((1f, -2f, 0f), (MathF.Round(at.X, 3), MathF.Round(at.Y, 3), at.Z));
        Assert.Equal(new Vector3(10, 10, 1), maskGo.transform.localScale);
        Assert.Equal(1, s.Log.Count(l => l.Line.Contains("the circle mask has no material")));
        Assert.Equal(1, s.Log.Count(l => l.Line.Contains("the flashlight has no material")));
        // A missing material does not switch the components off.
        Assert.True(bare.enabled && dark.enabled);
    }

    [Fact]
    public void TheOneShotPictureAnimationsFadeAndPulseOnTime()
    {
        using var s = new Stage();
        // The alpha is set before the animation component is added, so a change made as soon as it
        // is created can be seen.
        Image Picture(string name, float alpha)
        {
            var img = s.Ui(name).gameObject.AddComponent<Image>();
            img.color = img.color.WithAlpha(alpha);
            return img;
        }
        var mao = Picture("Mao", 0.2f);
        mao.gameObject.AddComponent<MaoRun>();
        Assert.Equal(1f, mao.color.a); // shown at once when created
        var gone = Picture("Gone", 1f);
        gone.gameObject.AddComponent<DisapearMono>();
        var logo = Picture("Logo", 1f);
        logo.gameObject.AddComponent<LogoMove>();

        // The logo pulses once a second, down to 0.85 at the half and back at the full second. The
        // steps below add up to 2.5 seconds, which is the low point of the third pulse.
        s.Run.Run(0.5f);
        Assert.Equal(0.85f, logo.rectTransform.localScale.X, 2);
        Assert.InRange(mao.color.a, 0.1f, 0.95f);
        s.Run.Run(0.5f);
        Assert.Equal(1f, logo.rectTransform.localScale.X, 2); // and back
        // This picture fades out in one second, while Mao, started at the same moment, takes two
        // and must still be visible here.
        Assert.InRange(gone.color.a, 0f, 0.03f);
        Assert.True(mao.color.a > 0.05f, "the two-second fade ended in one");
        s.Run.Run(1.05f);
        Assert.InRange(mao.color.a, 0f, 0.03f);
        s.Run.Run(0.45f);
        Assert.Equal(0.85f, logo.rectTransform.localScale.X, 2); // and again at 2.5 s: without end
    }

    [Fact]
    public void AGlimmoLerpHidesItsParentAboutOnePointThreeSecondsAfterItStarts()
    {
        using var s = new Stage();
        var parent = s.Ui("Parent");
        var lerpGo = s.Ui("Lerp", parent);
        var lerp = lerpGo.gameObject.AddComponent<GlimmoLerp>();
        int done = 0;
        float highest = 0;
        lerp.AfterDone.AddListener(() => done++);
        // One frame runs before the clock starts, so t measures from the component's first frame.
        s.Run.Step();
        float t = 0;
        // Ends when the parent disappears; the three-second limit keeps a failure from looping
        // without end.
        while (parent.gameObject.activeSelf && t < 3f)
        {
            // Read before each step, so the value from the last frame before the parent was hidden
            // is included.
            highest = Math.Max(highest, lerp.currentTime);
            s.Run.Step();
            t += s.Run.FrameTime;
        }
        Assert.InRange(t, 1.25f, 1.37f);
        Assert.Equal(1, done);
        Assert.InRange(highest, 0.95f, 1f - 1e-7f); // the last value is just below 1
        Assert.True(lerpGo.gameObject.activeSelf); // the parent went, not itself

        var self = s.Ui("Self").gameObject.AddComponent<GlimmoLerp>();
        // With this off the component hides its own object instead of the parent.
        self.HideHiddenObjAfterDone = false;
        self.TimeDuration = -1; // a bad duration ends at once, after the pause
        s.Run.Run(0.5f);
        Assert.False(self.gameObject.activeSelf);
    }

    [Fact]
    public void ABGScaleLerpWaitsSwitchedOffThenGrowsAlongItsCurveUnclamped()
    {
        using var s = new Stage();
        var card = s.Ui("Card");
        // The scale must be set before the component is added, since the component takes it as its
        // target and then puts the card at zero.
        card.localScale = new Vector3(2, 2, 1);
        var pop = card.gameObject.AddComponent<BGScaleLerp>();
        Assert.False(card.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, card.localScale);
        Assert.Equal(new Vector3(2, 2, 1), pop.ToScale);
        // The curve rises above 1 halfway: 1.2 times the target of 2 is 2.4, which a clamped
        // interpolation would cut to 2. The check for more than 2.3 leaves room for frames that
        // miss the exact peak.
        pop.curve = new LerpCurve((0, 0), (0.5f, 1.2f), (1, 1));
        pop.HideHiddenObjAfterDone = false;
        s.Run.Step(10);
        Assert.Equal(Vector3.Zero, card.localScale); // nothing happens while off

        // The growth starts when the object is switched on, not when the component was added, so
        // the ten frames before have used up none of it.
        card.gameObject.SetActive(true);
        float widest = 0;
        for (int i = 0; i < 60; i++)
        {
            s.Run.Step();
            widest = Math.Max(widest, card.localScale.X);
        }
        Assert.True(widest > 2.3f, $"the overshoot was clamped: {widest}");
        Assert.Equal(2f, card.localScale.X, 1);
    }

    [Fact]
    public void TheEndScreenRestsTheSceneCameraWhileItIsOpen()
    {
        using var game = new GameFixture();
        var lm = game.OpenLevel(3);
        var cam = Camera.main!;
        // Clears the level by tapping each remaining key as a target and as a region. The keys are
        // copied first because taps may remove entries, and three rounds are allowed in case some
        // are left after the first.
        for (int round = 0; round < 3 && lm.MainObjDic.Count + lm.TargetObjDic.Count > 0; round++)
            foreach (string key in lm.MainObjDic.Keys.Concat(lm.TargetObjDic.Keys).ToArray()) { lm.TargetClick(key); lm.RegionToggle(key); }
        game.Run.Step();
        // With the level finished this button opens the end screen, and the back button below must
        // give the camera back.
        lm.nextLevel!.onClick.Invoke();
        game.Run.Step();
        Assert.True(lm.GameEndUI!.activeSelf);
        Assert.False(cam.enabled); // the opaque page covers the level: it is not drawn
        Assert.True(lm.GameEndUI.GetComponent<GameEndUIControll>()!.DriftPar!.gameObject.activeSelf);
        lm.BackBtn!.onClick.Invoke();
        game.Run.Step();
        Assert.False(lm.GameEndUI.activeSelf);
        Assert.True(cam.enabled);
    }

    [Fact]
    public void TheTorchlitLevelDrawsTheWorldOnlyUnderTheBeam()
    {
        using var game = new GameFixture();
        game.OpenLevel(Miaojing.Game.Content.LevelEffects.TorchlitLevel);
        var cam = Camera.main!;
        var veil = GameObject.Find("TorchVeil")!.GetComponent<TorchVeil>()!;
        var pointer = new Vector2(900, 300);
        game.Run.Input.SetPointer(pointer);
        game.Run.Step(2);
        var clip = Assert.NotNull(cam.worldClip);
        Assert.True(clip.Contains(pointer), $"{clip} misses the pointer");
        // A share of the 720-pixel height widened by the rim margin. The clip is a square of twice
        // this reach, as the next two checks show.
        float beam = 720 * veil.beamShare * TorchVeil.RimMargin; // the beam's reach in pixels
        Assert.Equal(2 * beam, clip.width, 0);
        Assert.Equal(2 * beam, clip.height, 0);
        Assert.Equal(1f, veil.GetComponent<SpriteRenderer>()!.sharedMaterial!.GetFloat("_Darkness"));

        // Switching off the torch alone must release the clip; otherwise the rest of the level
        // would stay undrawn.
        cam.GetComponent<FlashlightController>()!.enabled = false;
        game.Run.Step();
        Assert.Null(cam.worldClip); // without the torch the whole view is drawn
    }

    [Fact]
    public void FinishingALevelPopsAStampOnceAndAReturnToTheDoneLevelDoesNot()
    {
        using var game = new GameFixture();
        var lm = game.OpenLevel(3);
        // Same way of finishing a level as in the end screen's camera test; the stamp appears with
        // the tap that clears it.
        for (int round = 0; round < 3 && lm.MainObjDic.Count + lm.TargetObjDic.Count > 0; round++)
            foreach (string key in lm.MainObjDic.Keys.Concat(lm.TargetObjDic.Keys).ToArray()) { lm.TargetClick(key); lm.RegionToggle(key); }
        Assert.True(lm.nextLevel!.gameObject.activeSelf, $"{lm.MainObjDic.Count} {lm.TargetObjDic.Count} left");
        var stamp = GameObject.Find("CompletionStamp");
        Assert.NotNull(stamp);
        Assert.True(stamp.activeInHierarchy);
        Assert.False(stamp.GetComponent<Image>()!.raycastTarget); // never in the way of a tap
        var scales = new List<float>();
        // Half a second of frames, sampled one by one, because the overshoot lasts only briefly
        // and the final scale would not show it.
        for (int i = 0; i < 30; i++) { game.Run.Step(); scales.Add(stamp.transform.localScale.X); }
        Assert.True(scales.Max() > 1.05f, "no overshoot in the pop: " + string.Join(" ", scales));
        // The full pop and hold are run on top of the 30 frames above, so the stamp is certainly
        // past its time.
        game.Run.Run(CompletionStamp.PopSeconds + CompletionStamp.HoldSeconds);
        Assert.False(stamp.IsAlive());

        game.Restart();
        var again = game.OpenLevel(3);
        // The finished state survives the restart, so the button shows at once, but no stamp comes
        // because nothing was completed now.
        Assert.True(again.nextLevel!.gameObject.activeSelf);
        Assert.Null(GameObject.Find("CompletionStamp"));
    }

    [Fact]
    public void ATooltipSitsBesideItsEntryInTheEntrysFrameAndATapClosesIt()
    {
        using var s = new Stage();
        // the list is offset and scaled, the bubble's home is not: one frame's numbers would land wrong in the other
        var list = s.Ui("List", size: new Vector2(600, 200));
        list.anchoredPosition = new Vector2(-200, -250);
        list.localScale = new Vector3(0.5f, 0.5f, 1);
        var entry = s.Ui("Entry", list, new Vector2(100, 100));
        entry.anchoredPosition = new Vector2(150, 0);
        var home = s.Ui("Home", size: new Vector2(1280, 720));
        var bubbleRt = s.Ui("Bubble", home, new Vector2(200, 80));
        bubbleRt.gameObject.AddComponent<Button>();
        var bubble = bubbleRt.gameObject.AddComponent<DialogToast>();
        bubble.dialogText = s.Ui("Text", bubbleRt).gameObject.AddComponent<Text>();
        // The offset is in the entry's units, not in those of the bubble's parent.
        bubble.AnchorPosition = new Vector2(0, 120);
        s.Run.Step();

        bubble.Initialize("在这里", entry);
        // The bubble keeps its own parent, so its position has to be converted from the entry's
        // frame rather than inherited.
        Assert.Same(home, bubbleRt.parent);
        Assert.Equal("在这里", bubble.dialogText.text);
        // Both centres are compared on the screen, the one frame that the scaled list and the
        // unscaled home have in common.
        Vector2 Centre(Rect r) => new(r.x + r.width / 2, r.y + r.height / 2);
        var e = Centre(entry.screenRect);
        var b = Centre(bubbleRt.screenRect);
        // 120 units above the entry in the entry's own frame: 60 pixels at the list's half scale
        Assert.Equal(e.X, b.X, 1);
        // Only the distance is checked, so the assertion does not depend on which way the screen's
        // y axis points.
        Assert.Equal(60f, MathF.Abs(b.Y - e.Y), 1);

        bubbleRt.GetComponent<Button>()!.onClick.Invoke();
        Assert.False(bubbleRt.gameObject.activeSelf);
    }
}
