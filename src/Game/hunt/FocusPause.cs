using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;

namespace Greenwood.Game.hunt;

/// <summary>Pauses a running hunt when the window loses focus, as the pause button would, so a player who
/// switches away does not come back to a lost hunt. Without a window (no host events) it does nothing.</summary>
public sealed class FocusPause : Behaviour
{
    public PlayScreen playScreen = null!;

    private HostEvents? _events;

    public override void OnEnable()
    {
        _events = Engine?.GetService<HostEvents>();
        if (_events is not null) _events.FocusLost += OnFocusLost;
    }

    // Also runs when the scene unloads, so the window never calls into a hunt that is gone.
    public override void OnDisable()
    {
        if (_events is not null) _events.FocusLost -= OnFocusLost;
        _events = null;
    }

    private void OnFocusLost()
    {
        if (PlayScreen.flagTimer == 1) playScreen.Paused(0);
    }
}
