using Tintvale.Engine;
using Tintvale.Game.Ads;
using Tintvale.Game.Analytics;
using Tintvale.Game.Core;
using Tintvale.Game.Menus;
using Tintvale.Game.UiKit.Toasts;

namespace Tintvale.Game.Scenes;

/// <summary>
/// Creates, once per run, the components that live for the whole run: the sound and music
/// players, the language controller, analytics, the ad facade and the notice that progress cannot
/// be saved (each keeps itself across scene changes). A later preload finds them and makes no
/// second set.
/// </summary>
public static class LongLivedServices
{
    /// <summary>Creates whatever of the long-lived set does not exist yet.</summary>
    public static void EnsureCreated(GameOptions? options = null)
    {
        if (options is not null)
        {
            DebugActions.EnsureCreated(options);
        }

        if (SoundManager.instance is not { IsDestroyed: false })
        {
            SoundManager.Create();
        }

        if (MusicManager.instance is not { IsDestroyed: false })
        {
            MusicManager.Create();
        }

        if (LanguageControl.instance is not { IsDestroyed: false })
        {
            LanguageControl.Create();
        }

        if (AnalyticsManager.instance is not { IsDestroyed: false })
        {
            AnalyticsManager.Create();
        }

        if (AdsController.instance is not { IsDestroyed: false })
        {
            AdsController.Create(AdsController.MEDIATION_APP_KEY, AdsController.APP_OPEN_AD_UNIT);
        }

        SaveTroubleNotice.Create();
    }
}
