using System.Globalization;
using Greenwood.Game.animals;
using Greenwood.Game.menu;
using Greenwood.Platform.Core;
using Greenwood.Platform.UI;

namespace Greenwood.Game.missions;

/// <summary>The goat counter of the farm levels: how many of the farm's animals are left and how many more
/// losses lose the farm. Hidden in levels without a farm to defend.</summary>
public sealed class FarmCounter : Behaviour
{
    // Filled by the scene.
    public SceneObject box = null!;
    public Text left = null!;
    public Text lossesToFail = null!;
    /// <summary>Per level number - 1: the farm animals its raiders go for (empty for most levels).</summary>
    public List<List<SceneObject>> levelFarmAnimals = [];

    private int _shownAlive = -1;
    private int _shownLosses = -1;

    public override void LateUpdate()
    {
        var index = MenuScript.level_Selectr - 1;
        var animals = index >= 0 && index < levelFarmAnimals.Count ? levelFarmAnimals[index] : [];
        var shown = animals.Count > 0;
        if (box.ActiveSelf != shown) box.SetActive(shown);
        if (!shown) return;

        var alive = 0;
        foreach (var animal in animals)
            if (animal.ActiveSelf) alive++;
        var losses = Math.Max(0, DamageManager.FarmLossesThatFail - DamageManager.failCount);
        if (alive == _shownAlive && losses == _shownLosses) return;
        (_shownAlive, _shownLosses) = (alive, losses);
        left.Content = string.Create(CultureInfo.InvariantCulture, $"Goats {alive}/{animals.Count}");
        lossesToFail.Content = losses switch
        {
            0 => "The farm is lost",
            1 => "1 more lost: farm falls",
            _ => string.Create(CultureInfo.InvariantCulture, $"{losses} more lost: farm falls"),
        };
    }
}
