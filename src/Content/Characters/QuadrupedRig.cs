/*
 * Turns a set of animal proportions into a tree of jointed parts, each drawn with its own low-poly
 * mesh. Build works outward from the trunk, because Rig.Add looks a parent up by name and throws
 * if it is not there yet. Barrel, Limb and Shin shape the trunk, neck and legs, while AddCrown
 * hangs horns or antlers on the finished head. Meshes come from the shared PartMeshes cache, so
 * the shaping lambdas run only when a key is first asked for. Z runs from rump to chest, Y is up
 * and the left side is towards −X.
 */
using System.Numerics;
using Greenwood.Content.Meshes;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;

namespace Greenwood.Content.Characters;

/// <summary>Builds a four-legged animal: "body" with "neck"/"head"/"jaw", ears, crown, "tail" and four legs of
/// two segments each ("legFront.L" with "shinFront.L", "legBack.L" with "shinBack.L", and the right side).</summary>
internal static class QuadrupedRig
{
    /// <summary>
    /// The name is part of every mesh key and the shape is not, so two shapes built under one name
    /// would share the meshes of whichever came first. Give each distinct shape its own name.
    /// </summary>
    public static Rig Build(string name, QuadrupedShape s)
    {
        // A lambda passed here is skipped once its key is cached, so it must do nothing but shape
        // the mesh. Parts that ask for the same key, such as both ears, get the same Mesh.
        Mesh M(string part, Func<MeshBuilder, MeshBuilder> build) => PartMeshes.Get($"animal/{name}/{part}", $"{name}.{part}", build);
        // Takes the same key as the left part; the cache keeps the reflected copy apart by its own
        // suffix.
        Mesh Mirror(string part, Func<MeshBuilder, MeshBuilder> build) => PartMeshes.Get($"animal/{name}/{part}", $"{name}.{part}.R", build, mirrored: true);

        var coat = Color.FromHex(s.Coat);
        var belly = Color.FromHex(s.Belly);
        var dark = Color.FromHex(s.Dark);
        var muzzle = Color.FromHex(s.Muzzle ?? s.Coat);
        float L = s.BodyLength, W = s.BodyWidth, D = s.BodyDepth;
        var rig = new Rig(name);

        rig.Add("body", null, new(0, s.BodyHeight, 0), M("body", m =>
        {
            // The belly ellipsoid is smaller but sits lower: its underside reaches −0.12D − 0.4D =
            // −0.52D against the coat's −0.5D, so the pale colour breaks through only underneath.
            if (s.RoundBody)
                m.UvSphere(new(0, 0, 0), new(W * 0.5f, D * 0.5f, L * 0.5f), 8, 5, coat)
                    .UvSphere(new(0, -D * 0.12f, 0.02f * L), new(W * 0.42f, D * 0.4f, L * 0.4f), 7, 4, belly);
            else
            {
                Barrel(m, s, coat);
                // The pale underside: a flatter barrel tucked under the first, showing along the belly only.
                m.Placed(Matrix4x4.CreateScale(0.8f, 0.45f, 0.72f) * Matrix4x4.CreateTranslation(0, -D * 0.2f, L * 0.03f), b => Barrel(b, s, belly));
            }
            if (s.Hump) m.UvSphere(new(0, D * 0.45f, L * 0.28f), new(W * 0.42f, D * 0.32f, L * 0.25f), 7, 4, coat);
            // A shorter, narrower copy of the barrel raised a little: it shows only along the spine, curving with
            // the back, where a flat block stood off the rounded flanks.
            if (s.Saddle is not null)
                m.Placed(Matrix4x4.CreateScale(0.9f, 1f, 0.55f) * Matrix4x4.CreateTranslation(0, D * 0.06f, -0.05f * L),
                    b => Barrel(b, s, Color.FromHex(s.Saddle)));
            // Six spikes from z = −0.32L to 0.38L, growing from 0.08D at the rump to 0.205D at the
            // shoulders.
            if (s.Bristles)
                for (var i = 0; i < 6; i++)
                {
                    var z = L * (-0.32f + 0.14f * i);
                    var h = D * (0.08f + 0.025f * i);
                    // Follows the back as Barrel raises it: with a ShoulderRatio of 1.2 the last
                    // spike (z / L = 0.38) starts near 0.57D, not 0.5D. Roots are sunk 0.02 so
                    // that no gap shows.
                    var top = D * (0.5f + (s.ShoulderRatio - 1f) * 0.4f * (z / L + 0.5f));
                    m.TaperedBox(new(0, top - 0.02f, z), new(0, top + h, z - 0.02f), new(W * 0.3f, L * 0.2f), new(0.02f, L * 0.05f), dark);
                }
            return m;
        }), blobShadow: true);

        // Rises with the shoulders, from 0.2D at a ratio of 1 to 0.3D at 1.2, and stays short of
        // the chest's end at 0.5L so the neck's root is buried in the trunk.
        var neckBase = new Vector3(0, D * (0.2f + (s.ShoulderRatio - 1f) * 0.5f), L * 0.44f);
        rig.Add("neck", "body", neckBase, M("neck", m =>
        {
            var t = s.NeckThickness;
            Limb(m, s.NeckLength, -t * 0.3f, t * 0.5f, t * 0.6f, 1.15f, coat);
            // A shorter, wider sleeve over the same neck: 0.78t at its base against 0.6t, so it
            // covers the lower neck and leaves the top bare.
            if (s.Ruff is not null)
                m.Placed(Matrix4x4.CreateTranslation(0, 0, -t * 0.05f), b => Limb(b, s.NeckLength * 0.8f, -t * 0.2f, t * 0.6f, t * 0.78f, 1.1f, Color.FromHex(s.Ruff)));
            return m;
        }), restEuler: new(s.NeckAngle, 0, 0));

        float HL = s.HeadLength, HW = s.HeadWidth, HH = s.HeadHeight;
        // Starts inside the skull, whose front is at 0.34 of the head's length, so the join is
        // hidden.
        var snoutStart = HL * 0.2f;
        var snoutEnd = snoutStart + s.SnoutLength;
        // The rest angle takes back the neck's lean, since a child turns with its parent: a neck
        // at 40 gives the head −25, and the sum is 15 whatever the neck does. Changing NeckAngle
        // therefore moves the head without tipping it.
        rig.Add("head", "neck", new(0, s.NeckLength, 0), M("head", m =>
        {
            // A faceted egg for the skull, the snout tapering out of its front.
            m.UvSphere(new(0, 0, 0), new(HW * 0.55f, HH * 0.56f, HL * 0.34f), 7, 4, coat)
                .TaperedBox(new(0, -HH * 0.12f, snoutStart), new(0, -HH * 0.2f, snoutEnd), new(HW * 0.78f, HH * 0.7f), new(HW * s.SnoutTip, HH * 0.45f), muzzle)
                .Box(new(0, -HH * 0.16f, snoutEnd), new(HW * s.SnoutTip * 0.9f, HH * 0.36f, 0.02f + HL * 0.03f), dark)
                .Box(new(-HW * 0.4f, HH * 0.15f, HL * 0.2f), new(HW * 0.12f, HH * 0.14f, HH * 0.14f), dark)
                .Box(new(HW * 0.4f, HH * 0.15f, HL * 0.2f), new(HW * 0.12f, HH * 0.14f, HH * 0.14f), dark);
            if (s.Tusks)
                foreach (var x in new[] { -1f, 1f })
                    m.TaperedBox(new(x * HW * 0.3f, -HH * 0.3f, snoutEnd - HL * 0.12f), new(x * HW * 0.5f, HH * 0.2f, snoutEnd - HL * 0.02f), new(0.045f, 0.045f), new(0.008f, 0.008f), Color.FromHex("#efe9d8"));
            if (s.Bell)
                m.TaperedBox(new(0, -HH * 0.45f, -HL * 0.1f), new(0, -HH * 0.45f - 0.3f, -HL * 0.14f), new(0.08f, 0.12f), new(0.04f, 0.06f), coat);
            return m;
        }), restEuler: new(15f - s.NeckAngle, 0, 0));
        // A part of its own so that it can turn about a hinge under the skull. With the pivot's
        // 0.1HL added, it ends at 0.18HL plus 0.85 of the snout, just short of the snout's tip at
        // 0.2HL plus the whole snout.
        rig.Add("jaw", "head", new(0, -HH * 0.38f, snoutStart * 0.5f), M("jaw", m =>
        {
            m.TaperedBox(new(0, 0, 0), new(0, -0.01f, s.SnoutLength * 0.85f + snoutStart * 0.4f), new(HW * 0.6f, HH * 0.2f), new(HW * s.SnoutTip * 0.7f, HH * 0.14f), belly);
            if (s.Beard) m.TaperedBox(new(0, -0.02f, s.SnoutLength * 0.5f), new(0, -0.16f, s.SnoutLength * 0.35f), new(HW * 0.3f, 0.04f), new(0.02f, 0.02f), Color.FromHex(s.Belly));
            return m;
        }));

        // The ear is symmetric across X, so both sides share one unmirrored mesh and differ only
        // in joint position and the sign of their roll.
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            rig.Add($"ear.{side}", "head", new(x * HW * 0.34f, HH * 0.42f, -HL * 0.12f), M("ear", m => m
                .TaperedBox(new(0, 0, 0), new(0, s.EarLength, -s.EarLength * 0.1f), new(s.EarWidth, s.EarWidth * 0.35f), new(s.EarWidth * 0.3f, s.EarWidth * 0.12f), coat)),
                restEuler: new(-s.EarBack, 0, -x * 25f));
        }
        AddCrown(rig, s, M, Mirror);

