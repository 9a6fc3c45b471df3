using System.Numerics;
using Greenwood.Platform.Maths;

namespace Greenwood.Content.World;

/// <summary>A named place on the ground: a position (on the terrain) and a heading, degrees about Y from
/// north (+Z) towards east (+X), the turn a scene object's Euler y takes.</summary>
public readonly record struct Landmark(Vector3 Position, float Heading)
{
    public Quaternion Rotation => MathUtil.Euler(0, Heading, 0);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
}

/// <summary>The places the levels use, all on the ground of one seed's terrain. Lists hold one point per
/// animal of the level that uses them, in the order of its targets.</summary>
public sealed record WorldLandmarks
{
    /// <summary>The hunter's camp, the start of every level but the tenth.</summary>
    public required Landmark Camp { get; init; }
    public required Landmark PlayerStart { get; init; }

    /// <summary>Level 1: the stag in the northern glade, the two does, and <c>enemyPoint</c> at the glade's
    /// south edge looking in.</summary>
    public required Landmark NorthernGlade { get; init; }
    public required Landmark GladeStag { get; init; }
    public required IReadOnlyList<Landmark> GladeDoes { get; init; }
    public required Landmark GladeEdge { get; init; }

    /// <summary>Level 2: the boar on the south bank; rabbits wander around <see cref="RabbitMeadow"/>.</summary>
    public required Landmark RiverBankBoar { get; init; }
    public required Landmark RabbitMeadow { get; init; }

    /// <summary>Level 3: the ford, its near (south) and far banks; the stag waits across, the boar guards the crossing.</summary>
    public required Landmark Ford { get; init; }
    public required Landmark FordNearBank { get; init; }
    public required Landmark FordFarBank { get; init; }
    public required Landmark FordGuard { get; init; }

    /// <summary>Level 4: three deer in the broadleaf woods and where their herd grazes.</summary>
    public required IReadOnlyList<Landmark> BroadleafDeer { get; init; }
    public required Landmark BroadleafHerd { get; init; }

    /// <summary>Level 5: stag, boar, fox and moose in mixed country.</summary>
    public required IReadOnlyList<Landmark> MixedSpots { get; init; }

    /// <summary>Level 6: the bear's ground on the pine ridge.</summary>
    public required Landmark PineRidgeBear { get; init; }

    /// <summary>Levels 7 and 8: two wolf packs (three places each) and a boar's wallow between them.</summary>
    public required IReadOnlyList<Landmark> WolvesWest { get; init; }
    public required IReadOnlyList<Landmark> WolvesEast { get; init; }
    public required Landmark BoarWallow { get; init; }

    /// <summary>Level 9: the farm, its gate on the track, four spots around it and where the raiders come from.</summary>
    public required Landmark Farm { get; init; }
    public required Landmark FarmGate { get; init; }
    public required IReadOnlyList<Landmark> GoatSpawns { get; init; }
    public required IReadOnlyList<Landmark> NearFarm { get; init; }
    public required Landmark FarmRaidersStart { get; init; }

    /// <summary>Level 10: the mountain pass, the hunter's <c>playerSpawnPoint</c>, the small farm of six goats,
    /// four targets and where the raiders come down from.</summary>
    public required Landmark MountainPass { get; init; }
    public required Landmark PlayerSpawnPoint { get; init; }
    public required Landmark PassFarm { get; init; }
    public required IReadOnlyList<Landmark> PassGoatSpawns { get; init; }
    public required IReadOnlyList<Landmark> PassTargets { get; init; }
    public required Landmark PassRaidersStart { get; init; }

    public required Landmark Lake { get; init; }
}
