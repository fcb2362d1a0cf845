/*
 * Synthesises effect clips in memory: the public methods choose notes, length and gain, and Tone
 * renders them as mono samples at Rate.
 */
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>Effect sounds made in code: short enveloped tones.</summary>
public static class SoundRecipes
{
    const int Rate = 44100;

    public static AudioClip Click() => Tone("click", new[] { 1320f }, 0.05f, 0.35f);
    public static AudioClip Found() => Tone("found", new[] { 880f, 1320f }, 0.18f, 0.4f);
    public static AudioClip Chime() => Tone("chime", new[] { 660f, 990f, 1320f }, 0.3f, 0.35f);
    public static AudioClip Fanfare() => Tone("fanfare", new[] { 523f, 659f, 784f, 1047f }, 0.6f, 0.35f);

    /// <summary>Notes played one after another over the duration, each with a soft attack and decay.</summary>
    static AudioClip Tone(string name, float[] notes, float seconds, float gain)
    {
        int n = (int)(seconds * Rate);
        var samples = new float[n];
        int per = n / notes.Length;
        for (int i = 0; i < n; i++)
        {
            // Samples left over by the division stay on the last note, and Max avoids dividing by
            // zero when per is 0.
            int k = Math.Min(notes.Length - 1, i / Math.Max(1, per));
            float local = (i - k * per) / (float)Rate;
            float len = per / (float)Rate;
            // Rises over 5 ms, then falls to exp(-4), about 0.018, by the note's end, so the next
            // note starts from near silence.
            float env = MathF.Min(1f, local / 0.005f) * MathF.Exp(-4f * local / len);
            float f = notes[k];
            samples[i] = gain * env * (MathF.Sin(2 * MathF.PI * f * i / Rate) + 0.3f * MathF.Sin(4 * MathF.PI * f * i / Rate));
        }
        return AudioClip.FromSamples(name, samples, 1, Rate);
    }
}
