using Greenwood.Platform.Audio;

namespace Greenwood.Content.Scenes.Menu;

/// <summary>STAND-IN until Greenwood.Content.Sounds is on main: a short wooden click and a quiet plucked loop.</summary>
internal static class MenuSounds
{
    private const int Rate = 22050;

    public static AudioClip Click { get; } = Synth("MenuClick", 0.06f, t =>
        MathF.Sin(MathF.Tau * 1400 * t) * MathF.Exp(-t * 90) * 0.6f);

    /// <summary>Eight bars of a plucked minor arpeggio, two seconds a bar, that loops without a seam.</summary>
    public static AudioClip Music { get; } = Synth("MenuMusic", 16f, t =>
    {
        float[] roots = [220f, 174.61f, 196f, 164.81f];
        var bar = (int)(t / 2f) % roots.Length;
        var step = (int)(t / 0.25f) % 8;
        var since = t % 0.25f;
        float[] intervals = [1f, 1.189f, 1.498f, 2f, 1.498f, 1.189f, 1f, 0.749f];
        var f = roots[bar] * intervals[step];
        var pluck = MathF.Sin(MathF.Tau * f * t) * MathF.Exp(-since * 9) * 0.22f;
        var pad = MathF.Sin(MathF.Tau * roots[bar] * 0.5f * t) * 0.05f;
        return pluck + pad;
    });

    private static AudioClip Synth(string name, float seconds, Func<float, float> wave)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (var i = 0; i < samples.Length; i++) samples[i] = wave((float)i / Rate);
        return new AudioClip(name, samples, 1, Rate);
    }
}
