namespace Greenwood.Platform.Timing;

/// <summary>The engine's clock. Frame time is the real frame time times the time scale, clamped to
/// <see cref="MaximumDeltaTime"/>; inside a fixed step it reads the fixed step.</summary>
public sealed class FrameTime
{
    public const float MaximumDeltaTime = 1f / 3f;
    public const int MaximumFixedStepsPerFrame = 8;

    private float _deltaTime;
    private float _timeScale = 1f;

    /// <summary>Seconds of scaled time this frame (the fixed step inside fixed steps).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = 0.02f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Scaled seconds since the engine started; delayed calls fall due against it.</summary>
    public double Now { get; private set; }

    public double UnscaledNow { get; private set; }
    public long FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float realDeltaTime)
    {
        if (!float.IsFinite(realDeltaTime) || realDeltaTime < 0) realDeltaTime = 0;
        UnscaledDeltaTime = realDeltaTime;
        _deltaTime = MathF.Min(realDeltaTime * _timeScale, MaximumDeltaTime);
        Now += _deltaTime;
        UnscaledNow += realDeltaTime;
        FrameCount++;
    }
}
