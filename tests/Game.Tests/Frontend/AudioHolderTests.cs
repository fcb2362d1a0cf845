using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Frontend;

public class AudioHolderTests
{
    static string Scene => SceneManager.GetActiveScene().name;

    static void Load(GameFixture f, string scene)
    {
        f.World.LoadSceneNow(scene);
        f.Run.Step();
    }

    [Fact]
    public void TheTitleMusicPlaysOnIntoTheOpeningStoryAndBackWithOneHolder()
    {
        using var f = new GameFixture();
        Load(f, SceneNames.Start);
        var music = DontDestroyAudio.instance!;
        var holder = StartVoiceManager.instance!;
        Assert.Same(holder.musicSound, GameObject.FindWithTag(AudioManager.MusicTag)!.GetComponent<AudioSource>());

        Load(f, SceneNames.Opening);
        Assert.Same(music, DontDestroyAudio.instance);
        Assert.True(music.IsAlive());
        Load(f, SceneNames.Start);
        f.Run.Step();
        Assert.Same(music, DontDestroyAudio.instance);
        Assert.Same(holder, StartVoiceManager.instance);
        // the second title's own music object went at once
        Assert.Single(f.World.FindObjectsOfType<DontDestroyAudio>(includeInactive: true));
    }

    [Fact]
    public void ALevelEndsTheTitleMusicAndBringsItsOwnHolder()
    {
        using var f = new GameFixture();
        Load(f, SceneNames.Start);
        var music = DontDestroyAudio.instance!;
        f.OpenLevel(3);
        Assert.False(music.IsAlive());
        Assert.False(StartVoiceManager.instance.IsAlive());
        var am = AudioManager.instance!;
        Assert.True(am.IsAlive());
        Assert.Same(am.audioSource, GameObject.FindWithTag(AudioManager.MusicTag)!.GetComponent<AudioSource>());
        Assert.True(am.audioSource!.loop);
    }

    [Fact]
    public void WithEffectsAtZeroEveryEffectOfANewHolderIsSilentAndTheMusicKeepsItsVolume()
    {
        using var f = new GameFixture();
        Load(f, SceneNames.Start);
        f.Data.SoundValue = 0f;
        f.Data.VoiceValue = 0.6f;
        f.OpenLevel(2);
        var am = AudioManager.instance!;
        foreach (var s in new[] { am.foundfx, am.itemfx, am.getTask, am.taskOver, am.ZMM, am.clickAudio })
            Assert.Equal(0f, s!.volume);
        Assert.Equal(0.6f, am.audioSource!.volume, 5);

        Load(f, SceneNames.Start);
        var v = StartVoiceManager.instance!;
        foreach (var s in new[] { v.startSound, v.Locked, v.OpenBox, v.clickSound, v.btnSound, v.targetSound, v.secretLevel })
            Assert.Equal(0f, s!.volume);
    }

    [Fact]
    public void EveryEffectIsItsOwnSoundAndTheMusicLoopsSeamlessly()
    {
        var clips = new[]
        {
            SoundRecipes.Click(), SoundRecipes.Button(), SoundRecipes.Target(), SoundRecipes.Start(), SoundRecipes.Locked(), SoundRecipes.OpenBox(),
            SoundRecipes.Secret(), SoundRecipes.Found(), SoundRecipes.Item(), SoundRecipes.Chime(), SoundRecipes.Fanfare(), SoundRecipes.Peek(),
        };
        foreach (var c in clips)
        {
            float peak = c.Samples!.Max(MathF.Abs);
            Assert.InRange(peak, 0.1f, 0.5f); // audible, never clipping
        }
        // no two effects are the same sound
        for (int i = 0; i < clips.Length; i++)
            for (int j = i + 1; j < clips.Length; j++)
                Assert.False(clips[i].Samples!.AsSpan().SequenceEqual(clips[j].Samples), $"{clips[i].name} = {clips[j].name}");

        foreach (var piece in new[] { MusicLibrary.Title, MusicLibrary.ChapterOne, MusicLibrary.ChapterTwo })
        {
            var s = piece.Get().Samples!;
            Assert.InRange(s.Length / (float)Synth.Rate, 20f, 90f);
            // the loop point joins: the last and the first samples are neighbours in level
            Assert.True(MathF.Abs(s[^1] - s[0]) < 0.05f, piece.Get().name);
            Assert.True(Rms(s) > 0.03f, piece.Get().name);
        }
    }

    static float Rms(float[] s) => MathF.Sqrt(s.Sum(x => x * x) / s.Length);
}