        // A round body's rump curves in above the middle; the tail sits on that curve, not in the air behind it.
        rig.Add("tail", "body", new(0, D * 0.28f, -L * (s.RoundBody ? 0.41f : 0.5f)), M("tail", m =>
        {
            var t = s.TailThickness;
            // A tail shorter than 2.5 times its thickness becomes a stub: at thickness 0.06 the
            // limit is 0.15, so a length of 0.12 gives an ellipsoid. Without a TailTip, bushy and
            // stub tails end in the coat's colour and long ones in the dark colour.
            if (s.BushyTail)
            {
                m.TaperedBox(new(0, 0, 0), new(0, -s.TailLength * 0.45f, 0), new(t * 0.7f, t * 0.7f), new(t * 1.2f, t * 1.2f), coat)
                    .TaperedBox(new(0, -s.TailLength * 0.45f, 0), new(0, -s.TailLength * 0.8f, 0), new(t * 1.2f, t * 1.2f), new(t * 0.9f, t * 0.9f), coat)
                    .TaperedBox(new(0, -s.TailLength * 0.8f, 0), new(0, -s.TailLength, 0), new(t * 0.9f, t * 0.9f), new(t * 0.25f, t * 0.25f), Color.FromHex(s.TailTip ?? s.Coat));
            }
            else if (s.TailLength < t * 2.5f)
                m.UvSphere(new(0, -s.TailLength * 0.5f, 0), new(t * 0.6f, s.TailLength * 0.6f, t * 0.6f), 6, 3, Color.FromHex(s.TailTip ?? s.Coat));
            else
                m.TaperedBox(new(0, 0, 0), new(0, -s.TailLength, 0), new(t, t), new(t * 0.4f, t * 0.4f), coat)
                    .TaperedBox(new(0, -s.TailLength * 0.85f, 0), new(0, -s.TailLength * 1.15f, 0), new(t * 0.9f, t * 0.9f), new(t * 0.2f, t * 0.2f), Color.FromHex(s.TailTip ?? s.Dark));
            return m;
        }), restEuler: new(s.TailAngle, 0, 0));

