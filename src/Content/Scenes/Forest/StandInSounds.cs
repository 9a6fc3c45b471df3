/*
 * Synthesizes the hunt's sounds as mono sample arrays, with no audio files involved. Each property
 * reads a Lazy field, so a clip is computed at its first use and the same AudioClip is handed out
 * afterwards. Four generators cover the sounds: Tone, Chord, Noise and Growl.
 */
using Greenwood.Platform.Audio;

namespace Greenwood.Content.Scenes.Forest;

/// <summary>Short synthesized placeholders for the hunt's sounds until the game's sound set replaces them.
/// Each is made once per run.</summary>
internal static class StandInSounds
{
    /// <summary>
    /// Samples per second, used both to size the arrays and to label the clips; the two must agree
    /// or pitch and length shift.
    /// </summary>
    private const int Rate = 22050;

    private static readonly Lazy<AudioClip> ClickClip = new(() => Tone("click", 1400, 0.03f, 0.5f));
    private static readonly Lazy<AudioClip> StrikeClip = new(() => Noise("strike", 0.18f, 0.6f, 7));
    private static readonly Lazy<AudioClip> AmbienceClip = new(() => Noise("ambience", 4f, 0.05f, 11));
    private static readonly Lazy<AudioClip> DescriptionClip = new(() => Chord("description music", [220, 277, 330], 4f, 0.12f));
    private static readonly Lazy<AudioClip> PanelClip = new(() => Chord("panel music", [196, 247, 294], 4f, 0.12f));
    private static readonly Lazy<AudioClip> MixedRoarClip = new(() => Growl("mixed roar", 110, 2f, 3));
    private static readonly Lazy<AudioClip> GorillaRoarClip = new(() => Growl("gorilla roar", 80, 2f, 5));
    private static readonly Lazy<AudioClip> BearRoarClip = new(() => Growl("bear roar", 65, 2f, 9));

    public static AudioClip Click => ClickClip.Value;
    public static AudioClip Strike => StrikeClip.Value;
    public static AudioClip Ambience => AmbienceClip.Value;
    public static AudioClip DescriptionMusic => DescriptionClip.Value;
    public static AudioClip PanelMusic => PanelClip.Value;
    public static AudioClip MixedRoar => MixedRoarClip.Value;
    public static AudioClip GorillaRoar => GorillaRoarClip.Value;
    public static AudioClip BearRoar => BearRoarClip.Value;

    private static AudioClip Tone(string name, float hz, float seconds, float gain)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            // The linear fade brings the tone down to almost nothing at its last sample, avoiding
            // a pop at the cut.
            var fade = 1f - (float)i / samples.Length;
            samples[i] = MathF.Sin(MathF.Tau * hz * i / Rate) * gain * fade;
        }
        return new AudioClip(name, samples, 1, Rate);
    }

    /// <summary>
    /// Dividing by the number of notes keeps samples within ±gain; hz must not be empty.
    /// Whole-number frequencies over 4 s complete whole cycles (220 Hz makes 880), so the end meets
    /// the start smoothly when repeated.
    /// </summary>
    private static AudioClip Chord(string name, float[] hz, float seconds, float gain)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var sum = 0f;
            foreach (var f in hz) sum += MathF.Sin(MathF.Tau * f * i / Rate);
            samples[i] = sum / hz.Length * gain;
        }
        return new AudioClip(name, samples, 1, Rate);
    }

    private static AudioClip Noise(string name, float seconds, float gain, int seed)
    {
        // A fixed seed yields the same noise on each run.
        var random = new Random(seed);
        var samples = new float[(int)(seconds * Rate)];
        var low = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            // A one-pole low-pass softens white noise into wind and leaves.
            low += ((float)random.NextDouble() * 2 - 1 - low) * 0.08f;
            // The filter shrinks the noise to about a fifth of its strength; the factor 4 wins
            // most of that back.
            samples[i] = low * gain * 4;
        }
        return new AudioClip(name, samples, 1, Rate);
    }

    private static AudioClip Growl(string name, float hz, float seconds, int seed)
    {
        var random = new Random(seed);
        var samples = new float[(int)(seconds * Rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / Rate;
            var wobble = 1 + 0.2f * MathF.Sin(MathF.Tau * 3 * t);
            // Tone adds at most 0.5 and noise 0.15, so after the factor 0.4 samples stay within
            // ±0.26.
            samples[i] = (MathF.Sin(MathF.Tau * hz * wobble * t) * 0.5f + ((float)random.NextDouble() - 0.5f) * 0.3f) * 0.4f;
        }
        return new AudioClip(name, samples, 1, Rate);
    }
}
