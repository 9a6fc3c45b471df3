/*
 * Turns each tree of a layout into two upright cylinders in world space, trunk and crown, once at
 * construction, then walks points along a segment and reports it blocked at the first point inside
 * either.
 */
using System.Numerics;

namespace Greenwood.Content.World;

/// <summary>Whether a line of sight runs clear of the forest's trees as they are drawn: their trunks and their
/// crowns, which have no colliders (the hunter walks under them), so a physics ray cannot tell.</summary>
public sealed class TreeSightLines(WorldLayout layout)
{
    private const float Step = 0.25f;
    private const float Margin = 0.2f;

    /// <summary>
    /// At holds world x and z, so At.Y below is a z; heights are absolute.
    /// </summary>
    private readonly (Vector2 At, float Foot, float TrunkTop, float Trunk, float CrownBottom, float CrownTop, float Crown)[] _trees =
        [.. layout.Trees.Select(t =>
        {
            var solid = PropMeshes.Solid(t.Kind, t.Variant);
            var crown = PropMeshes.Crown(t.Kind, t.Variant);
            return (new Vector2(t.Position.X, t.Position.Z), t.Position.Y, t.Position.Y + solid.Size.Y * t.Scale, solid.Radius * t.Scale,
                t.Position.Y + crown.Bottom * t.Scale, t.Position.Y + crown.Top * t.Scale, crown.Radius * t.Scale);
        })];

    public bool Clear(Vector3 from, Vector3 to)
    {
        var length = Vector3.Distance(from, to);
        var lo = new Vector2(MathF.Min(from.X, to.X), MathF.Min(from.Z, to.Z));
        var hi = new Vector2(MathF.Max(from.X, to.X), MathF.Max(from.Z, to.Z));
        foreach (var t in _trees)
        {
            var reach = MathF.Max(t.Trunk, t.Crown) + Margin;
            // A tree outside the segment's plan bounds grown by its reach cannot touch it, so the
            // stepping is skipped.
            if (t.At.X < lo.X - reach || t.At.X > hi.X + reach || t.At.Y < lo.Y - reach || t.At.Y > hi.Y + reach) continue;
            for (var d = 0f; d <= length; d += Step)
            {
                // A zero length still tests its one point; 0 / 0 would give NaN, which fails every
                // comparison and reads as clear.
                var p = Vector3.Lerp(from, to, length > 0 ? d / length : 0);
                var off = Vector2.Distance(new Vector2(p.X, p.Z), t.At);
                // Margin widens the radius only, not the height span: a 0.3 trunk blocks within
                // 0.5.
                if (p.Y >= t.Foot && p.Y <= t.TrunkTop && off < t.Trunk + Margin) return false;
                if (p.Y >= t.CrownBottom && p.Y <= t.CrownTop && off < t.Crown + Margin) return false;
            }
        }
        return true;
    }
}
