using Miaojing.Engine;

namespace Miaojing.Game.Content;

/// <summary>
/// A small synthesiser for the game's music and effects: soft instruments (felt piano, harp, celesta, marimba,
/// warm pad, round bass) shaped by envelopes, mixed into one buffer with a little room reverb.
/// </summary>
public sealed class Synth
{
    public const int Rate = 44100;

    public enum Instrument { Piano, Harp, Celesta, Marimba, Pad, Bass }

    readonly float[] _buf;

    public Synth(float seconds) => _buf = new float[(int)(seconds * Rate) + 1];

    public int Length => _buf.Length;

    public static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Adds one note starting at <paramref name="start"/> seconds, held for <paramref name="hold"/> seconds.</summary>
    public void Note(Instrument instrument, double start, int midi, float hold, float velocity)
    {
        float f = Frequency(midi);
        int at = (int)(start * Rate);
        switch (instrument)
        {
            case Instrument.Piano:
                // partials fade faster the higher they are, so the note mellows as it rings
                Partials(at, f, hold, 0.35f, velocity, 0.004f, [(1f, 1f, 1.1f), (2f, 0.45f, 2.2f), (3f, 0.2f, 3.4f), (4f, 0.1f, 4.6f), (5f, 0.05f, 6f)], 1.0f);
                break;
            case Instrument.Celesta:
                Partials(at, f, hold, 0.6f, velocity, 0.002f, [(1f, 1f, 1.6f), (4f, 0.18f, 6f), (10.2f, 0.04f, 14f)], 1.2f);
                break;
            case Instrument.Marimba:
                Partials(at, f, hold, 0.08f, velocity, 0.002f, [(1f, 1f, 4.5f), (3.93f, 0.25f, 16f), (9.2f, 0.05f, 30f)], 0.5f);
                break;
            case Instrument.Bass:
                Partials(at, f, hold, 0.2f, velocity, 0.012f, [(1f, 1f, 0.9f), (2f, 0.3f, 2f), (3f, 0.08f, 3f)], 2.5f);
                break;
            case Instrument.Pad:
                Pad(at, f, hold, velocity);
                break;
            case Instrument.Harp:
                Harp(at, f, hold, velocity);
                break;
        }
    }

    /// <summary>Sine partials (ratio, level, decay per second) with a short attack; after the hold a release fades them out.</summary>
    void Partials(int at, float f, float hold, float release, float velocity, float attack, (float Ratio, float Level, float Decay)[] partials, float maxSeconds)
    {
        float seconds = Math.Min(hold + release, maxSeconds * 4); // quiet long before the cap
        int n = Math.Min(_buf.Length - at, (int)(seconds * Rate));
        if (n <= 0 || at < 0) return;
        int holdEnd = (int)(hold * Rate);
        int attackN = Math.Max(1, (int)(attack * Rate));
        foreach (var (ratio, level, decay) in partials)
        {
            double w = 2 * Math.PI * f * ratio / Rate;
            if (w >= Math.PI) continue; // above what the sample rate can carry
            // sine by recurrence: s[k] = 2cos(w)·s[k−1] − s[k−2]
            double c = 2 * Math.Cos(w), s1 = Math.Sin(-w), s2 = Math.Sin(-2 * w);
            double env = level * velocity, fall = Math.Exp(-decay / Rate);
            double rel = Math.Exp(-6.0 / Math.Max(1, release * Rate));
            for (int k = 0; k < n; k++)
            {
                double s0 = c * s1 - s2;
                s2 = s1; s1 = s0;
                double a = env * (k < attackN ? (double)k / attackN : 1);
                _buf[at + k] += (float)(s0 * a);
                env *= fall;
                if (k > holdEnd) env *= rel;
            }
        }
    }

    /// <summary>Three slightly detuned voices of soft harmonics, slow to swell and slow to fade.</summary>
    void Pad(int at, float f, float hold, float velocity)
    {
        const float attack = 0.6f, release = 1.2f;
        int n = Math.Min(_buf.Length - at, (int)((hold + release) * Rate));
        if (n <= 0 || at < 0) return;
        int holdEnd = (int)(hold * Rate);
        foreach (float detune in new[] { 0.996f, 1f, 1.004f })
            for (int h = 1; h <= 3; h++)
            {
                double w = 2 * Math.PI * f * detune * h / Rate;
                double c = 2 * Math.Cos(w), s1 = Math.Sin(-w), s2 = Math.Sin(-2 * w);
                float level = velocity * 0.33f / (h * h);
                for (int k = 0; k < n; k++)
                {
                    double s0 = c * s1 - s2;
                    s2 = s1; s1 = s0;
                    float t = (float)k / Rate;
                    float env = Math.Min(1f, t / attack);
                    if (k > holdEnd) env *= MathF.Max(0f, 1f - (k - holdEnd) / (release * Rate));
                    _buf[at + k] += (float)s0 * level * env;
                }
            }
    }

