/*
 * Composes each piece as lists of notes timed in beats, plays them instrument by instrument into
 * one buffer, adds reverb and exports the result. The three loops get their buffer and exact
 * length from Loop and pass that length to ToLoop; the two stings size their own buffers and end
 * in ToClip. Note times count from the start of the piece, so changing the number of bars means
 * revising the melody as well as the chord list. Chords is shared by the loops, which GameSounds
 * may build in parallel, so it must only be read.
 */
using Greenwood.Content.Sounds.Synth;
using Greenwood.Platform.Audio;

namespace Greenwood.Content.Sounds;

/// <summary>The music loops and the two stings. Each loop is whole bars whose tails fold onto the start.</summary>
internal static class Music
{
    private const int Rate = 22050;

    /// <summary>Chord tones as MIDI notes, root first.</summary>
    private static readonly Dictionary<string, int[]> Chords = new()
    {
        ["F"] = [53, 57, 60], ["C/E"] = [52, 55, 60], ["C"] = [48, 52, 55], ["Dm"] = [50, 53, 57], ["Bb"] = [46, 50, 53],
        ["Gm"] = [43, 46, 50], ["Csus"] = [48, 53, 55], ["D"] = [50, 54, 57], ["Bm"] = [47, 50, 54], ["G"] = [43, 47, 50],
        ["A"] = [45, 49, 52], ["Em"] = [40, 43, 47], ["A7"] = [45, 49, 55],
    };

    /// <summary>Menu: a warm pad under an electric piano, a flute melody, F major at 76 bpm, eight bars.</summary>
    public static AudioClip Menu()
    {
        const float bpm = 76;
        string[] bars = ["F", "C/E", "Dm", "Bb", "Gm", "C", "F", "Csus"];
        var noise = new Noise(307);
        var b = Loop(bars.Length, bpm, out var loopSeconds);
        var pad = new List<Note>();
        var keys = new List<Note>();
        var bass = new List<Note>();
        for (var bar = 0; bar < bars.Length; bar++)
        {
            var chord = Chords[bars[bar]];
            foreach (var n in chord) pad.Add(new Note(bar * 4, 4, n + 12, 0.55f));
            // Indexes into the chord, where 3 stands for the root an octave above the arpeggio's
            // first note. For F this plays 65, 69, 72, 69, 77, 69, 72, 69.
            int[] pattern = [0, 1, 2, 1, 0 + 3, 1, 2, 1];
            for (var e = 0; e < 8; e++)
            {
                var k = pattern[e];
                var pitch = k < 3 ? chord[k] + 12 : chord[0] + 24;
                keys.Add(new Note(bar * 4 + e * 0.5f, 0.5f, pitch, e % 2 == 0 ? 0.45f : 0.32f));
            }
            // Folds the chord's first note into the octave from 36 to 47, whatever octave the
            // table holds: F at 53 becomes 41. For C/E the first note is E, so the bass plays 40.
            var root = chord[0] % 12 + 36;
            bass.Add(new Note(bar * 4, 2, root, 0.8f));
            bass.Add(new Note(bar * 4 + 2, 1.5f, root + 7, 0.6f));
            bass.Add(new Note(bar * 4 + 3.5f, 0.5f, root + 12, 0.5f));
        }
        // One row per bar, 32 beats in all, matching the eight chords. Velocity is left out here
        // because the flute line below sets it for every note.
        Note[] melody =
        [
            new(0, 1.5f, 69), new(1.5f, 0.5f, 67), new(2, 1, 65), new(3, 1, 72),
            new(4, 1.5f, 67), new(5.5f, 0.5f, 69), new(6, 1, 67), new(7, 1, 64),
            new(8, 1.5f, 65), new(9.5f, 0.5f, 69), new(10, 2, 74),
            new(12, 1, 72), new(13, 1, 70), new(14, 1, 69), new(15, 1, 65),
            new(16, 1.5f, 67), new(17.5f, 0.5f, 70), new(18, 1, 74), new(19, 1, 72),
            new(20, 1, 70), new(21, 1, 69), new(22, 2, 67),
            new(24, 1, 69), new(25, 1, 72), new(26, 1.5f, 77), new(27.5f, 0.5f, 76),
            new(28, 1, 74), new(29, 1, 72), new(30, 2, 67),
        ];
        Instruments.Play(b, Instruments.Pad, pad, bpm, noise);
        Instruments.Play(b, Instruments.Keys, keys, bpm, noise);
        Instruments.Play(b, Instruments.Bass, bass, bpm, noise);
        Instruments.Play(b, Instruments.Flute, melody.Select(n => n with { Velocity = 0.75f }), bpm, noise);
        // Reverb must be applied before ToLoop, so that its tail is in the buffer when the end is
        // folded onto the start.
        Reverb.ApplyTo(b, 0.45f, size: 0.8f, damping: 0.45f);
        return b.ToLoop("menu music", loopSeconds, 0.7f);
    }

