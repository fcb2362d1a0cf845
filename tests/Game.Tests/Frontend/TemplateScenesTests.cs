/*
 * Plays the template's cover, its settings view and its level selector in one pass, from the first
 * volume change to the opening of a level. Buttons are found by object name and clicked as a
 * player would, and scene changes get two frames before they are checked. The settings live in the
 * static GlobalSetting, so the test can compare what the view shows with what the layer holds.
 */
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Frontend;

/// <summary>The template layer's own title and level selector, played through their buttons.</summary>
public class TemplateScenesTests
{
    /// <summary>
    /// Inactive objects are searched too, so a hidden button is found. First throws when no name
    /// matches, which fails the test at the lookup.
    /// </summary>
    static T Find<T>(string name) where T : Component =>
        EngineObject.FindObjectsOfType<T>(true).First(c => c.gameObject.name == name);

    [Fact]
    public void CoverChangesTheTemplateSettingsAndLeadsThroughTheSelectorIntoALevel()
    {
        using var f = new GameFixture();
        f.World.LoadSceneNow(TemplateScenes.Cover);
        f.Run.Step(2);
        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.gameObject.AddComponent<MusicVolumeTracker>();
        // The tracker takes up the volume in its first frame, so the source must be complete
        // before this step.
        f.Run.Step();
        Assert.Equal(0.5f, music.volume); // the settings asset's starting volume, once the title set the layer up

        f.ClickUi(Find<Button>("SettingBtn"));
        var settings = EngineObject.FindObjectsOfType<CoverSettingView>(true).Single();
        Assert.True(settings.MainPanel!.activeSelf);
        Assert.Equal(0.5f, settings.MusicSlider!.value);
        var track = (RectTransform)settings.MusicSlider.transform;
        // Clicks 80 percent of the way along the slider's track, at mid height, which should set
        // the value to 0.8.
        f.Run.Click(new Vector2(track.screenRect.x + track.screenRect.width * 0.8f, track.screenRect.center.Y));
        // Compared to two decimals, because the value comes from a screen position.
        Assert.Equal(0.8f, GlobalSetting.MusicVolume, 2);
        Assert.Equal(0.8f, music.volume, 2);
        Assert.Equal("English", settings.LanguageTextValue!.text);
        // Changes the language from outside the view, to show that the open view follows the layer
        // and not only its own buttons.
        GlobalSetting.ChangeCurrentLanguage("Test");
        Assert.Equal("Test", settings.LanguageTextValue.text);
        f.ClickUi(settings.NextBtn!); // one key: the step wraps back to it
        Assert.Equal("English", settings.LanguageTextValue.text);
        f.ClickUi(settings.CloseBtn!);
        Assert.False(settings.MainPanel.activeSelf);

        f.ClickUi(Find<Button>("PlayBtn"));
        f.Run.Step(2);
        Assert.Equal(TemplateScenes.LevelSelector, SceneManager.GetActiveScene().name);
        Assert.False(Find<Button>("Level2").interactable); // still locked
        f.ClickUi(Find<Button>("BackToTitleBtn"));
        f.Run.Step(2);
        Assert.Equal(TemplateScenes.Cover, SceneManager.GetActiveScene().name);

        f.ClickUi(Find<Button>("PlayBtn"));
        f.Run.Step(2);
        // A different current level is set first, so the 1 checked at the end can only come from
        // opening the level.
        f.Data.CurLevel = 5;
        f.ClickUi(Find<Button>("Level1"));
        f.Run.Step(2);
        Assert.Equal("1", SceneManager.GetActiveScene().name);
        Assert.Equal(1, f.Data.CurLevel); // opened as the current level, not under level 5's records
    }
}
