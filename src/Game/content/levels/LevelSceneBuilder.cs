/*
 * Turns a level number into a scene: Build takes a layout from LevelGenerator, then creates the
 * camera and background, the LevelManager, the hidden objects, the interface, the characters, the
 * duck and the props. Order matters, because the background renderer is handed to the camera
 * components, the LevelManager to the interface, and the interface's BranchPanel to the settings
 * and the characters. Sprite2D makes the object, character and duck sprites, whose pictures share
 * one dictionary and one ObjectPrefetch.
 */
using Miaojing.Engine;

namespace Miaojing.Game.Content;

/// <summary>Builds the scene of a level from its generated layout: picture, objects, characters, duck and UI.</summary>
public static class LevelSceneBuilder
{
    public static void Build(int id)
    {
        var layout = LevelGenerator.Build(id);
        var pictures = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        // May be null; task texts then fall back to an empty string, while CommissionTitles.For is
        // handed the null title.
        var loc = LocalizationManager.Live;

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = layout.ZoomMax;
        cam.backgroundColor = Color.FromHex("#1E1A24");

        var bgGo = new GameObject("Background");
        var bg = bgGo.AddComponent<SpriteRenderer>();
        bg.sprite = LevelSprites.Background(layout, out var sceneRecorded);
        // made now, so that its painting is recorded alongside the scene's
        var propsSprite = LevelSprites.Props(layout, out var propsRecorded);
        bg.sortingOrder = LevelLayout.BackgroundSortOrder;
        var adapter = camGo.AddComponent<CameraAspectRatioAdapter>();
        adapter.background = bg;

        if (LevelEffects.IsTorchlit(id)) LevelEffects.AddTorch(cam);

        var lmGo = new GameObject("LevelManager") { tag = "LevelManager" };
        lmGo.AddComponent<DesktopViewControls>();
        var view = lmGo.AddComponent<CameraView2D>();
        view.backgroundSprite = bg;
        view.zoomMax = layout.ZoomMax;
        view.zoomPan = layout.ZoomPan;
        view.zoomMin = layout.ZoomMin;
        var lm = lmGo.AddComponent<LevelManager>();
        var later = lmGo.AddComponent<ObjectPrefetch>();
        later.After(sceneRecorded);
        later.After(propsRecorded);
        lm.NextLevelName = SceneNames.Level(id + 1);
        // the chapter endings follow the last level of each chapter
        if (id == 10) lm.NextLevelName = SceneNames.FirstEnding;
        else if (id == 20) lm.NextLevelName = SceneNames.SecondEnding;
        // Runs last so that it wins over the choices above: level 9 leads to level 10, level 10 to
        // the first ending, and an id at or past LastLevel to the start scene.
        if (id >= LevelCatalogue.LastLevel) lm.NextLevelName = SceneNames.Start;

        var hiddenPar = new GameObject("HiddenPar") { tag = "HiddenPar" };
        // Runs parallel to layout.Items: targets[i] is the HiddenObj of item i. The interface and
        // LevelProps.Build come after it is filled.
        var targets = new HiddenObj?[layout.Items.Count];
        for (int i = 0; i < layout.Items.Count; i++)
        {
            var item = layout.Items[i];
            var go = Sprite2D($"{(item.Kind == ItemKind.Cat ? "Cat" : "Item")}{i:D3}", hiddenPar.transform, LevelSprites.Object(layout, item.Picture, item.Size, i, pictures, later),
                item.X, item.Y, item.Size, item.Rotation, item.FlipX, item.SortOrder);
            var ev = go.AddComponent<ClickEvent>();
            ev.Type = AnimType.Scale;
            bool main = item.Kind == ItemKind.Cat;
            ev.em_questType = main ? EM_QuestType.Main : EM_QuestType.Branch;
            // The slot number is cast straight to the enum, so layout slots must agree with the
            // EM_TaskType values. Characters do the same, which gives a character and its branch
            // items the same task type.
            ev.em_taskType = (EM_TaskType)item.Slot;
            // Cats share text 0 whatever their slot; a branch item in slot 3 reads text 3.
            int textSlot = main ? 0 : item.Slot;
            ev.TaskName = main ? loc?.GetTaskNameText(id, 0) ?? "" : CommissionTitles.For(id, textSlot, loc?.GetTaskNameText(id, textSlot));
            ev.TaskMsg = loc?.GetTaskText(id, textSlot) ?? "";
            targets[i] = go.AddComponent<HiddenObj>();
        }
        lm.TargetObjs = targets;

        var ui = LevelUi.Build(lm, id);
        FirstLevelGuide.Build(lm, firstLevel: id == 1);
        SettingView.Build(inLevel: true, ui.BranchPanel);
        SceneAudio.BuildAudioManager(MusicLibrary.ForLevel(id));
        ScreenMask.Add();

        // With no characters the tagged parent is not made either, so FirstLevelGuide finds none
        // and drops its character step.
        if (layout.Npcs.Count > 0)
        {
            var npcPar = new GameObject("NPC") { tag = "NPC" };
            foreach (var npc in layout.Npcs)
            {
                // Numbers from 1000 up stay apart from the item indices while a level has at most
                // 1000 items; slot 2 passes 1002.
                var go = Sprite2D($"NPC{npc.Slot}", npcPar.transform, LevelSprites.Object(layout, npc.Picture, npc.Size, 1000 + npc.Slot, pictures, later), npc.X, npc.Y, npc.Size, 0, npc.FlipX, npc.SortOrder);
                var ev = go.AddComponent<ClickEvent>();
                ev.Type = AnimType.Disable;
                ev.em_questType = EM_QuestType.Branch;
                ev.em_taskType = (EM_TaskType)npc.Slot;
                ev.TaskName = loc?.GetTaskNameText(id, npc.Slot) ?? "";
                ev.TaskMsg = loc?.GetTaskText(id, npc.Slot) ?? "";
                ev.brachTaskUI = ui.BranchPanel;
            }
        }

        var d = layout.Duck;
        var duck = Sprite2D("Duck", null, LevelSprites.Object(layout, d.Picture, d.Size, 0, pictures, later), d.X, d.Y, d.Size, 0, d.FlipX, d.SortOrder);
        duck.AddComponent<ClickEvent>().Type = AnimType.Archieve;
        LevelCans.Add(layout);

        // the props are one layer of the picture, painted above the objects like the sprites they were
        var props = new GameObject("Props");
        var pr = props.AddComponent<SpriteRenderer>();
        pr.sprite = propsSprite;
        pr.sortingOrder = LevelLayout.PropSortOrder;

        LevelProps.Build(layout, lm, targets);
    }

    /// <summary>A picture of side <paramref name="size"/> world units with a matching box collider.</summary>
    static GameObject Sprite2D(string name, Transform? parent, Sprite picture, float x, float y, float size, float rotation, bool flip, int order)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(x, y, 0);
        go.transform.localRotation = rotation;
        // The scale also stretches the unit collider added below: size 3 gives a 3 by 3 click
        // area, which matches the picture only if the sprite is one unit wide unscaled.
        go.transform.localScale = new Vector3(size, size, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = picture;
        sr.flipX = flip;
        sr.sortingOrder = order;
        go.AddComponent<BoxCollider2D>().size = Vector2.One;
        return go;
    }
}