    /// <summary>Mission description: a calm harp arpeggio and a soft flute, D major at 84 bpm, eight bars.</summary>
    public static AudioClip Description()
    {
        const float bpm = 84;
        string[] bars = ["D", "Bm", "G", "A", "D", "Bm", "Em", "A7"];
        var noise = new Noise(311);
        var b = Loop(bars.Length, bpm, out var loopSeconds);
        var harp = new List<Note>();
        var pad = new List<Note>();
        var bass = new List<Note>();
        for (var bar = 0; bar < bars.Length; bar++)
        {
            var chord = Chords[bars[bar]];
            // Climbs through two octaves and comes back down, reaching the top on the fifth note.
            // With the octave added below, D gives 62, 78, 81, 86, 90, 81, 86, 78.
            int[] climb = [chord[0], chord[1] + 12, chord[2] + 12, chord[0] + 24, chord[1] + 24, chord[2] + 12, chord[0] + 24, chord[1] + 12];
            for (var e = 0; e < 8; e++) harp.Add(new Note(bar * 4 + e * 0.5f, 0.5f, climb[e] + 12, e == 0 ? 0.7f : 0.5f));
            foreach (var n in chord) pad.Add(new Note(bar * 4, 4, n + 12, 0.35f));
            // Ends half a beat before the bar does, leaving a small gap before the next root.
            bass.Add(new Note(bar * 4, 3.5f, chord[0] % 12 + 36, 0.6f));
        }
        // The closing 64 supplies the fifth that the A7 entry omits, and leads up a whole tone to
        // the opening 66 when the loop repeats.
        Note[] melody =
        [
            new(0, 2, 66), new(2, 1, 69), new(3, 1, 74),
            new(4, 1.5f, 74), new(5.5f, 0.5f, 73), new(6, 2, 71),
            new(8, 1, 71), new(9, 1, 69), new(10, 1, 67), new(11, 1, 71),
            new(12, 3, 69), new(15, 1, 64),
            new(16, 1, 66), new(17, 1, 69), new(18, 1, 74), new(19, 1, 76),
            new(20, 2, 78), new(22, 1, 76), new(23, 1, 74),
            new(24, 1.5f, 76), new(25.5f, 0.5f, 74), new(26, 1, 71), new(27, 1, 67),
            new(28, 2, 69), new(30, 1, 67), new(31, 1, 64),
        ];
        Instruments.Play(b, Instruments.Pluck, harp, bpm, noise);
        Instruments.Play(b, Instruments.Pad, pad, bpm, noise);
        Instruments.Play(b, Instruments.Bass, bass, bpm, noise);
        Instruments.Play(b, Instruments.Flute, melody.Select(n => n with { Velocity = 0.6f }), bpm, noise);
        Reverb.ApplyTo(b, 0.5f, size: 0.85f, damping: 0.5f);
        return b.ToLoop("description music", loopSeconds, 0.7f);
    }

    /// <summary>Panels: a bright two-bar jingle in C, plucked arpeggio, bells, bass and shaker at 120 bpm.</summary>
    public static AudioClip Panel()
    {
        const float bpm = 120;
        // Each chord lasts two beats, so these four fill the two bars requested from Loop below;
        // the two counts must agree.
        string[] halves = ["C", "F", "G", "C"];
        var noise = new Noise(313);
        var b = Loop(2, bpm, out var loopSeconds);
        var pluck = new List<Note>();
        var bass = new List<Note>();
        var shaker = new List<Note>();
        for (var h = 0; h < halves.Length; h++)
        {
            var chord = Chords[halves[h]];
            // The fourth note wraps back to the root and is raised another octave, so C plays 72,
            // 76, 79, 84.
            for (var s = 0; s < 4; s++) pluck.Add(new Note(h * 2 + s * 0.5f, 0.5f, chord[s % 3] + 24 + (s == 3 ? 12 : 0), 0.55f));
            bass.Add(new Note(h * 2, 1.5f, chord[0] % 12 + 36, 0.8f));
        }
        // Sixteen half-beat steps cover the eight beats, with the accent on the off-beats.
        for (var e = 0; e < 16; e++) shaker.Add(new Note(e * 0.5f, 0.25f, 0, e % 2 == 0 ? 0.6f : 1f));
        Note[] bells =
        [
            new(0, 0.5f, 76), new(0.5f, 0.5f, 79), new(1, 1, 84), new(2, 0.5f, 81), new(2.5f, 0.5f, 77), new(3, 1, 81),
            new(4, 0.5f, 83), new(4.5f, 0.5f, 79), new(5, 1, 74), new(6, 0.5f, 76), new(6.5f, 0.5f, 74), new(7, 1, 72),
        ];
        Instruments.Play(b, Instruments.Pluck, pluck, bpm, noise);
        Instruments.Play(b, Instruments.Bass, bass, bpm, noise);
        Instruments.Play(b, Instruments.Shaker, shaker, bpm, noise);
        Instruments.Play(b, Instruments.Keys, bells.Select(n => n with { Velocity = 0.6f }), bpm, noise);
        Reverb.ApplyTo(b, 0.3f, size: 0.6f);
        return b.ToLoop("panel music", loopSeconds, 0.7f);
    }

