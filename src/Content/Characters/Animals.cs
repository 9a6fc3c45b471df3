/*
 * Turns an animal kind into a model, a dead-body template or a record of measurements and habits.
 * Create is the common base: it uses GorillaRig for the gorilla, and for the others takes a Shape
 * and passes it to the quadruped rig and animation builders. CreateDeadBody poses and alters a
 * model from Create, while Info measures one and caches only the resulting record. A new kind
 * therefore needs an entry in Shape or its own branch in Create, and a decision in the two habit
 * lists of Info.
 */
using System.Collections.Concurrent;
using Greenwood.Platform.Core;
using Greenwood.Platform.Rendering;
using Crown = Greenwood.Content.Characters.QuadrupedShape.Crown;

namespace Greenwood.Content.Characters;

/// <summary>Size and habits of an animal kind. Sizes are metres of the rest pose: height above the ground,
/// length along +Z, width along X.</summary>
public sealed record AnimalInfo(AnimalKind Kind, float Height, float Length, float Width, bool Attacks, bool Roars, BoundingBox Bounds);

/// <summary>Live animal models with their clips, their dead bodies, and what the game needs to know of each.</summary>
public static class Animals
{
    /// <summary>
    /// Caches the records and not the models, so Info builds a model on the first request for a
    /// kind and later requests are lookups. Nothing removes entries, so the size is bounded by the
    /// number of kinds asked for.
    /// </summary>
    private static readonly ConcurrentDictionary<AnimalKind, AnimalInfo> Infos = new();

    public static CharacterModel Create(AnimalKind kind)
    {
        // Must come before the call to Shape, which has no gorilla entry and throws for it.
        if (kind == AnimalKind.Gorilla)
        {
            var gorilla = GorillaRig.Build();
            return new CharacterModel(gorilla.Root, GorillaRig.Clips(gorilla), AnimalClips.Idle);
        }
        // The same shape goes to the rig and to the animations, so that the clips are made for the
        // proportions of the body they move. Building them from different shapes would break that
        // match.
        var shape = Shape(kind);
        var rig = QuadrupedRig.Build(kind.ToString(), shape);
        return new CharacterModel(rig.Root, QuadrupedAnimations.Build(rig, shape), AnimalClips.Idle);
    }

    /// <summary>A template of the animal lying dead on its side: the live model's parts, by the same names,
    /// in the last pose of its death clip, with a collider around the lying body. It is not in any scene, so
    /// nothing on it runs until it is copied; its root stays active so that the copy is, and the copy plays the
    /// death clip through to that lying pose.</summary>
    public static SceneObject CreateDeadBody(AnimalKind kind)
    {
        // Takes a model of its own from Create because the steps below change its pose, name, clip
        // and collider, which must not happen to an animal in play.
        var model = Create(kind);
        var death = model.Clip(AnimalClips.Death);
        // Sampling at the clip's full length gives the final pose. This has to come before
        // MeasureBounds, or the collider would be fitted to the standing animal.
        ClipPose.Apply(model.Root.Transform, death, death.Length);
        model.Root.Name = $"{kind}DeadBody";
        // A copy wakes playing the fall, from the pose it was given, and holds the last frame; idling would stand it up.
        model.Animation.Clip = death;
        // Measured from the posed parts because the bounds of a standing animal do not fit a lying
        // one: its height has become mostly width.
        var lying = CharacterModel.MeasureBounds(model.Root);
        model.Collider.Center = lying.Center;
        model.Collider.Size = lying.Size;
        // Only the root object is handed out; the CharacterModel around it served just to reach
        // the clip, animation and collider.
        return model.Root;
    }

    /// <summary>
    /// Builds a whole model to measure it, so the first call for a kind is costly. Under concurrent
    /// first calls GetOrAdd may run the factory more than once, but it stores one record and
    /// returns that to all callers. If the factory throws, as for a value outside the enum, nothing
    /// is cached and the next call tries again.
    /// </summary>
    public static AnimalInfo Info(AnimalKind kind) => Infos.GetOrAdd(kind, k =>
    {
        var b = Create(k).Bounds;
        // Decides the Attacks flag independently of Charges in Shape. The goat has Charges set but
        // is not listed here, while the wolf and bear are listed without it.
        var attacks = k is AnimalKind.Boar or AnimalKind.Wolf or AnimalKind.Bear or AnimalKind.Gorilla or AnimalKind.Moose or AnimalKind.Stag;
        // Every kind listed here also attacks, but not the reverse: the stag and the moose attack
        // without roaring.
        var roars = k is AnimalKind.Bear or AnimalKind.Wolf or AnimalKind.Gorilla or AnimalKind.Boar;
        // Height is the top of the bounds and not their vertical size, so it counts from the
        // model's zero level. Bounds from -0.05 to 1.5 would give 1.5 and not 1.55. Length and
        // width are true extents, along Z and X.
        return new AnimalInfo(k, b.Max.Y, b.Size.Z, b.Size.X, attacks, roars, b);
    });

