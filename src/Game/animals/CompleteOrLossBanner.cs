using System.Globalization;
using Greenwood.Game.missions;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.UI;

namespace Greenwood.Game.animals;

/// <summary>One message panel serves both the mission's completion and, in the farm levels, every farm animal
/// the raiders take. This keeps its words and colour true to whichever of the two put it up, from the first
/// frame it shows, so a lost goat never reads "Mission complete!".</summary>
public sealed class CompleteOrLossBanner : Behaviour
{
    public Image banner = null!;
    public Text text = null!;
    public string completeText = "Mission complete!";
    /// <summary>Who takes the farm animals, as the loss reads it: "Wolves", "Gorillas".</summary>
    public string raiders = "The raiders";
    public Color completeColor;
    public Color lossColor;
    public float completeFontSize = 34;
    /// <summary>A loss says more than the completion, so it reads smaller to fit the band.</summary>
    public float lossFontSize = 24;

    private string _loss = "";

    /// <summary>Words for the farm animal just lost, set before the panel is shown: which one, who took it and
    /// how many more losses lose the farm.</summary>
    public void ReportLoss(string animal, int lossesLeft)
    {
        var name = SpacedNumber(animal);
        _loss = lossesLeft switch
        {
            <= 0 => $"{raiders} killed {name}. The farm is lost.",
            1 => $"{raiders} killed {name}! One more lost and the farm falls.",
            _ => string.Create(CultureInfo.InvariantCulture, $"{raiders} killed {name}! {lossesLeft} more lost and the farm falls."),
        };
        if (IsActiveAndEnabled) Refresh();
    }

    /// <summary>"Goat3" reads "Goat 3".</summary>
    public static string SpacedNumber(string name)
    {
        var digits = name.Length;
        while (digits > 0 && char.IsAsciiDigit(name[digits - 1])) digits--;
        return digits is 0 || digits == name.Length ? name : $"{name[..digits]} {name[digits..]}";
    }

    // Runs as the panel is switched on, before any frame draws it.
    public override void OnEnable() => Refresh();

    public override void Update() => Refresh();

    private void Refresh()
    {
        var complete = Lvl_5Script.killCamCount == Lvl_1Script.MissionDone;
        text.Content = complete ? completeText : _loss;
        text.FontSize = complete ? completeFontSize : lossFontSize;
        banner.Color = complete ? completeColor : lossColor;
    }
}
