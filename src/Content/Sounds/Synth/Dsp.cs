namespace Greenwood.Content.Sounds.Synth;

/// <summary>Small pieces every recipe uses: pitch, level and shaping helpers.</summary>
public static class Dsp
{
    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Soft saturation that keeps small signals linear; adds grit to hits and growls.</summary>
    public static float Saturate(float x, float drive) => MathF.Tanh(x * drive) / MathF.Tanh(drive);
}

/// <summary>Deterministic noise: each recipe seeds its own so a sound is the same on every run.</summary>
public sealed class Noise(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;
    private float _b0, _b1, _b2;

    /// <summary>Uniform in −1..1.</summary>
    public float White()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>Uniform in 0..1.</summary>
    public float Next() => (White() + 1f) * 0.5f;

    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>−3 dB per octave, the colour of wind and rustle (a three-pole approximation).</summary>
    public float Pink()
    {
        var w = White();
        _b0 = 0.99765f * _b0 + w * 0.0990460f;
        _b1 = 0.96300f * _b1 + w * 0.2965164f;
        _b2 = 0.57000f * _b2 + w * 1.0526913f;
        return (_b0 + _b1 + _b2 + w * 0.1848f) * 0.18f;
    }
}

/// <summary>An RBJ biquad filter. Coefficients can be reset per sample for sweeps.</summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public static Biquad LowPass(float rate, float hz, float q = 0.707f) { var f = new Biquad(); f.SetLowPass(rate, hz, q); return f; }
    public static Biquad HighPass(float rate, float hz, float q = 0.707f) { var f = new Biquad(); f.SetHighPass(rate, hz, q); return f; }
    public static Biquad BandPass(float rate, float hz, float q) { var f = new Biquad(); f.SetBandPass(rate, hz, q); return f; }

    public void SetLowPass(float rate, float hz, float q)
    {
        var (cos, alpha) = Prepare(rate, hz, q);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(float rate, float hz, float q)
    {
        var (cos, alpha) = Prepare(rate, hz, q);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Unity gain at the centre frequency.</summary>
    public void SetBandPass(float rate, float hz, float q)
    {
        var (cos, alpha) = Prepare(rate, hz, q);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public float Process(float x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }

    private static (float Cos, float Alpha) Prepare(float rate, float hz, float q)
    {
        var w = MathF.Tau * Math.Clamp(hz, 10f, rate * 0.45f) / rate;
        return (MathF.Cos(w), MathF.Sin(w) / (2 * q));
    }

    private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = a1 / a0; _a2 = a2 / a0;
    }
}

/// <summary>Envelope shapes as functions of time since the note began.</summary>
public static class Env
{
    /// <summary>Linear attack, exponential decay towards <paramref name="sustain"/>, exponential release after
    /// <paramref name="hold"/> seconds.</summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float hold, float release)
    {
        if (t < 0) return 0;
        float level;
        if (t < attack) level = t / attack;
        else level = sustain + (1 - sustain) * MathF.Exp(-(t - attack) / decay);
        if (t > hold)
        {
            var atHold = hold < attack ? hold / attack : sustain + (1 - sustain) * MathF.Exp(-(hold - attack) / decay);
            level = MathF.Min(level, atHold) * MathF.Exp(-(t - hold) / release);
        }
        return level;
    }

    /// <summary>A short linear attack then an exponential decay: hits, plucks, clicks.</summary>
    public static float Hit(float t, float attack, float decay) =>
        t < 0 ? 0 : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>A smooth bump from 0 up to 1 and back over <paramref name="length"/>.</summary>
    public static float Bump(float t, float length) =>
        t <= 0 || t >= length ? 0 : 0.5f - 0.5f * MathF.Cos(MathF.Tau * t / length);
}

/// <summary>Band-limited oscillators with their own phase.</summary>
public struct Osc
{
    private float _phase;

    public Osc(float phase) => _phase = phase;

    public float Sine(float hz, float rate)
    {
        var v = MathF.Sin(MathF.Tau * _phase);
        Advance(hz / rate);
        return v;
    }

    /// <summary>Saw with a polyBLEP step correction, so pads and brass do not alias.</summary>
    public float Saw(float hz, float rate)
    {
        var dt = hz / rate;
        var v = 2 * _phase - 1 - Blep(_phase, dt);
        Advance(dt);
        return v;
    }

    public float Square(float hz, float rate, float width = 0.5f)
    {
        var dt = hz / rate;
        var v = (_phase < width ? 1f : -1f) + Blep(_phase, dt) - Blep((_phase + 1 - width) % 1f, dt);
        Advance(dt);
        return v;
    }

    public float Triangle(float hz, float rate)
    {
        var v = 4 * MathF.Abs(_phase - 0.5f) - 1;
        Advance(hz / rate);
        return v;
    }

    private void Advance(float dt)
    {
        _phase += dt;
        _phase -= MathF.Floor(_phase);
    }

    private static float Blep(float t, float dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }
}
