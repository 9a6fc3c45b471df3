/*
 * Builds each clip by adding voices, thuds and filtered noise at set times into one buffer, then
 * applying reverb and exporting. One-shots end in ToClip; the roars end in ToLoop with the loop
 * length, and their buffers run 1 to 2.5 s past it so that tails have room. Each method makes its
 * own noise source, buffer, oscillators and filters, which matters because GameSounds can build
 * clips in parallel. The formant tables are the only shared data and must stay unchanged at run
 * time.
 */
using Greenwood.Content.Sounds.Synth;
using Greenwood.Platform.Audio;

namespace Greenwood.Content.Sounds;

/// <summary>Animal roars and the cries of the dying, voiced through vowel formants.</summary>
internal static class Creatures
{
    private const int Rate = 22050;

    private static readonly Formant[] Aw = [new(450, 4, 1f), new(850, 5, 0.6f), new(2300, 6, 0.25f)];
    private static readonly Formant[] Ow = [new(650, 4, 1f), new(1150, 5, 0.55f), new(2600, 7, 0.2f)];
    /// <summary>
    /// Shared by the hunter's groan and the gorilla's closing grunt, so a change here alters both.
    /// </summary>
    private static readonly Formant[] Uh = [new(520, 4, 1f), new(950, 5, 0.5f), new(2400, 7, 0.2f)];
    private static readonly Formant[] Oo = [new(330, 5, 1f), new(760, 6, 0.35f)];
    /// <summary>
    /// Shared by the boar's grunts and the wolves' growls.
    /// </summary>
    private static readonly Formant[] Snarl = [new(600, 3, 1f), new(1400, 4, 0.7f), new(2900, 5, 0.3f)];

    /// <summary>An animal's last cry, falling in pitch, then its body hitting the ground.</summary>
    public static AudioClip Kill()
    {
        var noise = new Noise(101);
        var b = new SoundBuffer(Rate, 1.5f);
        // The pitch starts at 340 Hz and decays towards 140, reaching about 214 Hz after 0.25 s.
        // The cry ends at 0.85 s, just before the body lands at 0.9 s.
        Vocal.Add(b, 0, 0.85f, t => 140 + 200 * MathF.Exp(-t / 0.25f), t => Env.Adsr(t, 0.03f, 0.3f, 0.6f, 0.55f, 0.12f),
            Ow, noise, roughHz: 30, roughDepth: 0.35f, jitter: 0.04f, breath: 0.2f);
        Vocal.Thud(b, 0.9f, 1.2f, noise, crunch: 0.7f);
        Reverb.ApplyTo(b, 0.25f, size: 0.55f);
        return b.ToClip("kill", 0.9f);
    }

    /// <summary>The hunter's gasp and groan, then a fall with a rattle of gear.</summary>
    public static AudioClip HunterDeath()
    {
        var noise = new Noise(103);
        var b = new SoundBuffer(Rate, 2f);
        var gasp = Biquad.BandPass(Rate, 1500, 1.2f);
        b.Render(0, 0.18f, t => gasp.Process(noise.White()) * Env.Bump(t, 0.18f) * 0.5f);
        Vocal.Add(b, 0.2f, 0.95f, t => 85 + 50 * MathF.Exp(-t / 0.35f), t => Env.Adsr(t, 0.08f, 0.4f, 0.7f, 0.7f, 0.15f),
            Uh, noise, roughHz: 18, roughDepth: 0.2f, jitter: 0.03f, breath: 0.12f);
        Vocal.Thud(b, 1.2f, 1.3f, noise, crunch: 0.8f);
        // Gear: a few inharmonic partials ringing briefly, like a quiver and buckles.
        foreach (var (hz, decay) in new[] { (1230f, 0.05f), (1870f, 0.04f), (2710f, 0.03f), (3380f, 0.025f) })
        {
            var osc = new Osc(noise.Next());
            // Each partial gets its own delay of up to 0.06 s after the thud, so the gear rattles
            // instead of striking as one note.
            var at = 1.22f + noise.Range(0, 0.06f);
            b.Render(at, 0.3f, t => osc.Sine(hz, Rate) * Env.Hit(t, 0.001f, decay) * 0.12f);
        }
        Reverb.ApplyTo(b, 0.2f, size: 0.5f);
        return b.ToClip("hunter death", 0.9f);
    }

