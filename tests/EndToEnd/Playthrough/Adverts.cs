using Greenwood.Platform.Hosting;

namespace Greenwood.Tests.EndToEnd.Playthrough;

/// <summary>The advert overlay as a player meets it: it covers the game until its close button shows and is pressed.</summary>
internal static class Adverts
{
    public const string Overlay = "ServiceOverlay/Advert";
    public const string Close = "ServiceOverlay/Advert/Close";

    public static bool Up(HeadlessHost host) => host.Engine.FindByPath(Overlay) is { ActiveInHierarchy: true };

    public static bool Closable(HeadlessHost host) => host.Engine.FindByPath(Close) is { ActiveInHierarchy: true };

    /// <summary>Steps for <paramref name="seconds"/>, and on while an advert is up, closing each once it lets itself be closed.</summary>
    public static void SitThrough(PlayerHands hands, float seconds)
    {
        var host = hands.Host;
        var frames = (int)(seconds / host.FrameTime);
        for (var i = 0; i < frames || Up(host); i++)
        {
            if (i > 60 * 120) throw new TimeoutException("an advert stayed up for two minutes");
            if (Closable(host)) hands.Click(Close);
            hands.Step();
        }
    }
}
