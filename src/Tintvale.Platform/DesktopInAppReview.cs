using Tintvale.Engine;
using Tintvale.Game.Services;

namespace Tintvale.Platform;

/// <summary>The desktop has no in-app review flow: every request answers at once that none was granted.</summary>
public sealed class DesktopInAppReview : IInAppReview
{
    /// <inheritdoc />
    public void RequestReviewFlow(Action<bool> onRequested)
    {
        ArgumentNullException.ThrowIfNull(onRequested);
        Log.Debug("In-app review: the desktop has no review flow.");
        onRequested(false);
    }

    /// <inheritdoc />
    public void LaunchReviewFlow(Action<bool> onCompleted)
    {
        ArgumentNullException.ThrowIfNull(onCompleted);
        onCompleted(false);
    }
}