    /// <summary>Bear: a long low growl swelling into a roar, then a heavy breath in.</summary>
    public static AudioClip BearRoar()
    {
        const float loop = 3.2f;
        var noise = new Noise(107);
        var b = new SoundBuffer(Rate, loop + 2f);
        // The same bump raises pitch and loudness, so the roar climbs from 70 Hz as it swells and
        // sinks back as it fades.
        Vocal.Add(b, 0.05f, 1.9f, t => 70 + 22 * Env.Bump(t, 1.9f), t => Env.Adsr(t, 0.3f, 0.8f, 0.8f, 1.5f, 0.12f) * (0.7f + 0.3f * Env.Bump(t, 1.9f)),
            Aw, noise, roughHz: 27, roughDepth: 0.6f, jitter: 0.08f, breath: 0.3f);
        var inhale = Biquad.BandPass(Rate, 900, 1f);
        b.Render(2.2f, 0.8f, t => inhale.Process(noise.White()) * Env.Bump(t, 0.8f) * 0.25f);
        // Saturation comes before the reverb, so it roughens the growl and breath but leaves the
        // tail undistorted.
        b.Apply(x => Dsp.Saturate(x, 1.6f));
        Reverb.ApplyTo(b, 0.3f, size: 0.65f);
        return b.ToLoop("bear roar", loop, 0.85f);
    }

    /// <summary>Boar: angry snorting grunts over the drum of its trotters at a charge.</summary>
    public static AudioClip BoarGrunt()
    {
        const float loop = 2.4f;
        var noise = new Noise(127);
        var b = new SoundBuffer(Rate, loop + 1f);
        // Start, length and opening pitch of each grunt. Every grunt drops 30 Hz over its own
        // length, so the first falls from 105 to 75 Hz in 0.32 s.
        foreach (var (at, length, hz) in new[] { (0.05f, 0.32f, 105f), (0.5f, 0.22f, 120f), (0.85f, 0.38f, 95f), (1.5f, 0.26f, 112f), (1.9f, 0.3f, 100f) })
            Vocal.Add(b, at, length, t => hz - 30 * t / length, t => Env.Adsr(t, 0.02f, 0.08f, 0.7f, length * 0.6f, 0.06f),
                Snarl, noise, roughHz: 42, roughDepth: 0.85f, jitter: 0.12f, breath: 0.45f);
        // Sixteen steps of 0.15 s fill the 2.4 s loop exactly, so the gallop carries on across the
        // join; change the loop length and the step count together. The strength alternates
        // between 0.12 and 0.17.
        for (var step = 0; step < 16; step++) Vocal.Thud(b, 0.04f + step * 0.15f, 0.12f + 0.05f * (step % 2), noise, crunch: 0.3f);
        b.Apply(x => Dsp.Saturate(x, 1.4f));
        Reverb.ApplyTo(b, 0.2f, size: 0.45f);
        return b.ToLoop("boar grunt", loop, 0.85f);
    }

    /// <summary>Wolves: two howls, one near and one far in harmony, over low snarling growls.</summary>
    public static AudioClip MixedRoar()
    {
        const float loop = 4f;
        var noise = new Noise(109);
        var b = new SoundBuffer(Rate, loop + 2.5f);
        Howl(b, 0.2f, 2.4f, 430, 640, 1f, noise);
        Howl(b, 1.1f, 2.2f, 400, 540, 0.45f, noise);
        for (var g = 0; g < 3; g++)
        {
            var at = g * 1.3f + 0.1f;
            Vocal.Add(b, at, 1f, t => 120 + 25 * MathF.Sin(3 * t), t => Env.Bump(t, 1f) * 0.55f,
                Snarl, noise, roughHz: 34, roughDepth: 0.75f, jitter: 0.1f, breath: 0.35f);
        }
        Reverb.ApplyTo(b, 0.45f, size: 0.8f);
        return b.ToLoop("mixed roar", loop, 0.85f);
    }

