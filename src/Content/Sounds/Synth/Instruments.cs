/*
 * Synthesises single notes and adds them sample by sample into a SoundBuffer, so overlapping notes
 * simply sum. Play converts beats to seconds and MIDI pitch to hertz, then hands each note to a
 * method matching the Voice delegate. The voices keep phase, filter history and envelope levels in
 * locals that carry over from one sample to the next, so samples must be produced in time order.
 * Slow-moving values are refreshed once per small block of samples instead of on each one. Voices
 * that draw on the Noise instance advance it, so the order of notes affects the exact samples.
 */
namespace Greenwood.Content.Sounds.Synth;

/// <summary>A note of a part: start and length in beats, MIDI pitch, velocity 0..1.</summary>
public readonly record struct Note(float Beat, float Beats, float Pitch, float Velocity = 0.8f);

/// <summary>The voices the music and stings are played on. Each adds one note into a buffer.</summary>
public static class Instruments
{
    /// <summary>
    /// Start and length are in seconds, not beats. A voice may ring on past length, so the buffer
    /// needs room for the tail; SoundBuffer.Add drops samples that fall outside it.
    /// </summary>
    public delegate void Voice(SoundBuffer into, float start, float length, float hz, float velocity, Noise noise);

    /// <summary>Adds every note of a part, timed at <paramref name="bpm"/>.</summary>
    public static void Play(SoundBuffer into, Voice voice, IEnumerable<Note> notes, float bpm, Noise noise, float offsetSeconds = 0)
    {
        // Seconds per beat: at 120 bpm this is 0.5, so a note at beat 3 starts 1.5 s after
        // offsetSeconds.
        var beat = 60f / bpm;
        foreach (var n in notes)
            voice(into, offsetSeconds + n.Beat * beat, n.Beats * beat, Dsp.MidiToHz(n.Pitch), n.Velocity, noise);
    }

    /// <summary>Plucked string (Karplus–Strong): harp and guitar-like arpeggios.</summary>
    public static void Pluck(SoundBuffer into, float start, float length, float hz, float velocity, Noise noise) =>
        PluckString(into, start, length + 1.2f, hz, velocity, noise, brightness: 0.55f, decay: 0.996f);

    /// <summary>
    /// Fills a delay line one period long with filtered noise, then replays it in a circle,
    /// softening it a little on each pass. Here seconds is the full sounding time, tail included,
    /// whereas Pluck adds 1.2 s to the written length.
    /// </summary>
    public static void PluckString(SoundBuffer into, float start, float seconds, float hz, float velocity, Noise noise, float brightness, float decay)
    {
        var rate = into.Rate;
        // The period is a whole number of samples, so pitch is slightly quantised, more coarsely
        // for high notes: 44100 / 440 = 100.2 becomes 100. The minimum of 2 keeps the line usable
        // at extreme pitches.
        var period = Math.Max(2, (int)MathF.Round(rate / hz));
        var line = new float[period];
        // Harder plucks start brighter: brightness 0.55 at velocity 0.8 gives a cutoff of 300 +
        // 2640 = 2940 Hz.
        var tone = Biquad.LowPass(rate, 300 + 6000 * brightness * velocity);
        for (var i = 0; i < period; i++) line[i] = tone.Process(noise.White());
        // The averaging in the loop barely weakens a constant offset, so the mean is removed
        // first; otherwise it would linger under the note.
        var mean = line.Average();
        for (var i = 0; i < period; i++) line[i] -= mean;
        var from = into.Index(start);
        var count = (int)(seconds * rate);
        var at = 0;
        var previous = 0f;
        for (var i = 0; i < count; i++)
        {
            var current = line[at];
            // Averaging neighbouring samples weakens high harmonics more than low ones on each
            // trip round the line, so the tone dulls as it fades. A decay of 1 or more would
            // remove the overall loss.
            line[at] = decay * 0.5f * (current + previous);
            previous = current;
            at = at + 1 == period ? 0 : at + 1;
            // Fades linearly over the last twentieth of a second, 2205 samples at 44100 Hz, so the
            // cut-off does not click. The fade scales only the output and never enters the delay
            // line.
            var release = i > count - rate / 20 ? (count - i) / (rate / 20f) : 1f;
            into.Add(from + i, current * velocity * 0.6f * release);
        }
    }