    /// <summary>
    /// Returns a new shape on each call. A property that an entry leaves out keeps the default of
    /// QuadrupedShape, as ShoulderRatio does for the doe, so changing a default there alters every
    /// animal that does not set it. The final arm turns the gorilla and undefined values into an
    /// exception at run time, and it also keeps the compiler from warning about a new kind without
    /// an entry.
    /// </summary>
    internal static QuadrupedShape Shape(AnimalKind kind) => kind switch
    {
        AnimalKind.Stag => new()
        {
            LegLength = 0.8f, LegThickness = 0.06f, BodyLength = 1.3f, BodyWidth = 0.42f, BodyDepth = 0.55f, ShoulderRatio = 1.05f,
            NeckLength = 0.6f, NeckThickness = 0.18f, NeckAngle = 35f, HeadLength = 0.42f, HeadWidth = 0.17f, HeadHeight = 0.17f,
            SnoutLength = 0.22f, SnoutTip = 0.55f, EarLength = 0.16f, EarWidth = 0.08f, EarBack = 25f,
            TailLength = 0.12f, TailThickness = 0.08f, TailAngle = 25f, TailTip = "#e9dfcc",
            Headwear = Crown.Antlers, Coat = "#8a5a33", Belly = "#d2b48c", Dark = "#2a1d14", Ruff = "#5e3d24", Muzzle = "#6b4629",
            GrazeAngle = 100f, Charges = true,
        },
        AnimalKind.Doe => new()
        {
            LegLength = 0.7f, LegThickness = 0.05f, BodyLength = 1.1f, BodyWidth = 0.36f, BodyDepth = 0.46f,
            NeckLength = 0.52f, NeckThickness = 0.14f, NeckAngle = 30f, HeadLength = 0.36f, HeadWidth = 0.15f, HeadHeight = 0.15f,
            SnoutLength = 0.19f, SnoutTip = 0.5f, EarLength = 0.16f, EarWidth = 0.09f, EarBack = 20f,
            TailLength = 0.1f, TailThickness = 0.07f, TailAngle = 25f, TailTip = "#ece4d4",
            Coat = "#9a6a3e", Belly = "#e0c8a4", Dark = "#2a1d14", GrazeAngle = 100f,
        },
        AnimalKind.Boar => new()
        {
            LegLength = 0.4f, LegThickness = 0.075f, BodyLength = 1.15f, BodyWidth = 0.46f, BodyDepth = 0.58f, ShoulderRatio = 1.22f,
            NeckLength = 0.18f, NeckThickness = 0.36f, NeckAngle = 78f, HeadLength = 0.42f, HeadWidth = 0.26f, HeadHeight = 0.28f,
            SnoutLength = 0.3f, SnoutTip = 0.7f, EarLength = 0.11f, EarWidth = 0.09f, EarBack = 10f,
            TailLength = 0.25f, TailThickness = 0.03f, TailAngle = 12f, Tusks = true, Bristles = true,
            Coat = "#4e4036", Belly = "#5a4b3f", Dark = "#1a1512", Muzzle = "#66564c", GrazeAngle = 40f, Charges = true,
        },
        AnimalKind.Rabbit => new()
        {
            LegLength = 0.08f, LegThickness = 0.03f, HaunchScale = 2.2f, BodyLength = 0.32f, BodyWidth = 0.17f, BodyDepth = 0.19f, RoundBody = true,
            NeckLength = 0.05f, NeckThickness = 0.08f, NeckAngle = 50f, HeadLength = 0.12f, HeadWidth = 0.09f, HeadHeight = 0.09f,
            SnoutLength = 0.04f, SnoutTip = 0.6f, EarLength = 0.16f, EarWidth = 0.045f, EarBack = 12f,
            TailLength = 0.05f, TailThickness = 0.06f, TailAngle = 120f, TailTip = "#f2eee6",
            Coat = "#8b7a66", Belly = "#d8cfc0", Dark = "#2a2420", GrazeAngle = 25f,
        },
        AnimalKind.Fox => new()
        {
            LegLength = 0.28f, LegThickness = 0.035f, BodyLength = 0.58f, BodyWidth = 0.17f, BodyDepth = 0.2f,
            NeckLength = 0.14f, NeckThickness = 0.1f, NeckAngle = 55f, HeadLength = 0.2f, HeadWidth = 0.12f, HeadHeight = 0.1f,
            SnoutLength = 0.12f, SnoutTip = 0.3f, EarLength = 0.09f, EarWidth = 0.065f, EarBack = 5f,
            TailLength = 0.42f, TailThickness = 0.085f, TailAngle = 55f, BushyTail = true, TailTip = "#f4f0e8",
            Coat = "#c8601e", Belly = "#efe6d8", Dark = "#1e1410", Muzzle = "#ece2d0", Ruff = "#e8dccb",
        },
        AnimalKind.Moose => new()
        {
            LegLength = 1.2f, LegThickness = 0.09f, BodyLength = 1.9f, BodyWidth = 0.7f, BodyDepth = 0.85f, ShoulderRatio = 1.15f, Hump = true,
            NeckLength = 0.5f, NeckThickness = 0.3f, NeckAngle = 55f, HeadLength = 0.62f, HeadWidth = 0.22f, HeadHeight = 0.26f,
            SnoutLength = 0.36f, SnoutTip = 0.8f, EarLength = 0.2f, EarWidth = 0.1f, EarBack = 30f,
            TailLength = 0.1f, TailThickness = 0.08f, TailAngle = 15f, Headwear = Crown.Palmate, CrownSize = 1.3f, Bell = true,
            Coat = "#3e2c20", Belly = "#4e3a2c", Dark = "#1a120c", GrazeAngle = 70f, Charges = true,
        },
        AnimalKind.Wolf => new()
        {
            LegLength = 0.55f, LegThickness = 0.05f, BodyLength = 0.95f, BodyWidth = 0.3f, BodyDepth = 0.36f, ShoulderRatio = 1.05f,
            NeckLength = 0.24f, NeckThickness = 0.18f, NeckAngle = 55f, HeadLength = 0.28f, HeadWidth = 0.16f, HeadHeight = 0.15f,
            SnoutLength = 0.17f, SnoutTip = 0.4f, EarLength = 0.11f, EarWidth = 0.07f, EarBack = 0f,
            TailLength = 0.45f, TailThickness = 0.075f, TailAngle = 25f, BushyTail = true, TailTip = "#3a3a38",
            Coat = "#7d7b76", Belly = "#cfccc4", Dark = "#222120", Muzzle = "#c8c5bd", Ruff = "#a9a7a0",
        },
        AnimalKind.Bear => new()
        {
            LegLength = 0.55f, LegThickness = 0.13f, HaunchScale = 1f, BodyLength = 1.55f, BodyWidth = 0.8f, BodyDepth = 0.78f, RoundBody = true, Hump = true,
            NeckLength = 0.25f, NeckThickness = 0.36f, NeckAngle = 70f, HeadLength = 0.42f, HeadWidth = 0.34f, HeadHeight = 0.3f,
            SnoutLength = 0.16f, SnoutTip = 0.55f, EarLength = 0.08f, EarWidth = 0.09f, EarBack = 0f,
            TailLength = 0.08f, TailThickness = 0.08f, TailAngle = 30f,
            Coat = "#5b3a22", Belly = "#4a2f1b", Dark = "#1c120b", Muzzle = "#8a6446",
        },
        AnimalKind.Goat => new()
        {
            LegLength = 0.42f, LegThickness = 0.04f, BodyLength = 0.8f, BodyWidth = 0.3f, BodyDepth = 0.36f,
            NeckLength = 0.3f, NeckThickness = 0.13f, NeckAngle = 30f, HeadLength = 0.26f, HeadWidth = 0.13f, HeadHeight = 0.14f,
            SnoutLength = 0.13f, SnoutTip = 0.5f, EarLength = 0.1f, EarWidth = 0.05f, EarBack = 70f,
            TailLength = 0.1f, TailThickness = 0.04f, TailAngle = 150f, Headwear = Crown.Horns, Beard = true,
            Coat = "#eeeae0", Belly = "#e2dccf", Dark = "#2a2520", Saddle = "#8a5a34", Muzzle = "#8a5a34", GrazeAngle = 95f, Charges = true,
        },
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a four-legged animal."),
    };
}
