using System.Globalization;
using Miaojing.Engine;

namespace Miaojing.Game.Content;

/// <summary>
/// The game's three looping pieces, composed here and rendered by <see cref="Synth"/> on a worker the first
/// time they are asked for: a music-box waltz for the title, a light walk for the first chapter, a snowy
/// dream for the second.
/// </summary>
public static class MusicLibrary
{
    public sealed class Piece
    {
        readonly Lazy<Task<AudioClip>> _render;

        public Piece(string name, Func<short[]> render) =>
            // held as 16-bit samples: the pieces last about a minute each, and one is held for as long as it may play
            _render = new Lazy<Task<AudioClip>>(() => Task.Run(() => AudioClip.From16BitSamples(name, render(), 1, Synth.Rate)));

        /// <summary>The clip once rendered; null while it is still being made (the call starts the render).</summary>
        public AudioClip? TryGet()
        {
            var task = _render.Value;
            return task.IsCompletedSuccessfully ? task.Result : null;
        }

        /// <summary>Waits for the render (tests and tools).</summary>
        public AudioClip Get() => _render.Value.GetAwaiter().GetResult();
    }

    public static readonly Piece Title = new("title", RenderTitle);
    public static readonly Piece ChapterOne = new("chapter1", RenderChapterOne);
    public static readonly Piece ChapterTwo = new("chapter2", RenderChapterTwo);

    /// <summary>The piece of a level's chapter: levels 1 .. 10 the first, the rest the second.</summary>
    public static Piece ForLevel(int id) => id <= 10 ? ChapterOne : ChapterTwo;

    record Score(float Bpm, int BeatsPerBar, string[] Chords, string Melody);

    // F major, three beats a bar: celesta over a harp, a pad and a round bass
    static readonly Score TitleScore = new(84, 3,
        ["F", "Dm", "Bb", "C", "F", "Am", "Bb", "C", "Dm", "Bb", "F", "C", "Bb", "C", "F", "F"],
        "C5:1 F5:1 A5:1 | G5:2 F5:1 | F5:1 D5:1 F5:1 | E5:3 | C5:1 F5:1 A5:1 | C6:2 A5:1 | G5:1 F5:1 D5:1 | E5:2 G5:1 |" +
        "A5:1.5 G5:0.5 F5:1 | D6:2 Bb5:1 | A5:1 G5:1 F5:1 | G5:3 | F5:1 G5:1 A5:1 | Bb5:1 A5:1 G5:1 | F5:3 | R:3");

    // G major, four beats: felt piano over a marimba and plucked bass
    static readonly Score OneScore = new(96, 4,
        ["G", "Em", "C", "D", "G", "Bm", "C", "D", "Em", "C", "G", "D", "C", "D", "G", "G"],
        "D5:0.5 G5:0.5 B5:1 A5:0.5 G5:0.5 D5:1 | E5:1 G5:1 B5:1.5 A5:0.5 | G5:1 E5:1 C5:1 E5:1 | D5:2 F#5:1 A5:1 |" +
        "B5:0.5 A5:0.5 G5:1 D5:1 G5:1 | F#5:1 D5:1 B4:2 | C5:0.5 E5:0.5 G5:1 C6:1 B5:1 | A5:3 R:1 |" +
        "G5:1 B5:1 E6:1.5 D6:0.5 | C6:1 B5:0.5 A5:0.5 G5:2 | B5:1 G5:1 D5:1 G5:1 | F#5:1 A5:1 D6:2 |" +
        "E5:1 G5:1 C6:1 E6:1 | D6:1 C6:0.5 B5:0.5 A5:2 | G5:4 | R:2 B4:1 C5:1");

    // A minor, slow: piano arpeggios, celesta and a wide pad, like falling snow
    static readonly Score TwoScore = new(72, 4,
        ["Am", "F", "C", "G", "Am", "F", "E", "E", "F", "G", "C", "Am", "Dm", "E", "Am", "Am"],
        "E5:2 A5:1 B5:1 | C6:3 A5:1 | G5:2 E5:1 G5:1 | D5:4 | E5:2 A5:1 B5:1 | C6:2 D6:1 C6:1 | B5:2 G#5:2 | E5:4 |" +
        "F5:1 A5:1 C6:2 | B5:1 D6:1 G5:2 | E5:1 G5:1 C6:1 E6:1 | C6:4 | D6:1 C6:1 A5:1 F5:1 | E5:2 G#5:1 B5:1 | A5:4 | R:4");

