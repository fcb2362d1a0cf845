using Miaojing.Engine;

namespace Miaojing.Game.Content;

/// <summary>Registers the game's scenes and resources with a world.</summary>
public static class GameContent
{
    public static void Register(World world)
    {
        for (int id = 1; id <= LevelCatalogue.LevelCount; id++)
        {
            int level = id;
            world.Scenes.Register(SceneNames.Level(level), _ => LevelSceneBuilder.Build(level));
        }
        StartScene.Register(world);
        StoryScenes.Register(world);
        TemplateScenes.Register(world);
        world.Scenes.Fallback = StartScene.Name;
        LevelThumbnails.Register(world);
        world.Resources.Register(PersistentManagers.ResourcePath, () => PersistentManagers.CreateTemplate());
        world.Resources.Register("Materials/Ghost", () =>
        {
            var m = new Material("Ghost") { name = "Ghost" };
            m.SetColor("_Color", new Color(1f, 0.95f, 0.55f, 1f));
            m.SetFloat("_Strength", 0.8f);
            return m;
        });
        // the game speaks one language: the template layer's single key is the one its content is written under
        world.Resources.Register(GlobalSetting.GlobalGlimmoSettingPath, () => new GlimmoSetting { LanguagesKey = { GlobalSetting.StartLanguage } });
    }

    /// <summary>Opens a level as level select would: managers first, then the level as the current one.</summary>
    public static string EnterLevel(int level)
    {
        PersistentManagers.Ensure();
        if (DataManager.instance.IsAlive())
        {
            DataManager.instance.CurLevel = level;
            DataManager.instance.SetLevelData();
        }
        return SceneNames.Level(level);
    }
}
