using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Input;
using Greenwood.Platform.UI;

namespace Greenwood.Platform.Controls;

/// <summary>Touch capture shared by the on-screen controls.</summary>
internal static class ControlInput
{
    /// <summary>A finger starting inside <paramref name="area"/> belongs to <paramref name="owner"/> unless a
    /// widget outside the owner's subtree (a button over the pad) lies on top at that point.</summary>
    public static bool BeganOnOwner(Engine engine, Component owner, Rect area, Vector2 position)
    {
        if (!area.Contains(position)) return false;
        var hit = engine.GetSystem<UiSystem>().HitTest(position);
        return hit is null || hit.Transform.IsChildOf(owner.Transform);
    }

    public static Touch? Find(InputState input, int finger)
    {
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == finger) return touches[i];
        return null;
    }

    public static float KeyAxis(InputState input, Key negative, Key negativeAlt, Key positive, Key positiveAlt) =>
        (input.GetKey(positive) || input.GetKey(positiveAlt) ? 1f : 0f) - (input.GetKey(negative) || input.GetKey(negativeAlt) ? 1f : 0f);
}