    static short[] RenderTitle()
    {
        var s = TitleScore;
        float beat = 60f / s.Bpm, bar = beat * s.BeatsPerBar, length = bar * s.Chords.Length;
        var synth = new Synth(length + 4);
        for (int b = 0; b < s.Chords.Length; b++)
        {
            var (root, third, fifth) = Chord(s.Chords[b]);
            double t = b * bar;
            synth.Note(Synth.Instrument.Bass, t, root + 36, bar * 0.9f, 0.5f);
            synth.Note(Synth.Instrument.Pad, t, root + 48 + third, bar, 0.12f);
            synth.Note(Synth.Instrument.Pad, t, root + 48 + fifth, bar, 0.10f);
            // harp: up and back down over the bar in eighths
            int[] arp = [root + 48, root + 48 + fifth, root + 60, root + 60 + third, root + 60, root + 48 + fifth];
            for (int i = 0; i < arp.Length; i++) synth.Note(Synth.Instrument.Harp, t + i * beat / 2, arp[i], beat, 0.22f);
        }
        Melody(synth, s, Synth.Instrument.Celesta, 0.55f, 0);
        synth.Reverb(0.35f);
        return synth.FinishLoopAs16Bit(length, 0.5f);
    }

    static short[] RenderChapterOne()
    {
        var s = OneScore;
        float beat = 60f / s.Bpm, bar = beat * s.BeatsPerBar, length = bar * s.Chords.Length;
        var synth = new Synth(length + 4);
        for (int b = 0; b < s.Chords.Length; b++)
        {
            var (root, third, fifth) = Chord(s.Chords[b]);
            double t = b * bar;
            // bass on one and three, the fifth on three
            synth.Note(Synth.Instrument.Harp, t, root + 36, beat * 1.5f, 0.5f);
            synth.Note(Synth.Instrument.Harp, t + 2 * beat, root + 36 + fifth, beat * 1.5f, 0.4f);
            // marimba on the off-beats: the chord's tones
            int[] tones = [root + 60, root + 60 + third, root + 60 + fifth, root + 60 + third];
            for (int i = 0; i < 4; i++) synth.Note(Synth.Instrument.Marimba, t + i * beat + beat / 2, tones[i], beat / 2, 0.28f);
            synth.Note(Synth.Instrument.Pad, t, root + 48 + third, bar, 0.07f);
            synth.Note(Synth.Instrument.Pad, t, root + 48 + fifth, bar, 0.06f);
        }
        Melody(synth, s, Synth.Instrument.Piano, 0.5f, 0);
        synth.Reverb(0.25f);
        return synth.FinishLoopAs16Bit(length, 0.5f);
    }

    static short[] RenderChapterTwo()
    {
        var s = TwoScore;
        float beat = 60f / s.Bpm, bar = beat * s.BeatsPerBar, length = bar * s.Chords.Length;
        var synth = new Synth(length + 5);
        for (int b = 0; b < s.Chords.Length; b++)
        {
            var (root, third, fifth) = Chord(s.Chords[b]);
            double t = b * bar;
            synth.Note(Synth.Instrument.Bass, t, root + 36, bar * 0.95f, 0.45f);
            synth.Note(Synth.Instrument.Pad, t, root + 48, bar, 0.09f);
            synth.Note(Synth.Instrument.Pad, t, root + 48 + third, bar, 0.09f);
            synth.Note(Synth.Instrument.Pad, t, root + 60 + fifth - 12, bar, 0.07f);
            int[] arp = [root + 48, root + 48 + fifth, root + 60, root + 60 + third, root + 60 + fifth, root + 60 + third, root + 60, root + 48 + fifth];
            for (int i = 0; i < arp.Length; i++) synth.Note(Synth.Instrument.Piano, t + i * beat / 2, arp[i], beat * 0.9f, 0.17f);
        }
        Melody(synth, s, Synth.Instrument.Celesta, 0.5f, 0);
        Melody(synth, s, Synth.Instrument.Pad, 0.10f, -12);
        synth.Reverb(0.45f);
        return synth.FinishLoopAs16Bit(length, 0.5f);
    }

    static void Melody(Synth synth, Score s, Synth.Instrument instrument, float velocity, int transpose)
    {
        float beat = 60f / s.Bpm;
        double t = 0;
        foreach (var token in s.Melody.Split([' ', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            float beats = float.Parse(parts[1], CultureInfo.InvariantCulture);
            if (parts[0] != "R") synth.Note(instrument, t, Midi(parts[0]) + transpose, beats * beat * 0.95f, velocity);
            t += beats * beat;
        }
    }

    /// <summary>Root pitch class 0 .. 11 (C = 0) and the intervals of the third and fifth.</summary>
    static (int Root, int Third, int Fifth) Chord(string name)
    {
        bool minor = name.EndsWith('m');
        string root = minor ? name[..^1] : name;
        return ((Midi(root + "4") + 12) % 12, minor ? 3 : 4, 7);
    }

    /// <summary>"C#5" → 73 (middle C is C4 = 60).</summary>
    public static int Midi(string note)
    {
        int digits = note.Length - 1;
        while (digits > 0 && char.IsDigit(note[digits - 1])) digits--;
        int octave = int.Parse(note[digits..], CultureInfo.InvariantCulture);
        int pc = note[0] switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => throw new FormatException(note) };
        foreach (char c in note[1..digits]) pc += c == '#' ? 1 : c == 'b' ? -1 : 0;
        return (octave + 1) * 12 + pc;
    }
}
