using Greenwood.Platform.Core;

namespace Greenwood.Game.services;

/// <summary>The game's one contact with advertising. Interstitial requests alternate which service is tried
/// first through a stored switch; this build has no advertising service connected, so a request flips the
/// switch and shows nothing.</summary>
public sealed class AdsManager : Behaviour
{
    private LiveManagers? _registeredWith;

    /// <summary>The managers of one engine: the live ones, and the one handed out to the rest of the game.</summary>
    private sealed class LiveManagers
    {
        public readonly List<AdsManager> Live = [];
        public AdsManager? Instance;
    }

    /// <summary>The manager handed out to the rest of the game by the engine running on this thread: the
    /// first one asked for survives every later scene load; null when no scene of that engine holds one.</summary>
    public static AdsManager? Instance
    {
        get
        {
            var engine = Engine.LastRunOnThisThread;
            if (engine is null) return null;
            var managers = engine.State<LiveManagers>();
            if (managers.Instance is { IsActiveAndEnabled: true } remembered) return remembered;
            managers.Instance = managers.Live.Find(m => m.IsActiveAndEnabled);
            if (managers.Instance is not null) engine.Scenes.DontDestroyOnLoad(managers.Instance.GameObject);
            return managers.Instance;
        }
    }

    public override void OnEnable()
    {
        _registeredWith = Engine!.State<LiveManagers>();
        _registeredWith.Live.Add(this);
    }

    public override void OnDisable()
    {
        _registeredWith?.Live.Remove(this);
        _registeredWith = null;
    }

    public void ShowInterstitualAd()
    {
        if (Prefs.GetInt("Interstitual Ad Switch") != 1)
        {
            Prefs.SetInt("Interstitual Ad Switch", 1);
            ShowInterstitialAd();
            return;
        }
        Prefs.SetInt("Interstitual Ad Switch", 0);
    }

    /// <summary>Second service first, then the SDK; neither is connected, so nothing is ready.</summary>
    public void ShowInterstitialAd()
    {
    }
}
