using Greenwood.Platform.Core;

namespace Greenwood.Game.missions;

/// <summary>A level's targets: the kills that clear it (the briefing's target count and the controllers' clear
/// both read it) and the living ones, the active animals tagged "Target1" to "Target4" under its group.</summary>
public static class LevelTargets
{
    private static readonly int[] KillsByLevel = [1, 1, 1, 3, 4, 1, 3, 4, 4, 4];

    /// <summary>Kills that clear level <paramref name="level"/>, 1 to 10.</summary>
    public static int KillsToClear(int level) =>
        level is >= 1 and <= 10 ? KillsByLevel[level - 1] : throw new ArgumentOutOfRangeException(nameof(level), level, "There are ten levels.");

    public static bool IsTargetTag(string tag) => tag is "Target1" or "Target2" or "Target3" or "Target4";

    /// <summary>Fills <paramref name="into"/> (cleared first) without allocating, so it can run every frame.</summary>
    public static void Living(Transform group, List<Transform> into)
    {
        into.Clear();
        Search(group, into);
    }

    private static void Search(Transform parent, List<Transform> into)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            if (IsTargetTag(child.GameObject.Tag)) into.Add(child);
            else Search(child, into);
        }
    }
}
