namespace Greenwood.Platform.Services;

/// <summary>The second advertising service: video placements shown by identifier, one listener set for all
/// of them. Listener calls arrive on the main thread, after Update.</summary>
public interface IVideoAdService
{
    void AddListener(IVideoAdListener listener);
    void RemoveListener(IVideoAdListener listener);
    void Initialize(string gameId, bool testMode);
    /// <summary>True when a video is ready for any placement.</summary>
    bool IsReady();
    void Show(string placementId);
}

public enum ShowResult { Failed, Skipped, Finished }

public interface IVideoAdListener
{
    void OnVideoAdReady(string placementId);
    void OnVideoAdError(string message);
    void OnVideoAdStart(string placementId);
    void OnVideoAdFinish(string placementId, ShowResult result);
}