    /// <summary>A plucked string: a burst of soft noise circulating in a delay line that loses its highs.</summary>
    void Harp(int at, float f, float hold, float velocity)
    {
        int period = Math.Max(2, (int)MathF.Round(Rate / f));
        int n = Math.Min(_buf.Length - at, (int)(Math.Max(1.6f, hold + 0.4f) * Rate));
        if (n <= 0 || at < 0) return;
        var line = new float[period];
        uint seed = (uint)(period * 2654435761u);
        float prev = 0;
        for (int i = 0; i < period; i++)
        {
            seed = seed * 1664525u + 1013904223u;
            float noise = ((seed >> 8) / 16777216f) * 2f - 1f;
            prev = prev * 0.6f + noise * 0.4f; // a soft finger, not a pick
            line[i] = prev;
        }
        // the string's averaging keeps a constant offset almost for ever: a burst with one would leave the clip
        // off centre and end it on a step, a pop
        float mean = 0;
        foreach (float v in line) mean += v;
        mean /= period;
        for (int i = 0; i < period; i++) line[i] -= mean;
        int holdEnd = (int)(hold * Rate);
        float damp = 0.4985f;
        for (int k = 0, i = 0; k < n; k++)
        {
            int j = i + 1 == period ? 0 : i + 1;
            float v = line[i];
            line[i] = (v + line[j]) * damp;
            if (k > holdEnd) line[i] *= 0.9995f;
            float attackGain = Math.Min(1f, k / (0.003f * Rate));
            _buf[at + k] += v * velocity * 0.8f * attackGain;
            i = j;
        }
    }

    /// <summary>A small room: four combs and two all-passes, mixed in at <paramref name="wet"/>.</summary>
    /// <remarks>
    /// One pass, sample by sample, in place: each filter only needs the samples before it, and a second buffer the
    /// length of the piece (10 MiB for a minute) would be allocated while a level opens.
    /// </remarks>
    public void Reverb(float wet)
    {
        int[] combs = [1557, 1617, 1491, 1422];
        int[] passes = [225, 556];
        var combLines = combs.Select(len => new float[len]).ToArray();
        var passLines = passes.Select(len => new float[len]).ToArray();
        var stores = new float[combs.Length];
        var at = new int[combs.Length + passes.Length];
        for (int i = 0; i < _buf.Length; i++)
        {
            float dry = _buf[i], wetSample = 0;
            for (int c = 0; c < combs.Length; c++)
            {
                var d = combLines[c];
                int p = at[c];
                float y = d[p];
                stores[c] = y * 0.8f + stores[c] * 0.2f;
                d[p] = dry + stores[c] * 0.78f;
                wetSample += y * 0.25f;
                at[c] = p + 1 == d.Length ? 0 : p + 1;
            }
            for (int a = 0; a < passes.Length; a++)
            {
                var d = passLines[a];
                int p = at[combs.Length + a];
                float y = d[p];
                float x = wetSample;
                d[p] = x + y * 0.5f;
                wetSample = y - x * 0.5f;
                at[combs.Length + a] = p + 1 == d.Length ? 0 : p + 1;
            }
            _buf[i] = dry * (1 - wet * 0.5f) + wetSample * wet;
        }
    }

    /// <summary>The mix scaled so its loudest moment peaks at <paramref name="peak"/>, gently limited above that.</summary>
    /// <summary>The sound scaled to <paramref name="peak"/>, its last 25 ms faded out so that a clip cut while it still rings ends without a click.</summary>
    public float[] Finish(float peak)
    {
        var o = Normalised(peak);
        int fade = Math.Min(o.Length, Rate / 40);
        for (int i = 0; i < fade; i++)
            o[o.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fade);
        return o;
    }

    float[] Normalised(float peak)
    {
        float k = peak / Loudest();
        var o = new float[_buf.Length];
        for (int i = 0; i < o.Length; i++) o[i] = _buf[i] * k;
        return o;
    }

    /// <summary>
    /// The first <paramref name="loopSeconds"/> seconds with everything that rang past the end folded back onto
    /// the start, so that the piece loops without a seam; scaled as <see cref="Finish"/> scales and held as 16-bit
    /// samples, made straight from the mix: no second copy of a minute of floats while a level opens.
    /// </summary>
    public short[] FinishLoopAs16Bit(float loopSeconds, float peak)
    {
        int loop = FoldLoop(loopSeconds);
        float k = peak / Loudest();
        var pcm = new short[loop];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = AudioClip.To16Bit(_buf[i] * k);
        return pcm;
    }

    int FoldLoop(float loopSeconds)
    {
        int loop = Math.Min(_buf.Length, (int)(loopSeconds * Rate));
        for (int i = loop; i < _buf.Length; i++) _buf[i % loop] += _buf[i];
        return loop;
    }

    float Loudest()
    {
        float max = 1e-6f;
        foreach (float v in _buf) max = Math.Max(max, Math.Abs(v));
        return max;
    }
}
