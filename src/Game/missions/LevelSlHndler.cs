using Greenwood.Game.menu;
using Greenwood.Platform.Core;

namespace Greenwood.Game.missions;

/// <summary>Switches on the chosen level's content, description panel and mission components, and off those of
/// every other level, once when the hunt starts.</summary>
public sealed class LevelSlHndler : Behaviour
{
    public List<SceneObject> levels = [];
    public List<SceneObject> discriptions = [];
    public List<SceneObject> levCompos = [];

    public override void Start()
    {
        for (var i = 0; i < levels.Count; i++)
        {
            var on = MenuScript.level_Selectr == i + 1;
            levels[i].SetActive(on);
            discriptions[i].SetActive(on);
            levCompos[i].SetActive(on);
        }
    }
}
