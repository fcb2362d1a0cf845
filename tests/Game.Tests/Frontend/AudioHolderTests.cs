/*
 * Runs scenes in a game fixture to check which sound holder lives on across scene changes and
 * which volumes a new holder takes, then examines the generated clips and music as raw samples.
 * The scene tests read the static instances after each load, so a reference must be taken before
 * the next load to tell a surviving holder from a replacement. Correlation and Rms turn the
 * samples into the figures that the last test bounds.
 */
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Frontend;

public class AudioHolderTests
{
    static string Scene => SceneManager.GetActiveScene().name;

    /// <summary>
    /// Switches scene, then steps the run once so that assertions see the scene after a step rather
    /// than straight after the load.
    /// </summary>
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
        // Kept from before the scene changes, because Assert.Same further down compares identity,
        // and an equal but newly made holder must fail.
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
        // Set before the level opens, since the test is about the volumes a holder starts with,
        // not about changing one already playing.
        f.Data.SoundValue = 0f;
        f.Data.VoiceValue = 0.6f;
        f.OpenLevel(2);
        var am = AudioManager.instance!;
        foreach (var s in new[] { am.foundfx, am.itemfx, am.getTask, am.taskOver, am.ZMM, am.clickAudio })
            Assert.Equal(0f, s!.volume);
        // The music follows VoiceValue while the effects follow SoundValue, so muting one must
        // leave the other at 0.6.
        Assert.Equal(0.6f, am.audioSource!.volume, 5);

        // The settings are not touched again, so the title's new holder must pick up the same
        // zero.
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
            var s = c.Samples!;
            float peak = s.Max(MathF.Abs);
            Assert.InRange(peak, 0.1f, 0.5f); // audible, never clipping
            // centred, and silent at both ends: no pop when it starts or is cut
            Assert.True(MathF.Abs(s.Average()) < 0.02f * peak, $"{c.name} sits off centre by {s.Average():F4}");
            Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, $"{c.name} starts at {s[0]:F4}, ends at {s[^1]:F4}");
        }
        // no two effects sound alike: their waveforms are far from each other (a shared opening note of the same
        // instrument is enough to pass 0.5)
        for (int i = 0; i < clips.Length; i++)
            for (int j = i + 1; j < clips.Length; j++)
            {
                // Taken as an absolute value below, so a clip that is another turned upside down
                // also counts as alike.
                double r = Correlation(clips[i].Samples!, clips[j].Samples!);
                Assert.True(Math.Abs(r) < 0.5, $"{clips[i].name} and {clips[j].name} correlate at {r:F2}");
            }

        foreach (var piece in new[] { MusicLibrary.Title, MusicLibrary.ChapterOne, MusicLibrary.ChapterTwo })
        {
            Assert.NotNull(piece.Get().Pcm16); // held at half the size
            var s = piece.Get().CopySamples();
            // Sample count over the rate gives seconds, so each piece must last between 20 and 90.
            Assert.InRange(s.Length / (float)Synth.Rate, 20f, 90f);
            // the loop point joins: the last and the first samples are neighbours in level
            Assert.True(MathF.Abs(s[^1] - s[0]) < 0.05f, piece.Get().name);
            Assert.True(Rms(s) > 0.03f, piece.Get().name);
        }
    }

    /// <summary>
    /// Normalised correlation with both clips aligned at their first sample and the shorter one
    /// padded with zeros. The result runs from -1 to 1 whatever the loudness: [1, 0] against [1, 1]
    /// gives 1 / sqrt(1 * 2), about 0.71. An all-zero clip would give NaN, but the peak check has
    /// already failed it.
    /// </summary>
    static double Correlation(float[] a, float[] b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            double x = i < a.Length ? a[i] : 0, y = i < b.Length ? b[i] : 0;
            ab += x * y; aa += x * x; bb += y * y;
        }
        return ab / Math.Sqrt(aa * bb);
    }

    /// <summary>
    /// Root mean square, the overall loudness: samples of 0.3 and -0.3 give 0.3, where a plain
    /// average would give 0.
    /// </summary>
    static float Rms(float[] s) => MathF.Sqrt(s.Sum(x => x * x) / s.Length);
}
