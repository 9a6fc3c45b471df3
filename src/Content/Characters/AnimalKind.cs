namespace Greenwood.Content.Characters;

/// <summary>The animals of the forest and the farms.</summary>
public enum AnimalKind
{
    Stag,
    Doe,
    Boar,
    Rabbit,
    Fox,
    Moose,
    Wolf,
    Bear,
    Gorilla,
    Goat,
}

/// <summary>The clip names every animal carries. All loop except roar, getHit and death.</summary>
public static class AnimalClips
{
    public const string Walk = "walk";
    public const string Run = "run";
    public const string Idle = "idle";

    /// <summary>Grazing for the grazers, looking around for the hunters of the forest.</summary>
    public const string Idle2 = "idle2";

    public const string Attack = "attack";
    public const string Roar = "roar";
    public const string GetHit = "getHit";

    /// <summary>Falls onto its side and lies still; the dead-body template holds its last pose.</summary>
    public const string Death = "death";

    public static IReadOnlyList<string> All { get; } = [Walk, Run, Idle, Idle2, Attack, Roar, GetHit, Death];
}
