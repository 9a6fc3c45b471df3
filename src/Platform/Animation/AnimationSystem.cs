using Greenwood.Platform.Core;

namespace Greenwood.Platform.Animation;

/// <summary>Advances and samples every enabled <see cref="Animation"/> once a frame, after Update and the
/// delayed calls, so LateUpdate (cameras, aim) sees this frame's pose. Clips run on scaled time.</summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animation> _animations = [];
    private Animation[] _snapshot = [];
    private bool _dirty;

    public int Count => _animations.Count;

    internal void Add(Animation animation)
    {
        _animations.Add(animation);
        _dirty = true;
    }

    internal void Remove(Animation animation)
    {
        _animations.Remove(animation);
        _dirty = true;
    }

    public override PostUpdateStep? PostUpdateStep => Core.PostUpdateStep.Animation;

    protected internal override void PostUpdate(float dt)
    {
        // Event handlers may enable or disable animations; they join or leave at the next frame.
        if (_dirty)
        {
            _snapshot = [.. _animations];
            _dirty = false;
        }
        foreach (var animation in _snapshot)
            if (animation.IsActiveAndEnabled) animation.Step(dt);
    }
}
