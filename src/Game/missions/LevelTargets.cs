namespace Greenwood.Game.missions;

/// <summary>The kills that clear each level: the briefing's target count and the controllers' clear both read it.</summary>
public static class LevelTargets
{
    private static readonly int[] KillsByLevel = [1, 1, 1, 3, 4, 1, 3, 4, 4, 4];

    /// <summary>Kills that clear level <paramref name="level"/>, 1 to 10.</summary>
    public static int KillsToClear(int level) =>
        level is >= 1 and <= 10 ? KillsByLevel[level - 1] : throw new ArgumentOutOfRangeException(nameof(level), level, "There are ten levels.");
}
