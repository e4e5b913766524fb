using Tintvale.Engine;
using Tintvale.Engine.Settings;
using Tintvale.Game.Services;

namespace Tintvale.Game.Core;

/// <summary>
/// Sends the player to rate the game, for whichever game or menu asks: first the platform's
/// in-app review; when it cannot be requested or launched, the store page. The player counts as
/// rated (<see cref="Config.SetRate"/>) once the review flow ran to its end or the store page did
/// open. One flow at a time per run; main thread.
/// </summary>
public static class StoreReview
{
    /// <summary>The settings key that may name another store page for the fallback.</summary>
    public const string RATE_LINK_KEY = "rate_link";

    /// <summary>The store page the fallback opens unless the settings name another.</summary>
    public const string DEFAULT_RATE_LINK = "https://tintvale.example/rate";

    private static readonly RunLocal<bool> RunningSlot = new();

    /// <summary>True while a flow runs; a request meanwhile is ignored.</summary>
    public static bool IsRunning { get => RunningSlot.Value; private set => RunningSlot.Value = value; }

    /// <summary>The store page of the fallback: the settings' <see cref="RATE_LINK_KEY"/>, else <see cref="DEFAULT_RATE_LINK"/>.</summary>
    public static string StoreLink(SettingsStore? settings) =>
        settings?.GetString(RATE_LINK_KEY, DEFAULT_RATE_LINK) ?? DEFAULT_RATE_LINK;

    /// <summary>Whether <paramref name="link"/> is an absolute http or https address; answers it normalised.</summary>
    public static bool TryGetWebLink(string? link, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(link) || !Uri.TryCreate(link.Trim(), UriKind.Absolute, out var parsed))
        {
            return false;
        }

        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            return false;
        }

        uri = parsed;
        return true;
    }

    /// <summary>
    /// Runs the flow unless one runs already (then answers false). <paramref name="onFinished"/>
    /// runs once when it has ended, whatever the outcome (the rating prompt closes there). The
    /// store link is opened only when it is an http(s) address. Null services: the run's.
    /// </summary>
    public static bool Rate(string? storeLink, Action? onFinished = null, IInAppReview? review = null, IUrlOpener? opener = null)
    {
        if (IsRunning)
        {
            return false;
        }

        IsRunning = true;
        review ??= PlatformServices.Current.InAppReview;
        opener ??= PlatformServices.Current.UrlOpener;
        review.RequestReviewFlow(requested =>
        {
            if (!requested)
            {
                ByStoreLink(storeLink, opener, onFinished);
                return;
            }

            review.LaunchReviewFlow(completed =>
            {
                if (!completed)
                {
                    ByStoreLink(storeLink, opener, onFinished);
                    return;
                }

                Config.SetRate();
                End(onFinished);
            });
        });
        return true;
    }

    private static void ByStoreLink(string? storeLink, IUrlOpener opener, Action? onFinished)
    {
        if (TryGetWebLink(storeLink, out var uri))
        {
            if (opener.Open(uri.AbsoluteUri))
            {
                Config.SetRate();
            }
        }
        else
        {
            Log.Warn("Rating: the store link is not an http(s) address; nothing was opened.");
        }

        End(onFinished);
    }

    private static void End(Action? onFinished)
    {
        IsRunning = false;
        onFinished?.Invoke();
    }
}
