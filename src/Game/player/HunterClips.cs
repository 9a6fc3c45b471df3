namespace Greenwood.Game.player;

/// <summary>The clip names every hunter carries; the player, combat and menu code play them by name.</summary>
public static class HunterClips
{
    public const string Idle = "Idle";
    public const string SwordWalk = "SwordWalk";
    public const string GENRun = "GENRun";
    public const string WizardDodgeToRight = "WizardDodgeToRight";
    public const string WizardDodgeToLeft = "WizardDodgeToLeft";
    public const string Attack1 = "Attack1";
    public const string Attack2 = "Attack2";
    public const string BowAim = "BowAim";
    public const string ShootArrow = "ShootArrow";
    public const string GetArrowFromAside = "GetArrowFromAside";
    public const string GENHitFromFront = "GENHitFromFront";
    public const string NPCDyingA = "NPCDyingA";
    public const string ShowOff = "ShowOff";

    /// <summary>The bow's clips, which hold their last pose until the bow is put away.</summary>
    public static IReadOnlyList<string> Bow { get; } = [BowAim, ShootArrow, GetArrowFromAside];

    public static IReadOnlyList<string> All { get; } =
    [
        Idle, SwordWalk, GENRun, WizardDodgeToRight, WizardDodgeToLeft, Attack1, Attack2,
        BowAim, ShootArrow, GetArrowFromAside, GENHitFromFront, NPCDyingA, ShowOff,
    ];
}
