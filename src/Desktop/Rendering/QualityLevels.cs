using Greenwood.Platform.Settings;

namespace Greenwood.Desktop.Rendering;

/// <summary>What a quality preset asks of the renderer: how far it draws (the fog closes in to end there), the
/// share of small props (grass tufts) it keeps, and the distance from which trees, rocks and bushes are their
/// far stand-ins. High is the full picture.</summary>
public sealed record QualityLevels(float DrawDistance, float SmallPropDensity, float FarStandInDistance)
{
    public static QualityLevels High { get; } = new(float.PositiveInfinity, 1f, 70f);
    public static QualityLevels Medium { get; } = new(170f, 0.6f, 50f);
    public static QualityLevels Low { get; } = new(120f, 0.3f, 35f);

    public static QualityLevels For(QualityPreset preset) => preset switch
    {
        QualityPreset.Low => Low,
        QualityPreset.Medium => Medium,
        _ => High,
    };

    /// <summary>The fog of a scene pulled in so that it ends at the draw distance, its start moved in the same
    /// proportion; a scene whose fog ends nearer keeps its own.</summary>
    public (float Start, float End) Fog(float start, float end)
    {
        if (end <= start || end <= DrawDistance) return (start, end);
        var shrink = DrawDistance / end;
        return (start * shrink, DrawDistance);
    }

    /// <summary>The distance from which a chunk is drawn at detail level <paramref name="level"/>: the levels
    /// from the stand-ins' on are moved with them, the one before stays at most where it is.</summary>
    public float LevelStart(int level)
    {
        var lods = StaticScenery.Lods;
        if (level <= 0) return 0f;
        var standIns = lods[SceneryLod.FirstFarProxy].From;
        return lods[level].FarProxy
            ? lods[level].From + FarStandInDistance - standIns
            : MathF.Min(lods[level].From, FarStandInDistance * lods[level].From / standIns);
    }

    /// <summary>The detail level to draw from <paramref name="distance"/> metres away.</summary>
    public int LevelAt(float distance)
    {
        for (var i = StaticScenery.Lods.Length - 1; i > 0; i--)
            if (distance > LevelStart(i)) return i;
        return 0;
    }

    /// <summary>Whether the small prop that is member <paramref name="index"/> of its chunk is kept at this density: a
    /// fixed, evenly spread choice, so the same tufts stay from frame to frame and from run to run.</summary>
    public bool KeepsSmallProp(int index)
    {
        if (SmallPropDensity >= 1f) return true;
        var spread = (uint)index * 2654435761u >> 8;
        return spread < SmallPropDensity * (1 << 24);
    }
}
