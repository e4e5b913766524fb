namespace Tintvale.Game;

/// <summary>
/// Puts every piece of static state the game keeps back to its first value. The host calls it
/// once when a run starts (a test's new headless run is a new launch of the game).
/// </summary>
public static class GameStatics
{
    /// <summary>Resets all of it.</summary>
    public static void ResetAll()
    {
        Config.ResetStatics();
        Sort.SortPlayManager.ResetStatics();
        Sort.SortLevelManager.ResetStatics();
        Linkaro.LinkaroPlayManager.ResetStatics();
        TileMatch.GamePlayManager.ResetStatics();
        Meta.SortShopPopup.ResetStatics();
        SoundManager.ResetStatics();
        MusicManager.ResetStatics();
        LanguageControl.ResetStatics();
        LoadSceneManager.ResetStatics();
        GameManager.ResetStatics();
        Scenes.UiArt.ResetStatics();
        UiKitStatics.ResetStatics();
        Ads.AdsController.ResetStatics();
        Ads.AdNetworkManager.ResetStatics();
        Analytics.AnalyticsManager.ResetStatics();
        Analytics.RemoteConfigManager.ResetStatics();
    }
}