    /// <summary>Electric-piano tine: two-operator phase modulation whose brightness decays with the note.</summary>
    public static void Keys(SoundBuffer into, float start, float length, float hz, float velocity, Noise noise)
    {
        var rate = into.Rate;
        var step = hz / rate;
        var phase = 0f;
        var bell = new Osc(0);
        // The tine sounds at 14 times the note and is left out when that would reach 45% of the
        // sample rate. At 44100 Hz, notes above about 1417 Hz have none.
        var tineHz = hz * 14f < rate * 0.45f ? hz * 14f : 0f;
        var (i, amp, index, ring) = (0, 0f, 0f, 0f);
        into.Render(start, length + 0.8f, t =>
        {
            // Post-increment makes the very first sample compute the levels, then every eighth one
            // after it. The mask works only because 8 is a power of two.
            if ((i++ & 7) == 0)
            {
                amp = Env.Adsr(t, 0.004f, 0.9f, 0.35f, length, 0.25f) * velocity;
                // At full velocity the modulation depth starts at 2.0 and settles towards 0.4;
                // softer notes start lower, so they sound mellower as well as quieter.
                index = 0.4f + 1.6f * MathF.Exp(-t / 0.35f) * velocity;
                ring = tineHz > 0 ? 0.12f * MathF.Exp(-t / 0.05f) : 0f;
            }
            // Carrier and modulator share one phase, so the added overtones stay at whole
            // multiples of the note.
            var v = MathF.Sin(MathF.Tau * phase + index * MathF.Sin(MathF.Tau * phase));
            phase += step;
            phase -= MathF.Floor(phase);
            var tine = ring > 0 ? bell.Sine(tineHz, rate) * ring : 0f;
            return (v + tine) * amp * 0.35f;
        });
    }

    /// <summary>Warm pad: three detuned saws through a gently moving low-pass, slow swell and release.</summary>
    public static void Pad(SoundBuffer into, float start, float length, float hz, float velocity, Noise noise)
    {
        var rate = into.Rate;
        // Random start phases keep the three saws from lining up at the onset, and make repeated
        // notes differ.
        var a = new Osc(noise.Next());
        var b = new Osc(noise.Next());
        var c = new Osc(noise.Next());
        var filter = Biquad.LowPass(rate, 900);
        var lfoPhase = noise.Next() * MathF.Tau;
        var i = 0;
        var amp = 0f;
        into.Render(start, length + 1.5f, t =>
        {
            // Slow envelope and sweep run at control rate, every 32 samples.
            if ((i++ & 31) == 0)
            {
                // At velocity 0.8 the cutoff moves between 850 and 1350 Hz. Retuning replaces only
                // the coefficients and keeps the filter's history, so the sweep continues
                // smoothly.
                filter.SetLowPass(rate, 700 + 500 * velocity + 250 * MathF.Sin(lfoPhase + 0.7f * t), 0.8f);
                amp = Env.Adsr(t, 0.6f, 1.5f, 0.85f, length, 0.9f) * velocity;
            }
            // The first two saws drift against each other, beating about 3.5 times a second at 440
            // Hz; the third sits an octave below.
            var v = a.Saw(hz * 0.996f, rate) + b.Saw(hz * 1.004f, rate) + 0.6f * c.Saw(hz * 0.5f, rate);
            return filter.Process(v) * amp * 0.12f;
        });
    }

