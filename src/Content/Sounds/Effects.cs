using Greenwood.Content.Sounds.Synth;
using Greenwood.Platform.Audio;

namespace Greenwood.Content.Sounds;

/// <summary>Short sounds of the hunt: steps, the bow, hits, the menu click.</summary>
internal static class Effects
{
    private const int Rate = 44100;

    /// <summary>Two steps per loop on leaf litter: heel thump, scuff, crackle of dry leaves and twigs.</summary>
    public static AudioClip Footsteps(string name, float loopSeconds, float weight, uint seed)
    {
        var noise = new Noise(seed);
        var b = new SoundBuffer(Rate, loopSeconds + 0.6f);
        for (var step = 0; step < 2; step++)
        {
            var at = step * loopSeconds / 2 + noise.Range(0, 0.01f);
            var w = weight * (step == 0 ? 1f : 0.88f);
            Vocal.Thud(b, at, w, noise, crunch: 0.3f);
            var scuff = Biquad.BandPass(Rate, 900 + 400 * weight, 0.7f);
            b.Render(at + 0.015f, 0.22f, t => scuff.Process(noise.Pink()) * Env.Bump(t, 0.22f / weight) * 0.5f * w);
            // Crackles: dozens of tiny bright grains, denser under a heavier foot.
            var grains = (int)(10 + 14 * weight);
            for (var g = 0; g < grains; g++)
            {
                var gt = at + 0.01f + MathF.Pow(noise.Next(), 1.6f) * 0.16f;
                var crackle = Biquad.BandPass(Rate, noise.Range(1800, 6000), noise.Range(1.5f, 4f));
                var level = noise.Range(0.15f, 0.6f) * w;
                b.Render(gt, 0.02f, t => crackle.Process(noise.White()) * Env.Hit(t, 0.0005f, 0.004f) * level);
            }
        }
        Reverb.ApplyTo(b, 0.12f, size: 0.3f, damping: 0.6f);
        return b.ToLoop(name, loopSeconds, 0.8f);
    }

    /// <summary>The string's twang, the release click and the arrow's whoosh away into the trees.</summary>
    public static AudioClip BowShot()
    {
        var noise = new Noise(11);
        var b = new SoundBuffer(Rate, 0.9f);
        Instruments.PluckString(b, 0, 0.45f, 98, 1f, noise, brightness: 0.9f, decay: 0.985f);
        var limb = new Osc(0);
        b.Render(0, 0.2f, t => limb.Sine(130 + 70 * MathF.Exp(-t / 0.03f), Rate) * Env.Hit(t, 0.001f, 0.05f) * 0.5f);
        var click = Biquad.HighPass(Rate, 3000);
        b.Render(0, 0.01f, t => click.Process(noise.White()) * Env.Hit(t, 0.0003f, 0.002f) * 0.8f);
        var air = Biquad.BandPass(Rate, 800, 1.4f);
        var i = 0;
        b.Render(0.01f, 0.7f, t =>
        {
            // Centre rises as the arrow passes close, then falls as it flies off.
            if ((i++ & 15) == 0) air.SetBandPass(Rate, 700 + 2200 * Env.Bump(t + 0.05f, 0.5f) + 300 * MathF.Exp(-t / 0.02f), 1.6f);
            return air.Process(noise.White()) * Env.Adsr(t, 0.04f, 0.1f, 0.6f, 0.12f, 0.13f) * 0.7f;
        });
        Reverb.ApplyTo(b, 0.15f, size: 0.4f);
        return b.ToClip("bow shot", 0.9f);
    }

    /// <summary>The arrow striking: a dull thud, a wooden knock and the shaft's short quiver.</summary>
    public static AudioClip ArrowHit()
    {
        var noise = new Noise(23);
        var b = new SoundBuffer(Rate, 0.45f);
        Vocal.Thud(b, 0, 1f, noise, crunch: 0.15f);
        var knock = Biquad.BandPass(Rate, 760, 3f);
        b.Render(0, 0.1f, t => knock.Process(noise.White()) * Env.Hit(t, 0.0008f, 0.02f) * 1.6f);
        var shaft = new Osc(0);
        b.Render(0.005f, 0.35f, t => shaft.Triangle(210, Rate) * Env.Hit(t, 0.002f, 0.08f) * (0.6f + 0.4f * MathF.Sin(MathF.Tau * 28 * t)) * 0.18f);
        b.Apply(x => Dsp.Saturate(x, 1.5f));
        return b.ToClip("arrow hit", 0.9f);
    }

    /// <summary>A blade swung through the air and landing hard.</summary>
    public static AudioClip Strike()
    {
        var noise = new Noise(37);
        var b = new SoundBuffer(Rate, 0.55f);
        var air = Biquad.BandPass(Rate, 500, 1.2f);
        var i = 0;
        b.Render(0, 0.2f, t =>
        {
            if ((i++ & 15) == 0) air.SetBandPass(Rate, 400 + 2600 * Env.Bump(t, 0.2f), 1.3f);
            return air.Process(noise.White()) * Env.Bump(t, 0.2f) * 0.8f;
        });
        const float impact = 0.17f;
        Vocal.Thud(b, impact, 1.1f, noise, crunch: 0.2f);
        var flesh = Biquad.BandPass(Rate, 1200, 1.5f);
        b.Render(impact, 0.12f, t => flesh.Process(noise.White()) * Env.Hit(t, 0.001f, 0.025f) * 1.4f);
        var slap = Biquad.HighPass(Rate, 4000);
        b.Render(impact, 0.02f, t => slap.Process(noise.White()) * Env.Hit(t, 0.0003f, 0.003f) * 0.7f);
        b.Apply(x => Dsp.Saturate(x, 2f));
        Reverb.ApplyTo(b, 0.1f, size: 0.3f);
        return b.ToClip("strike", 0.9f);
    }

    /// <summary>A soft wooden click for buttons.</summary>
    public static AudioClip ButtonClick()
    {
        var noise = new Noise(41);
        var b = new SoundBuffer(Rate, 0.07f);
        var tick = Biquad.HighPass(Rate, 2500);
        b.Render(0, 0.01f, t => tick.Process(noise.White()) * Env.Hit(t, 0.0002f, 0.0015f));
        var high = new Osc(0);
        var body = new Osc(0);
        b.Render(0, 0.07f, t => high.Sine(1850, Rate) * Env.Hit(t, 0.0005f, 0.008f) * 0.5f
            + body.Sine(620, Rate) * Env.Hit(t, 0.001f, 0.018f) * 0.4f);
        return b.ToClip("button click", 0.7f);
    }
}
