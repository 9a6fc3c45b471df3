using Greenwood.Content.Scenes;
using Greenwood.Game.hunt;
using Greenwood.Game.menu;
using Greenwood.Game.settings;
using Greenwood.Platform.Core;
using Greenwood.Platform.Scenes;

namespace Greenwood.Desktop.Pacing;

/// <summary>Tells whether the screen showing holds still enough to draw at the quiet rate: the main menu
/// and a hunt halted behind its pause, fail or clear panel or the settings.</summary>
public sealed class QuietScreen
{
    private Scene? _scene;
    private PlayScreen? _hunt;

    public bool Is(Engine engine)
    {
        var scene = engine.Scenes.ActiveScene;
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _hunt = null;
        }
        if (_hunt is null && scene?.Name == GameScenes.Forest) _hunt = engine.FindObjectOfType<PlayScreen>();
        // The loading bar steps once a frame, so it fills in the same number of frames at any rate: it keeps the full rate.
        if (scene?.Name == GameScenes.Menu) return MenuScript.loadingConter != 1;
        return _hunt is { } hunt && (hunt.Pause.ActiveSelf || hunt.Fail.ActiveSelf || hunt.Clear.ActiveSelf || engine.FindObjectOfType<SettingsPage>() is not null);
    }
}