    /// <summary>
    /// Adds one howl that glides up from low towards high, holds, then sags; level scales the whole
    /// voice, breath noise included. The three oscillators are separate because each one must keep
    /// its own phase for its harmonic.
    /// </summary>
    private static void Howl(SoundBuffer b, float start, float length, float low, float high, float level, Noise noise)
    {
        var osc = new Osc(0);
        var h2 = new Osc(0);
        var h3 = new Osc(0);
        var breath = Biquad.BandPass(b.Rate, 1200, 1.5f);
        b.Render(start, length, t =>
        {
            var rise = 1 - MathF.Exp(-t / 0.25f);
            // Stays 0 for the first three quarters, then runs to 1 at the end: for a 2.4 s howl it
            // starts at 1.8 s.
            var fall = MathF.Max(0, t - length * 0.75f) / (length * 0.25f);
            // The sag takes back half of the climb, so a howl from 430 to 640 Hz ends near 535.
            // The last factor is a vibrato of 1.2 percent either way.
            var hz = (low + (high - low) * rise - (high - low) * 0.5f * fall) * (1 + 0.012f * MathF.Sin(MathF.Tau * 5.5f * t));
            var v = osc.Sine(hz, b.Rate) + 0.3f * h2.Sine(2 * hz, b.Rate) + 0.1f * h3.Sine(3 * hz, b.Rate);
            var amp = Env.Adsr(t, 0.2f, 1f, 0.85f, length * 0.8f, 0.15f) * level;
            return (v * 0.35f + breath.Process(noise.White()) * 0.08f) * amp;
        });
    }

    /// <summary>Gorilla: rising hoots, a drum roll of chest beats, a short grunt.</summary>
    public static AudioClip GorillaRoar()
    {
        const float loop = 3.5f;
        var noise = new Noise(113);
        var b = new SoundBuffer(Rate, loop + 2f);
        for (var h = 0; h < 6; h++)
        {
            // The squared term tightens the rhythm: the gaps between hoots shrink from 0.212 s to
            // 0.148 s.
            var at = 0.1f + h * 0.22f - h * h * 0.008f;
            var hz = 180 + h * 28;
            // The envelope lambda captures the loop variable h itself, not a copy, so this relies
            // on Vocal.Add evaluating it before the loop moves on.
            Vocal.Add(b, at, 0.15f, t => hz * (1 + 0.15f * t / 0.15f), t => Env.Bump(t, 0.15f) * (0.5f + 0.1f * h),
                Oo, noise, jitter: 0.02f, breath: 0.1f);
        }
        for (var beat = 0; beat < 11; beat++)
        {
            var at = 1.55f + beat * 0.105f + noise.Range(-0.008f, 0.008f);
            // Even and odd beats differ like two hands, under a slow swell that peaks at beat 4
            // with 1.0 and drops to about 0.47 by beat 10.
            var strength = (beat % 2 == 0 ? 1f : 0.8f) * (0.7f + 0.3f * MathF.Sin(beat * 0.4f));
            var drum = new Osc(0);
            var chest = Biquad.BandPass(Rate, 300, 2.5f);
            b.Render(at, 0.2f, t => (drum.Sine(95 + 50 * MathF.Exp(-t / 0.015f), Rate) * Env.Hit(t, 0.002f, 0.06f)
                + chest.Process(noise.White()) * Env.Hit(t, 0.001f, 0.04f) * 1.8f) * strength);
        }
        Vocal.Add(b, 2.95f, 0.3f, t => 95, t => Env.Bump(t, 0.3f) * 0.8f, Uh, noise, roughHz: 22, roughDepth: 0.5f, jitter: 0.05f);
        Reverb.ApplyTo(b, 0.3f, size: 0.6f);
        return b.ToLoop("gorilla roar", loop, 0.85f);
    }
}
