using System.Numerics;

namespace Greenwood.Content.Scenes.Forest;

/// <summary>Where things stand in the 400 × 400 m forest, centred on the origin, north along +Z.</summary>
internal static class ForestSpots
{
    public static readonly Vector3 Camp = new(0, 0, -150);
    public static readonly Vector3 NorthGlade = new(20, 0, 130);
    public static readonly Vector3 River = new(-70, 0, -20);
    public static readonly Vector3 Ford = new(-60, 0, 30);
    public static readonly Vector3 AcrossFord = new(-95, 0, 45);
    public static readonly Vector3 BroadleafWoods = new(35, 0, 20);
    public static readonly Vector3 Lake = new(100, 0, -10);
    public static readonly Vector3 PineRidge = new(-30, 0, 175);
    public static readonly Vector3 BirchGrove = new(-120, 0, -90);
    public static readonly Vector3 Farm = new(120, 0, -120);
    public static readonly Vector3 MountainPass = new(-160, 0, 160);
    public static readonly Vector3 MountainFarm = new(-140, 0, 120);

    /// <summary>A point <paramref name="metres"/> from <paramref name="at"/> towards a compass bearing in degrees (0 north, 90 east).</summary>
    public static Vector3 Near(Vector3 at, float bearing, float metres)
    {
        var r = bearing * MathF.PI / 180f;
        return at + new Vector3(MathF.Sin(r), 0, MathF.Cos(r)) * metres;
    }
}
