using Greenwood.Platform.Audio;

namespace Greenwood.Content.Sounds.Synth;

/// <summary>
/// A mono buffer a recipe renders into. Loops are rendered with room for their tails past the loop length;
/// <see cref="ToLoop"/> folds the tail back onto the start, which is what the sound would be if it had been
/// playing for ever, so the loop joins without a seam.
/// </summary>
public sealed class SoundBuffer
{
    public SoundBuffer(int rate, float seconds)
    {
        Rate = rate;
        Samples = new float[Math.Max(1, (int)(seconds * rate))];
    }

    public int Rate { get; }
    public float[] Samples { get; }
    public int Length => Samples.Length;
    public float Seconds => (float)Samples.Length / Rate;

    public int Index(float seconds) => (int)(seconds * Rate);

    public void Add(int index, float value)
    {
        if ((uint)index < (uint)Samples.Length) Samples[index] += value;
    }

    /// <summary>Adds a sound rendered by <paramref name="render"/>(time since start, index) over a span.</summary>
    public void Render(float start, float length, Func<float, float> render)
    {
        var from = Index(start);
        var count = (int)(length * Rate);
        for (var i = 0; i < count; i++) Add(from + i, render((float)i / Rate));
    }

    public void Mix(SoundBuffer other, float gain = 1f)
    {
        var n = Math.Min(Samples.Length, other.Samples.Length);
        for (var i = 0; i < n; i++) Samples[i] += other.Samples[i] * gain;
    }

    public void Apply(Func<float, float> process)
    {
        for (var i = 0; i < Samples.Length; i++) Samples[i] = process(Samples[i]);
    }

    /// <summary>Scales to <paramref name="peak"/>; a silent buffer stays silent.</summary>
    public void Normalize(float peak)
    {
        var max = 0f;
        foreach (var s in Samples) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-9f) return;
        var k = peak / max;
        for (var i = 0; i < Samples.Length; i++) Samples[i] *= k;
    }

    /// <summary>Short fades at both ends so a one-shot neither starts nor ends on a click.</summary>
    public void FadeEdges(float inSeconds = 0.0005f, float outSeconds = 0.01f)
    {
        var n = Math.Min(Samples.Length, (int)(inSeconds * Rate));
        for (var i = 0; i < n; i++) Samples[i] *= (float)i / n;
        var m = Math.Min(Samples.Length, (int)(outSeconds * Rate));
        for (var i = 0; i < m; i++) Samples[^(i + 1)] *= (float)i / m;
    }

    /// <summary>A clip of the first <paramref name="seconds"/> with everything after folded onto the start.</summary>
    public AudioClip ToLoop(string name, float seconds, float peak)
    {
        var length = Math.Min(Samples.Length, (int)(seconds * Rate));
        var loop = new float[length];
        for (var i = 0; i < Samples.Length; i++) loop[i % length] += Samples[i];
        var max = 0f;
        foreach (var s in loop) max = MathF.Max(max, MathF.Abs(s));
        if (max > 1e-9f)
            for (var i = 0; i < loop.Length; i++) loop[i] *= peak / max;
        return new AudioClip(name, loop, 1, Rate);
    }

    /// <summary>A loop of the first <paramref name="seconds"/> whose start is cross-faded with what follows the
    /// loop, for sources that are not periodic themselves (coloured noise); the buffer must run on
    /// <paramref name="fadeSeconds"/> past the loop.</summary>
    public AudioClip ToCrossFadedLoop(string name, float seconds, float fadeSeconds, float peak)
    {
        var length = (int)(seconds * Rate);
        var fade = Math.Min((int)(fadeSeconds * Rate), Samples.Length - length);
        var loop = Samples[..length];
        for (var i = 0; i < fade; i++)
        {
            var k = MathF.PI / 2 * i / fade;
            loop[i] = Samples[i] * MathF.Sin(k) + Samples[length + i] * MathF.Cos(k);
        }
        var max = 0f;
        foreach (var s in loop) max = MathF.Max(max, MathF.Abs(s));
        if (max > 1e-9f)
            for (var i = 0; i < loop.Length; i++) loop[i] *= peak / max;
        return new AudioClip(name, loop, 1, Rate);
    }

    public AudioClip ToClip(string name, float peak)
    {
        Normalize(peak);
        FadeEdges();
        return new AudioClip(name, (float[])Samples.Clone(), 1, Rate);
    }
}

/// <summary>A small Schroeder–Moorer reverb: parallel damped combs into series all-passes. Linear, so a
/// folded loop stays seamless through it.</summary>
public sealed class Reverb
{
    private static readonly int[] CombTunings = [1116, 1188, 1277, 1356, 1422, 1491];
    private static readonly int[] AllPassTunings = [556, 441, 341];

    private readonly float[][] _combs;
    private readonly float[] _combStore;
    private readonly int[] _combIndex;
    private readonly float[][] _allPasses;
    private readonly int[] _allPassIndex;
    private readonly float _feedback;
    private readonly float _damp;

    /// <param name="size">0..1, longer tails towards 1.</param>
    /// <param name="damping">0..1, darker tails towards 1.</param>
    public Reverb(int rate, float size = 0.7f, float damping = 0.4f)
    {
        var scale = rate / 44100f;
        _combs = CombTunings.Select(t => new float[Math.Max(1, (int)(t * scale))]).ToArray();
        _combStore = new float[_combs.Length];
        _combIndex = new int[_combs.Length];
        _allPasses = AllPassTunings.Select(t => new float[Math.Max(1, (int)(t * scale))]).ToArray();
        _allPassIndex = new int[_allPasses.Length];
        _feedback = 0.7f + 0.28f * size;
        _damp = damping;
    }

    public float Process(float x)
    {
        var input = x * 0.12f;
        var sum = 0f;
        for (var c = 0; c < _combs.Length; c++)
        {
            var line = _combs[c];
            var i = _combIndex[c];
            var y = line[i];
            _combStore[c] = y * (1 - _damp) + _combStore[c] * _damp;
            line[i] = input + _combStore[c] * _feedback;
            _combIndex[c] = i + 1 == line.Length ? 0 : i + 1;
            sum += y;
        }
        for (var a = 0; a < _allPasses.Length; a++)
        {
            var line = _allPasses[a];
            var i = _allPassIndex[a];
            var buffered = line[i];
            line[i] = sum + buffered * 0.5f;
            sum = buffered - sum;
            _allPassIndex[a] = i + 1 == line.Length ? 0 : i + 1;
        }
        return sum;
    }

    /// <summary>Adds the reverb of the whole buffer to it at <paramref name="wet"/>.</summary>
    public static void ApplyTo(SoundBuffer buffer, float wet, float size = 0.7f, float damping = 0.4f)
    {
        var reverb = new Reverb(buffer.Rate, size, damping);
        var s = buffer.Samples;
        for (var i = 0; i < s.Length; i++) s[i] += wet * reverb.Process(s[i]);
    }
}

/// <summary>A feedback delay: distant slaps off the trees.</summary>
public static class Echo
{
    public static void ApplyTo(SoundBuffer buffer, float delaySeconds, float feedback, float wet, float lowPassHz = 3000f)
    {
        var delay = Math.Max(1, (int)(delaySeconds * buffer.Rate));
        var line = new float[delay];
        var tone = Biquad.LowPass(buffer.Rate, lowPassHz);
        var s = buffer.Samples;
        var at = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var echoed = line[at];
            line[at] = tone.Process(s[i] + echoed * feedback);
            at = at + 1 == delay ? 0 : at + 1;
            s[i] += echoed * wet;
        }
    }
}
