namespace Tintvale.Game.Services;

/// <summary>
/// The platform's in-app review flow: first requested, then launched. Each step answers once, on
/// the main thread, whether it succeeded.
/// </summary>
public interface IInAppReview
{
    /// <summary>Asks the platform for a review flow; <paramref name="onRequested"/> gets whether one was granted.</summary>
    void RequestReviewFlow(Action<bool> onRequested);

    /// <summary>Launches the granted flow; <paramref name="onCompleted"/> gets whether it ran to its end.</summary>
    void LaunchReviewFlow(Action<bool> onCompleted);
}
