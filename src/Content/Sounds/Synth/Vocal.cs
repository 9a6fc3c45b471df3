namespace Greenwood.Content.Sounds.Synth;

/// <summary>A formant resonance of a voice: centre, sharpness, level.</summary>
public readonly record struct Formant(float Hz, float Q, float Gain);

/// <summary>Voices of animals and people: a buzzing source with wandering pitch and rough flutter, shaped by
/// vowel formants, plus breath noise.</summary>
public static class Vocal
{
    public static void Add(SoundBuffer into, float start, float length, Func<float, float> pitch, Func<float, float> amp,
        Formant[] formants, Noise noise, float roughHz = 0, float roughDepth = 0, float jitter = 0.02f, float breath = 0.15f)
    {
        var rate = into.Rate;
        var source = new Osc(0);
        var sub = new Osc(0);
        var filters = formants.Select(f => Biquad.BandPass(rate, f.Hz, f.Q)).ToArray();
        var wander = 0f;
        var wanderTarget = 0f;
        var i = 0;
        into.Render(start, length, t =>
        {
            // Pitch wanders towards a new random offset every 40 ms, as a throat never holds a note.
            if (i++ % (rate / 25) == 0) wanderTarget = noise.White() * jitter;
            wander += (wanderTarget - wander) * 0.002f;
            var f0 = pitch(t) * (1 + wander);
            var flutter = roughDepth > 0 ? 1 - roughDepth * (0.5f + 0.5f * MathF.Sin(MathF.Tau * roughHz * t + 3 * wander)) : 1;
            var buzz = source.Saw(f0, rate) * 0.7f + sub.Sine(f0 * 0.5f, rate) * 0.3f * roughDepth;
            var excitation = buzz * flutter + noise.White() * breath;
            var v = 0f;
            for (var k = 0; k < filters.Length; k++) v += filters[k].Process(excitation) * formants[k].Gain;
            return v * amp(t);
        });
    }

    /// <summary>A body or heavy foot meeting the ground: a falling low thump with a crunch of leaves.</summary>
    public static void Thud(SoundBuffer into, float start, float weight, Noise noise, float crunch = 0.5f)
    {
        var rate = into.Rate;
        var osc = new Osc(0);
        var dirt = Biquad.LowPass(rate, 500, 0.9f);
        var leaves = Biquad.BandPass(rate, 2800, 0.9f);
        into.Render(start, 0.5f, t =>
        {
            var hz = 45 + 55 * MathF.Exp(-t / 0.04f);
            var body = osc.Sine(hz, rate) * Env.Hit(t, 0.003f, 0.09f * weight);
            var soil = dirt.Process(noise.White()) * Env.Hit(t, 0.002f, 0.05f) * 1.5f;
            var rustle = leaves.Process(noise.White()) * Env.Hit(t, 0.004f, 0.07f) * crunch * (0.6f + 0.4f * noise.Next());
            return (body * 0.9f + soil + rustle) * weight;
        });
    }
}
