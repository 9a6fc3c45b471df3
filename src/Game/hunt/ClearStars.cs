using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.UI;

namespace Greenwood.Game.hunt;

/// <summary>The clear panel's stars: one for each rule of <see cref="HuntStars"/> the hunt met, each rule written
/// beside a mark that says whether it was met.</summary>
public sealed class ClearStars : Behaviour
{
    // Filled by the scene.
    public HuntTally tally = null!;
    public List<Image> stars = [];
    /// <summary>One per rule, in the order cleared, quick, no miss.</summary>
    public List<Image> ruleMarks = [];
    public Sprite earned = null!;
    public Sprite missed = null!;
    public Sprite met = null!;
    public Sprite unmet = null!;
    public Color metColor;
    public Color unmetColor;

    public override void OnEnable()
    {
        var rating = tally.Clear();
        for (var i = 0; i < stars.Count; i++) stars[i].Sprite = i < rating.Stars ? earned : missed;
        bool[] rules = [rating.Cleared, rating.Quick, rating.NoMiss];
        for (var i = 0; i < ruleMarks.Count && i < rules.Length; i++)
        {
            ruleMarks[i].Sprite = rules[i] ? met : unmet;
            ruleMarks[i].Color = rules[i] ? metColor : unmetColor;
        }
    }
}
