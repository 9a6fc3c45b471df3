/*
 * Mixes one seamless 12 s clip in a single buffer: a continuous bed of wind and leaves, then nine
 * bird calls at random times, then reverb and echo over the sum. The layers draw in turn from one
 * seeded noise source, so adding or removing a draw changes what the later ones get.
 */
using Greenwood.Content.Sounds.Synth;
using Greenwood.Platform.Audio;

namespace Greenwood.Content.Sounds;

/// <summary>The forest bed under the hunt: wind in the canopy, rustling leaves and birds.</summary>
internal static class Ambience
{
    private const int Rate = 22050;
    private const float Loop = 12f;
    private const float Fade = 1.5f;

    public static AudioClip Forest()
    {
        var noise = new Noise(211);
        var b = new SoundBuffer(Rate, Loop + Fade);
        var wind = Biquad.LowPass(Rate, 500, 0.7f);
        var leaves = Biquad.BandPass(Rate, 4200, 0.8f);
        var i = 0;
        var gust = 0f;
        b.Render(0, Loop + Fade, t =>
        {
            // Gusts repeat with the loop (whole cycles of 12, 6 and 4 s); the noise does not, hence the cross-fade.
            gust = 0.55f + 0.25f * MathF.Sin(MathF.Tau * t / Loop) + 0.15f * MathF.Sin(MathF.Tau * t / 6 + 1) + 0.08f * MathF.Sin(MathF.Tau * t / 4 + 2);
            // Retunes the filter once per 32 samples, about 1.5 ms at this rate, instead of on
            // each one. The cutoff stays between about 280 and 715 Hz, as gust cannot leave 0.07
            // to 1.03.
            if ((i++ & 31) == 0) wind.SetLowPass(Rate, 250 + 450 * gust, 0.9f);
            var w = wind.Process(noise.Pink()) * gust * 1.4f;
            // Cubing gust keeps the leaves quiet until the wind is strong: 0.5 gives 0.125, while
            // 1 gives 1.
            var rustle = leaves.Process(noise.White()) * MathF.Pow(gust, 3) * 0.25f * (0.7f + 0.3f * noise.Next());
            return w + rustle;
        });
        // Nine calls over n % 3 make three of each kind, none starting in the opening 1.5 s.
        for (var n = 0; n < 9; n++) Bird(b, noise.Range(Fade, Loop - 0.5f), n % 3, noise);
        Reverb.ApplyTo(b, 0.35f, size: 0.75f, damping: 0.5f);
        Echo.ApplyTo(b, 0.27f, 0.3f, 0.2f);
        return b.ToCrossFadedLoop("forest ambience", Loop, Fade, 0.6f);
    }

    /// <summary>Three kinds of call: a run of rising chirps, a two-note whistle, a trill.</summary>
    private static void Bird(SoundBuffer b, float at, int kind, Noise noise)
    {
        var level = noise.Range(0.05f, 0.14f);
        var pitch = noise.Range(0.85f, 1.2f);
        var osc = new Osc(0);
        switch (kind)
        {
            case 0:
                var chirps = 3 + (int)(noise.Next() * 3);
                for (var c = 0; c < chirps; c++)
                {
                    var chirp = new Osc(0);
                    b.Render(at + c * 0.11f, 0.07f, t => chirp.Sine((3000 + 2000 * t / 0.07f) * pitch, b.Rate) * Env.Bump(t, 0.07f) * level);
                }
                break;
            case 1:
                b.Render(at, 0.16f, t => osc.Sine(2300 * pitch * (1 + 0.02f * MathF.Sin(MathF.Tau * 30 * t)), b.Rate) * Env.Bump(t, 0.16f) * level);
                var second = new Osc(0);
                b.Render(at + 0.2f, 0.22f, t => second.Sine(1850 * pitch, b.Rate) * Env.Bump(t, 0.22f) * level);
                break;
            default:
                // One 26 Hz wobble drives pitch and loudness together, so the trill is loudest at
                // its highest point: the factor runs from 0.2 up to 1.
                b.Render(at, 0.45f, t => osc.Sine(4000 * pitch + 500 * MathF.Sin(MathF.Tau * 26 * t), b.Rate)
                    * Env.Bump(t, 0.45f) * (0.6f + 0.4f * MathF.Sin(MathF.Tau * 26 * t)) * level);
                break;
        }
    }
}
