using Miaojing.Engine;
using static Miaojing.Game.Content.Synth;

namespace Miaojing.Game.Content;

/// <summary>
/// The game's effects, played on the synthesiser's soft instruments: each one a short phrase of its own, so
/// that a tap, a find, a commission and a locked level are told apart by ear. Made once and shared.
/// </summary>
public static class SoundRecipes
{
    static readonly Dictionary<string, AudioClip> s_made = new();

    static AudioClip Make(string name, float seconds, float peak, float reverb, params (Instrument I, float At, string Note, float Hold, float Vel)[] notes)
    {
        lock (s_made)
        {
            if (s_made.TryGetValue(name, out var clip)) return clip;
            var synth = new Synth(seconds);
            foreach (var n in notes) synth.Note(n.I, n.At, MusicLibrary.Midi(n.Note), n.Hold, n.Vel);
            if (reverb > 0) synth.Reverb(reverb);
            clip = AudioClip.FromSamples(name, synth.Finish(peak), 1, Rate);
            s_made[name] = clip;
            return clip;
        }
    }

    /// <summary>Any press: a soft wooden tick.</summary>
    public static AudioClip Click() => Make("click", 0.12f, 0.18f, 0, (Instrument.Marimba, 0, "G6", 0.04f, 1f));
    /// <summary>A button: two quick marimba notes up.</summary>
    public static AudioClip Button() => Make("button", 0.35f, 0.3f, 0.15f, (Instrument.Marimba, 0, "E5", 0.06f, 1f), (Instrument.Marimba, 0.06f, "A5", 0.1f, 1f));
    /// <summary>A settings control: one soft celesta note, lower than a find's so the two are not mistaken.</summary>
    public static AudioClip Target() => Make("target", 0.5f, 0.28f, 0.2f, (Instrument.Celesta, 0, "A5", 0.1f, 0.9f));
    /// <summary>Starting a level: a harp run up a major chord.</summary>
    public static AudioClip Start() => Make("start", 1.4f, 0.4f, 0.25f,
        (Instrument.Harp, 0, "C4", 0.3f, 0.8f), (Instrument.Harp, 0.07f, "E4", 0.3f, 0.8f), (Instrument.Harp, 0.14f, "G4", 0.3f, 0.8f),
        (Instrument.Harp, 0.21f, "C5", 0.3f, 0.8f), (Instrument.Harp, 0.28f, "E5", 0.4f, 0.8f), (Instrument.Celesta, 0.35f, "G5", 0.4f, 0.7f));
    /// <summary>A locked level: two low, muted notes falling.</summary>
    public static AudioClip Locked() => Make("locked", 0.6f, 0.3f, 0.1f, (Instrument.Bass, 0, "E3", 0.12f, 1f), (Instrument.Bass, 0.13f, "C3", 0.2f, 1f));
    /// <summary>Opening a box: sparkles climbing.</summary>
    public static AudioClip OpenBox() => Make("openbox", 1.1f, 0.35f, 0.3f,
        (Instrument.Celesta, 0, "C6", 0.1f, 0.8f), (Instrument.Celesta, 0.06f, "E6", 0.1f, 0.8f), (Instrument.Celesta, 0.12f, "G6", 0.1f, 0.8f), (Instrument.Celesta, 0.18f, "C7", 0.3f, 0.8f));
    /// <summary>The secret level: a soft chord with a bell on top.</summary>
    public static AudioClip Secret() => Make("secret", 2.2f, 0.35f, 0.4f,
        (Instrument.Pad, 0, "F4", 1f, 0.6f), (Instrument.Pad, 0, "A4", 1f, 0.6f), (Instrument.Pad, 0, "C5", 1f, 0.6f), (Instrument.Celesta, 0.2f, "F6", 0.5f, 0.6f));
    /// <summary>A find: two bright bell notes a fifth apart.</summary>
    public static AudioClip Found() => Make("found", 0.8f, 0.38f, 0.25f, (Instrument.Celesta, 0, "E6", 0.08f, 1f), (Instrument.Celesta, 0.08f, "B6", 0.2f, 0.9f));
    /// <summary>An item: one round pluck.</summary>
    public static AudioClip Item() => Make("item", 0.8f, 0.3f, 0.15f, (Instrument.Harp, 0, "A4", 0.2f, 1f));
    /// <summary>Taking a commission, the magnifier: a rising three-note chime.</summary>
    public static AudioClip Chime() => Make("chime", 1.0f, 0.35f, 0.3f,
        (Instrument.Marimba, 0, "C5", 0.1f, 0.9f), (Instrument.Marimba, 0.09f, "E5", 0.1f, 0.9f), (Instrument.Celesta, 0.18f, "G5", 0.3f, 0.8f));
    /// <summary>A commission done: a little piano fanfare.</summary>
    public static AudioClip Fanfare() => Make("fanfare", 1.6f, 0.42f, 0.3f,
        (Instrument.Piano, 0, "C5", 0.12f, 0.9f), (Instrument.Piano, 0.12f, "E5", 0.12f, 0.9f), (Instrument.Piano, 0.24f, "G5", 0.12f, 0.9f),
        (Instrument.Piano, 0.36f, "C6", 0.6f, 1f), (Instrument.Piano, 0.36f, "E5", 0.6f, 0.6f), (Instrument.Celesta, 0.36f, "G6", 0.5f, 0.5f));
    /// <summary>Hide-and-seek: a playful pluck up and down.</summary>
    public static AudioClip Peek() => Make("peek", 0.7f, 0.3f, 0.15f, (Instrument.Harp, 0, "G5", 0.08f, 0.9f), (Instrument.Harp, 0.1f, "D6", 0.08f, 0.9f), (Instrument.Harp, 0.2f, "G5", 0.15f, 0.9f));
}