    /// <summary>Round bass: sine with a filtered saw for edge, plucked envelope.</summary>
    public static void Bass(SoundBuffer into, float start, float length, float hz, float velocity, Noise noise)
    {
        var rate = into.Rate;
        var sine = new Osc(0);
        var saw = new Osc(0);
        var filter = Biquad.LowPass(rate, 380, 0.9f);
        var (i, amp) = (0, 0f);
        into.Render(start, length + 0.3f, t =>
        {
            // Release begins at 90% of the written length, which helps separate consecutive bass
            // notes: a 0.5 s note starts fading at 0.45 s.
            if ((i++ & 15) == 0) amp = Env.Adsr(t, 0.008f, 0.35f, 0.55f, length * 0.9f, 0.08f) * velocity;
            return (sine.Sine(hz, rate) * 0.8f + filter.Process(saw.Saw(hz, rate)) * 0.35f) * amp * 0.5f;
        });
    }

    /// <summary>Soft flute-like lead: a few harmonics, breath noise and delayed vibrato.</summary>
    public static void Flute(SoundBuffer into, float start, float length, float hz, float velocity, Noise noise)
    {
        var rate = into.Rate;
        var osc = new Osc(0);
        var h2 = new Osc(0);
        var h3 = new Osc(0);
        var breath = Biquad.BandPass(rate, hz * 2, 2f);
        var (i, amp, f, chiff) = (0, 0f, hz, 0f);
        into.Render(start, length + 0.3f, t =>
        {
            if ((i++ & 15) == 0)
            {
                // Vibrato is absent for the first 0.25 s, then deepens over a third of a second to
                // 0.6% either side of the pitch.
                f = hz * (1 + 0.006f * MathF.Min(1, MathF.Max(0, t - 0.25f) * 3) * MathF.Sin(MathF.Tau * 5.2f * t));
                amp = Env.Adsr(t, 0.07f, 0.4f, 0.8f, length, 0.12f) * velocity;
                chiff = 0.25f + 0.6f * MathF.Exp(-t / 0.08f);
            }
            var v = osc.Sine(f, rate) + 0.22f * h2.Sine(2 * f, rate) + 0.08f * h3.Sine(3 * f, rate);
            var air = breath.Process(noise.White()) * chiff;
            return (v + air) * amp * 0.3f;
        });
    }

    /// <summary>Brass: saws through a low-pass that opens with the attack, a small pitch scoop into the note.</summary>
    public static void Brass(SoundBuffer into, float start, float length, float hz, float velocity, Noise noise)
    {
        var rate = into.Rate;
        var a = new Osc(0);
        var b = new Osc(0.3f);
        var filter = Biquad.LowPass(rate, 500);
        var (i, amp, f) = (0, 0f, hz);
        into.Render(start, length + 0.35f, t =>
        {
            if ((i++ & 15) == 0)
            {
                amp = Env.Adsr(t, 0.03f, 0.3f, 0.75f, length, 0.15f) * velocity;
                // Uses the amp just computed, so the order matters. Velocity counts twice: at the
                // envelope's peak, velocity 1 opens the filter to 3600 Hz but 0.5 only to 1200 Hz.
                filter.SetLowPass(rate, 400 + 3200 * amp * velocity, 1.1f);
                // The note starts 3% flat and closes most of that gap within about 0.1 s.
                f = hz * (1 - 0.03f * MathF.Exp(-t / 0.04f));
            }
            return filter.Process(a.Saw(f, rate) + b.Saw(f * 1.003f, rate)) * amp * 0.22f;
        });
    }

    /// <summary>Soft shaker: high-passed noise ticks.</summary>
    public static void Shaker(SoundBuffer into, float start, float length, float hz, float velocity, Noise noise)
    {
        // A tick has no pitch and a fixed span of 0.08 s, so hz and length have no effect here.
        var filter = Biquad.HighPass(into.Rate, 6000);
        into.Render(start, 0.08f, t => filter.Process(noise.White()) * Env.Hit(t, 0.006f, 0.02f) * velocity * 0.12f);
    }
}
