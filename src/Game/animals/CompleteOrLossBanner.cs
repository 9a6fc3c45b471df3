using Greenwood.Game.missions;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.UI;

namespace Greenwood.Game.animals;

/// <summary>One message panel serves both the mission's completion and, in the farm levels, every farm animal
/// the raiders take. This keeps its words and colour true to whichever of the two put it up, so a lost goat
/// never reads "Mission complete!".</summary>
public sealed class CompleteOrLossBanner : Behaviour
{
    public Image banner = null!;
    public Text text = null!;
    public string completeText = "Mission complete!";
    public string lossText = "The raiders took a goat!";
    public Color completeColor;
    public Color lossColor;

    public override void Update()
    {
        var complete = Lvl_5Script.killCamCount == Lvl_1Script.MissionDone;
        text.Content = complete ? completeText : lossText;
        banner.Color = complete ? completeColor : lossColor;
    }
}
