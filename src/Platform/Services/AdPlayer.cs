using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;

namespace Greenwood.Platform.Services;

/// <summary>One full-screen advert at a time, on the screen both advertising services share. A playback
/// ends when its length has played; it closes when the player presses close, told whether it had ended.
/// Like a real advert, which opens over the app, it takes the window's focus while it plays, so a game
/// that pauses on focus loss is not played on unseen beneath it.</summary>
internal sealed class AdPlayer
{
    private readonly Engine _engine;
    private readonly ServiceNotifications _notifications;
    private readonly AdScreen _screen;
    private Playback? _current;
    private int _next;

    public AdPlayer(Engine engine, ServiceSkin skin)
    {
        _engine = engine;
        _notifications = engine.GetSystem<ServiceNotifications>();
        _screen = new AdScreen(ServiceOverlay.Root(engine), skin);
        _screen.CloseClicked += Close;
    }

    public bool IsPlaying => _current is not null;

    public void Play(bool rewarded, float seconds, Action ended, Action<bool> closed)
    {
        _current = new Playback(rewarded, seconds, ended, closed);
        _screen.Show(AdCreative.All[_next++ % AdCreative.All.Count]);
        _screen.Present(rewarded, 0, seconds);
        Focus(false);
    }

    public void Advance(float seconds)
    {
        if (_current is not { } p) return;
        p.Played += seconds;
        if (!p.Ended && p.Played >= p.Length)
        {
            p.Ended = true;
            p.OnEnded();
        }
        _screen.Present(p.Rewarded, p.Played, p.Length);
    }

    private void Close()
    {
        if (_current is not { } p) return;
        _current = null;
        _screen.Hide();
        Focus(true);
        p.OnClosed(p.Ended);
    }

    // Reported like the window's own focus changes: later, not inside the call that showed or closed the advert.
    private void Focus(bool focused) =>
        _notifications.Post(focused ? "advert gave back focus" : "advert took focus", () => _engine.GetService<HostEvents>()?.RaiseFocusChanged(focused));

    private sealed class Playback(bool rewarded, float length, Action ended, Action<bool> closed)
    {
        public bool Rewarded { get; } = rewarded;
        public float Length { get; } = length;
        public Action OnEnded { get; } = ended;
        public Action<bool> OnClosed { get; } = closed;
        public float Played { get; set; }
        public bool Ended { get; set; }
    }
}
