using Greenwood.Platform.Core;
using Greenwood.Platform.Settings;

namespace Greenwood.Platform.UI;

/// <summary>Keeps its button's shortcut on the key the player chose for <see cref="Action"/>, so a new binding
/// works from the next frame.</summary>
public sealed class ActionShortcut : Behaviour
{
    public GameAction Action { get; set; }

    public override void Awake() => Follow();

    public override void Update() => Follow();

    private void Follow()
    {
        if (GameObject.GetComponent<Button>() is { } button) button.Shortcut = PlayerSettings.For(RequireEngine()).Keys.KeyOf(Action);
    }
}