        var upper = s.LegLength * 0.5f;
        // Taken as the remainder, so both segments add up to LegLength.
        var lower = s.LegLength - upper;
        var lt = s.LegThickness;
        // The hoof is 18 % of the shin, capped at 0.09: a shin of 0.4 gets 0.072, one of 0.6 would
        // get 0.108 and is held to 0.09.
        var hoof = MathF.Min(0.09f, lower * 0.18f);
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            // BodyHeight is LegLength plus 0.4D, so this joint lies exactly LegLength above the
            // ground and the front hoof ends at zero. The limb also runs 0.3D above the joint,
            // into the trunk, to hide the seam when the leg swings.
            rig.Add($"legFront.{side}", "body", new(x * W * 0.3f, -D * 0.4f, L * 0.34f), M("legFront", m =>
                Limb(m, D * 0.3f, -upper, lt * 0.85f, lt * 0.55f, 1.2f, coat)));
            rig.Add($"shinFront.{side}", $"legFront.{side}", new(0, -upper, 0), M("shinFront", m =>
                Shin(m, lower, hoof, lt, coat, dark)));
            // The hind thigh is a ham: deep front to back, narrowing to the hock.
            rig.Add($"legBack.{side}", "body", new(x * W * 0.3f, -D * 0.35f, -L * 0.34f), M("legBack", m =>
                Limb(m, D * 0.35f, -upper, lt * 1.05f * s.HaunchScale, lt * 0.55f, 1.3f, coat)));
            // The hind shin is slightly slimmer, so it needs its own part key; under "shinFront"
            // the cache would hand back the front mesh.
            rig.Add($"shinBack.{side}", $"legBack.{side}", new(0, -upper, 0), M("shinBack", m =>
                Shin(m, lower, hoof, lt * 0.95f, coat, dark)));
        }
        return rig;
    }

    /// <summary>The trunk as one rounded barrel along Z: a rounded rump, a deep chest that rises to the shoulders
    /// by <see cref="QuadrupedShape.ShoulderRatio"/>, and a waist drawn in between; eight sides, flat-shaded.</summary>
    private static void Barrel(MeshBuilder m, QuadrupedShape s, Color color)
    {
        float L = s.BodyLength, W = s.BodyWidth, D = s.BodyDepth, S = s.ShoulderRatio;
        // (radius as a share of half the depth, position along the body from rump -0.5 to chest 0.5)
        ReadOnlySpan<Vector2> shape =
        [
            new(0f, -0.5f), new(0.62f, -0.47f), new(0.9f, -0.38f), new(0.98f, -0.24f), new(0.9f, -0.04f),
            new(0.94f * S, 0.16f), new(1.02f * S, 0.3f), new(0.88f * S, 0.43f), new(0.5f * S, 0.49f), new(0f, 0.5f),
        ];
        // An array because the lambda below cannot capture a span.
        var profile = new Vector2[shape.Length];
        for (var i = 0; i < shape.Length; i++) profile[i] = new Vector2(shape[i].X * D * 0.5f, shape[i].Y * L);
        // The lathe turns about Y; lay it along Z, squeeze it to the body's width and lift the shoulders.
        var lift = D * (S - 1f) * 0.4f;
        // Applied left to right. The tilt and the half lift together leave the back at z = −0.3L
        // where it was and raise it by the full lift at 0.3L. With D = 0.6 and S = 1.2 the lift is
        // 0.048; at S = 1 both steps vanish.
        var lay = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateScale(W / D, 1f, 1f)
            * Matrix4x4.CreateRotationX(-MathF.Atan2(lift, L * 0.6f)) * Matrix4x4.CreateTranslation(0, lift * 0.5f, 0);
        // Both ends close at zero radius, so caps are not needed. Half a side's turn (22.5 of 45
        // degrees) puts a flat facet, not an edge, along the spine.
        m.Placed(lay, b => b.Lathe(profile, 8, color, capBottom: false, capTop: false, angleOffset: 22.5f));
    }

    /// <summary>An upper leg from <paramref name="top"/> down to <paramref name="bottom"/> (both on Y), round and
    /// tapering, <paramref name="depth"/> times deeper front to back than across.</summary>
    private static MeshBuilder Limb(MeshBuilder m, float top, float bottom, float topRadius, float bottomRadius, float depth, Color color) =>
        m.Placed(Matrix4x4.CreateScale(1f, 1f, depth), b => b.Lathe(
            [new Vector2(bottomRadius, bottom), new Vector2(topRadius * 0.9f, (top + bottom) * 0.5f), new Vector2(topRadius, top * 0.7f), new Vector2(topRadius * 0.6f, top)],
            6, color, angleOffset: 30f));

    /// <summary>A slim shin tapering to the fetlock, and a hoof or paw a shade wider, in the dark colour.</summary>
    private static MeshBuilder Shin(MeshBuilder m, float lower, float hoof, float lt, Color coat, Color dark) =>
        m.Lathe([new Vector2(lt * 0.38f, -(lower - hoof)), new Vector2(lt * 0.48f, -(lower - hoof) * 0.5f), new Vector2(lt * 0.55f, 0)], 6, coat, angleOffset: 30f)
            .Placed(Matrix4x4.CreateScale(1f, 1f, 1.25f) * Matrix4x4.CreateTranslation(0, 0, 0.01f), b => b.Lathe(
                [new Vector2(lt * 0.55f, -lower), new Vector2(lt * 0.5f, -(lower - hoof * 0.5f)), new Vector2(lt * 0.4f, -(lower - hoof))], 6, dark, angleOffset: 30f));

    /// <summary>
    /// Needs "head" in the rig already. The part is named "horn" for Horns and "antler" for both
    /// other crowns, and clips must use those names.
    /// </summary>
    private static void AddCrown(Rig rig, QuadrupedShape s, Func<string, Func<MeshBuilder, MeshBuilder>, Mesh> M, Func<string, Func<MeshBuilder, MeshBuilder>, Mesh> mirror)
    {
        if (s.Headwear == QuadrupedShape.Crown.None) return;
        var k = s.CrownSize;
        var partName = s.Headwear == QuadrupedShape.Crown.Horns ? "horn" : "antler";
        var bone = Color.FromHex(s.Headwear == QuadrupedShape.Crown.Horns ? "#5a4a3a" : "#c8b48a");
        // Built for the left side (towards −X); the right side is its mirror image.
        Func<MeshBuilder, MeshBuilder> build = s.Headwear switch
        {
            QuadrupedShape.Crown.Antlers => m =>
            {
                Vector3[] beam = [new(0, 0, 0), new(-0.10f, 0.22f, -0.08f), new(-0.20f, 0.45f, -0.07f), new(-0.24f, 0.66f, 0.02f), new(-0.22f, 0.80f, 0.10f)];
                // Each segment starts at the width the last one ended with: 0.045, 0.037, 0.029,
                // 0.021, then 0.013 at the tip.
                for (var i = 0; i < beam.Length - 1; i++)
                    m.TaperedBox(beam[i] * k, beam[i + 1] * k, new Vector2(0.045f - 0.008f * i) * k, new Vector2(0.037f - 0.008f * i) * k, bone);
                // The number is the index of the beam point a tine grows from; two leave point 3.
                foreach (var (at, tip) in new[] { (1, new Vector3(-0.06f, 0.30f, 0.14f)), (2, new Vector3(-0.16f, 0.55f, 0.14f)), (3, new Vector3(-0.34f, 0.78f, 0.0f)), (3, new Vector3(-0.18f, 0.86f, -0.05f)) })
                    m.TaperedBox(beam[at] * k, tip * k, new Vector2(0.026f) * k, new Vector2(0.008f) * k, bone);
                return m;
            },
            QuadrupedShape.Crown.Palmate => m =>
            {
                // A short stem, then a flat plate overlapping it by 0.02 in X. The plate runs
                // mostly along X, so its section's first size is the thickness, roughly up, and
                // the second the breadth from front to back.
                m.TaperedBox(new Vector3(0, 0, 0), new Vector3(-0.22f, 0.06f, -0.02f) * k, new Vector2(0.07f) * k, new Vector2(0.06f) * k, bone)
                    .TaperedBox(new Vector3(-0.2f, 0.06f, -0.02f) * k, new Vector3(-0.62f, 0.26f, -0.05f) * k, new Vector2(0.12f, 0.35f) * k, new Vector2(0.16f, 0.42f) * k, bone);
                // Five points stepping outward and backward along the plate, from x = −0.30 to
                // −0.58 and z = 0.13 to −0.15; the one added afterwards points forward.
                for (var i = 0; i < 5; i++)
                {
                    var baseAt = new Vector3(-0.30f - 0.07f * i, 0.14f + 0.03f * i, 0.13f - 0.07f * i) * k;
                    m.TaperedBox(baseAt, baseAt + new Vector3(-0.06f, 0.18f, 0.02f) * k, new Vector2(0.05f) * k, new Vector2(0.012f) * k, bone);
                }
                return m.TaperedBox(new Vector3(-0.25f, 0.08f, 0.02f) * k, new Vector3(-0.30f, 0.10f, 0.22f) * k, new Vector2(0.05f) * k, new Vector2(0.012f) * k, bone);
            },
            _ => m =>
            {
                // Climbs to 0.18, then sweeps back and dips to 0.12 at the tip, thinning from 0.05
                // to 0.01.
                Vector3[] arc = [new(0, 0, 0), new(-0.02f, 0.10f, -0.04f), new(-0.05f, 0.17f, -0.12f), new(-0.08f, 0.18f, -0.22f), new(-0.10f, 0.12f, -0.29f)];
                for (var i = 0; i < arc.Length - 1; i++)
                    m.TaperedBox(arc[i] * k, arc[i + 1] * k, new Vector2(0.05f - 0.01f * i) * k, new Vector2(0.04f - 0.01f * i) * k, bone);
                return m;
            },
        };
        var left = M(partName, build);
        // The crown leans to one side, so unlike the ears it needs a reflected mesh; its joint
        // below is reflected to match.
        var right = mirror(partName, build);
        rig.Add($"{partName}.L", "head", new(-s.HeadWidth * 0.28f, s.HeadHeight * 0.45f, -s.HeadLength * 0.02f), left);
        rig.Add($"{partName}.R", "head", new(s.HeadWidth * 0.28f, s.HeadHeight * 0.45f, -s.HeadLength * 0.02f), right);
    }
}
