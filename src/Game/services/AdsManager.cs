using Greenwood.Platform.Core;

namespace Greenwood.Game.services;

/// <summary>The game's one contact with advertising. Interstitial requests alternate which service is tried
/// first through a stored switch; this build has no advertising service connected, so a request flips the
/// switch and shows nothing.</summary>
public sealed class AdsManager : Behaviour
{
    private static AdsManager? _instance;
    private static readonly List<AdsManager> Live = [];

    /// <summary>The manager handed out to the rest of the game: the first one asked for survives every
    /// later scene load; null when no scene holds one.</summary>
    public static AdsManager? Instance
    {
        get
        {
            if (_instance is { IsActiveAndEnabled: true }) return _instance;
            _instance = Live.Find(m => m.IsActiveAndEnabled);
            if (_instance is not null) _instance.SceneManager.DontDestroyOnLoad(_instance.GameObject);
            return _instance;
        }
    }

    public override void OnEnable() => Live.Add(this);

    public override void OnDisable() => Live.Remove(this);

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