    /// <summary>Failure: a slow chromatic fall on muted brass over a low minor chord.</summary>
    public static AudioClip Fail()
    {
        var noise = new Noise(317);
        var b = new SoundBuffer(Rate, 2.6f);
        // Steps down a semitone every 0.3 s at 100 bpm and stops on E, the fifth of the A minor
        // chord that enters under it at beat 1.5.
        Note[] fall = [new(0, 0.5f, 67), new(0.5f, 0.5f, 66), new(1, 0.5f, 65), new(1.5f, 2f, 64)];
        Instruments.Play(b, Instruments.Brass, fall.Select(n => n with { Velocity = 0.7f }), 100, noise);
        Instruments.Play(b, Instruments.Pad, [new Note(1.5f, 2f, 45, 0.6f), new Note(1.5f, 2f, 48, 0.6f), new Note(1.5f, 2f, 52, 0.6f)], 100, noise);
        // The held notes end at beat 3.5, which is 2.1 s, leaving half a second of the 2.6 s
        // buffer for the tail.
        Instruments.Play(b, Instruments.Bass, [new Note(1.5f, 2, 33, 0.9f)], 100, noise);
        Reverb.ApplyTo(b, 0.35f, size: 0.6f);
        return b.ToClip("fail", 0.85f);
    }

    /// <summary>Victory: a rising brass fanfare on C major landing on a full chord with bells and a drum hit.</summary>
    public static AudioClip Victory()
    {
        var noise = new Noise(331);
        var b = new SoundBuffer(Rate, 3f);
        const float bpm = 132;
        // The first three notes split one beat in thirds, the last taking 0.34 so that they add up
        // to exactly 1. The held chord starts at beat 2, where the pad, bells, bass and drum join
        // it.
        Note[] fanfare =
        [
            new(0, 0.33f, 60), new(0.33f, 0.33f, 64), new(0.66f, 0.34f, 67), new(1, 0.5f, 72), new(1.5f, 0.5f, 67),
            new(2, 3, 72), new(2, 3, 76), new(2, 3, 79),
        ];
        Instruments.Play(b, Instruments.Brass, fanfare.Select(n => n with { Velocity = 0.8f }), bpm, noise);
        Instruments.Play(b, Instruments.Pad, [new Note(2, 3, 48, 0.7f), new Note(2, 3, 55, 0.7f), new Note(2, 3, 64, 0.7f)], bpm, noise);
        // The bells enter half a beat apart, each shorter than the one before, so that all three
        // end together at beat 4.
        Instruments.Play(b, Instruments.Keys, [new Note(2, 2, 84, 0.6f), new Note(2.5f, 1.5f, 88, 0.5f), new Note(3, 1, 91, 0.45f)], bpm, noise);
        Instruments.Play(b, Instruments.Bass, [new Note(2, 3, 36, 1f)], bpm, noise);
        // Thud takes seconds while notes take beats, so beat 2 is converted: 2 * 60 / 132 is about
        // 0.91 s.
        Vocal.Thud(b, 2 * 60f / bpm, 1.4f, noise, crunch: 0);
        Reverb.ApplyTo(b, 0.4f, size: 0.7f);
        return b.ToClip("victory", 0.85f);
    }

    /// <summary>A buffer for a loop of whole 4/4 bars, with two seconds of room for the tails that fold back.</summary>
    private static SoundBuffer Loop(int bars, float bpm, out float seconds)
    {
        // Four beats per bar: eight bars at 76 bpm give 1920 / 76, about 25.26 s, and two bars at
        // 120 give 4 s. Callers must hand this same value to ToLoop, or the repeat falls off the
        // beat.
        seconds = bars * 4 * 60f / bpm;
        // The buffer runs 3 s past the loop point, to hold notes and reverb still sounding there.
        return new SoundBuffer(Rate, seconds + 3f);
    }
}
