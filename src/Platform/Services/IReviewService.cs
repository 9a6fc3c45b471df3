using Greenwood.Platform.Timing;

namespace Greenwood.Platform.Services;

/// <summary>The app store's in-app review: a client requests a review flow, then launches it with the
/// information the request returned. Both steps are operations a coroutine can wait on.</summary>
public interface IReviewService
{
    IReviewClient CreateClient();
}

public interface IReviewClient
{
    ReviewOperation<ReviewInfo> RequestReviewFlow();
    /// <summary>Shows the store's dialog. Done with no error once it closes, whatever the player chose.</summary>
    ReviewOperation LaunchReviewFlow(ReviewInfo info);
}

public enum ReviewErrorCode { NoError, ServiceUnavailable, InvalidRequest, InternalError }

/// <summary>A permission to show the dialog once, handed out by a successful request.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo() { }

    internal bool Used { get; set; }
}

/// <summary>An asynchronous step of the review flow; done and error are set on the main thread.</summary>
public class ReviewOperation : IYieldOperation
{
    public bool IsDone { get; private set; }
    public ReviewErrorCode Error { get; private set; }

    /// <summary>Set on a launch when the store knows the player has rated the app, now or before: its dialog
    /// will not show again, so asking for a review is pointless.</summary>
    public bool PlayerHasRated { get; internal set; }

    internal void Complete(ReviewErrorCode error)
    {
        Error = error;
        IsDone = true;
    }
}

public sealed class ReviewOperation<T> : ReviewOperation where T : class
{
    /// <summary>Set when the operation is done without error.</summary>
    public T? Result { get; private set; }

    internal void Complete(ReviewErrorCode error, T? result)
    {
        Result = error == ReviewErrorCode.NoError ? result : null;
        Complete(error);
    }
}
