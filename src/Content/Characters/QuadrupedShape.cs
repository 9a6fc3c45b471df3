namespace Greenwood.Content.Characters;

/// <summary>Proportions (metres, degrees) and colours of a four-legged animal. The body's centre sits at
/// <see cref="LegLength"/> plus 40 % of <see cref="BodyDepth"/> above the ground.</summary>
internal sealed record QuadrupedShape
{
    public enum Crown { None, Antlers, Palmate, Horns }

    public float LegLength { get; init; }
    public float LegThickness { get; init; }

    /// <summary>Hind thighs this many times thicker than the front legs (a hare's haunches).</summary>
    public float HaunchScale { get; init; } = 1.15f;

    public float BodyLength { get; init; }
    public float BodyWidth { get; init; }
    public float BodyDepth { get; init; }

    /// <summary>Height of the front of the body against the rear (above 1: high shoulders).</summary>
    public float ShoulderRatio { get; init; } = 1f;

    public bool RoundBody { get; init; }
    public float NeckLength { get; init; }
    public float NeckThickness { get; init; }

    /// <summary>How far the neck leans forward from upright.</summary>
    public float NeckAngle { get; init; }

    public float HeadLength { get; init; }
    public float HeadWidth { get; init; }
    public float HeadHeight { get; init; }
    public float SnoutLength { get; init; }

    /// <summary>Width of the snout's tip against the head's: small for a fox, large for a boar's disc.</summary>
    public float SnoutTip { get; init; } = 0.5f;

    public float EarLength { get; init; }
    public float EarWidth { get; init; }

    /// <summary>Ears tilt back from upright by this much; near 90 they lie along the neck.</summary>
    public float EarBack { get; init; } = 15f;

    public float TailLength { get; init; }
    public float TailThickness { get; init; }

    /// <summary>How far the tail is lifted back from hanging straight down.</summary>
    public float TailAngle { get; init; }

    public bool BushyTail { get; init; }
    public string? TailTip { get; init; }

    public Crown Headwear { get; init; }
    public float CrownSize { get; init; } = 1f;
    public bool Tusks { get; init; }
    public bool Beard { get; init; }
    public bool Bell { get; init; }
    public bool Bristles { get; init; }
    public bool Hump { get; init; }

    /// <summary>Colour of a thick collar of fur round the neck, or null for none.</summary>
    public string? Ruff { get; init; }

    public required string Coat { get; init; }
    public required string Belly { get; init; }
    public required string Dark { get; init; }

    /// <summary>Colour of the snout; the coat's when null.</summary>
    public string? Muzzle { get; init; }

    /// <summary>Colour of a patch along the back, or null for none.</summary>
    public string? Saddle { get; init; }

    /// <summary>How far the neck dips for idle2: grazers reach the ground, hunters look around instead.</summary>
    public float GrazeAngle { get; init; }

    /// <summary>Attacks with the head lowered (antlers, horns, tusks) instead of a biting lunge.</summary>
    public bool Charges { get; init; }

    public float BodyHeight => LegLength + BodyDepth * 0.4f;
}
