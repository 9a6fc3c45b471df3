namespace Greenwood.Platform.Animation;

/// <summary>The playback of one clip on one <see cref="Animation"/>: its time, speed, weight and whether it plays.</summary>
public sealed class AnimationState
{
    private const float WeightSnap = 1e-4f;

    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }

    /// <summary>Seconds.</summary>
    public float Length => Clip.Length;

    /// <summary>Seconds into the clip; setting it moves the playhead without firing events.</summary>
    public float Time { get; set; }

    public float NormalizedTime
    {
        get => Length > 0 ? Time / Length : 0;
        set => Time = value * Length;
    }

    public float Speed { get; set; } = 1f;

    /// <summary>Blend weight against the other playing clips; moved by cross-fades.</summary>
    public float Weight { get; set; }

    /// <summary>True while the clip plays (advances and poses the rig).</summary>
    public bool Enabled { get; set; }

    public WrapMode WrapMode { get; set; }

    /// <summary>Play and cross-fade stop or fade only the clips of the same layer; a higher layer's pose lies over
    /// the lower ones' on the parts it animates, in proportion to its weight.</summary>
    public int Layer { get; set; }

    internal float TargetWeight;
    internal float FadeRate;
    internal bool StopWhenFaded;

    internal void Start(float weight)
    {
        Enabled = true;
        Time = 0;
        Weight = weight;
        FadeRate = 0;
        StopWhenFaded = false;
    }

    internal void Stop()
    {
        Enabled = false;
        Time = 0;
        Weight = 0;
        FadeRate = 0;
        StopWhenFaded = false;
    }

    internal void FadeTo(float target, float fadeLength, bool stopWhenFaded)
    {
        if (fadeLength <= 0)
        {
            if (stopWhenFaded && target <= 0) Stop();
            else { Weight = target; FadeRate = 0; }
            return;
        }
        TargetWeight = target;
        FadeRate = 1f / fadeLength;
        StopWhenFaded = stopWhenFaded;
    }

    /// <summary>Moves the weight towards its fade target; false once a fade-out has ended and stopped the state.</summary>
    internal bool StepFade(float dt)
    {
        if (FadeRate == 0) return true;
        var step = FadeRate * dt;
        Weight = Weight < TargetWeight ? MathF.Min(TargetWeight, Weight + step) : MathF.Max(TargetWeight, Weight - step);
        // Rounding must not keep a faded-out clip alive for one more frame.
        if (MathF.Abs(Weight - TargetWeight) > WeightSnap) return true;
        Weight = TargetWeight;
        FadeRate = 0;
        if (!StopWhenFaded) return true;
        Stop();
        return false;
    }

    public override string ToString() => $"{Name} t={Time:0.###}/{Length:0.###} w={Weight:0.##}{(Enabled ? " playing" : "")}";
}
