using Greenwood.Game.hunt;
using Greenwood.Platform.Core;
using Greenwood.Platform.UI;

namespace Greenwood.Game.menu;

/// <summary>The best stars of each level under its button in the level list, read afresh each time it shows.</summary>
public sealed class LevelStars : Behaviour
{
    public const int PerLevel = 3;

    // Filled by the scene: <see cref="PerLevel"/> images per level, level 1 first.
    public List<Image> stars = [];
    public Sprite earned = null!;
    public Sprite missed = null!;

    public override void OnEnable()
    {
        for (var i = 0; i < stars.Count; i++)
        {
            var best = Prefs.GetInt(HuntJournal.BestStars(i / PerLevel + 1));
            stars[i].Sprite = i % PerLevel < best ? earned : missed;
        }
    }
}
