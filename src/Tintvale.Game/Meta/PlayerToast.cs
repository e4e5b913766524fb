using Tintvale.Game.Menus;
using Tintvale.Game.UiKit.Toasts;

namespace Tintvale.Game.Meta;

/// <summary>Toasts of the shops and item popups: the text of a key in the current language, on the scene's toast host (made when the scene has none).</summary>
public static class PlayerToast
{
    /// <summary>Text keys of the purchase toasts.</summary>
    public const string BUY_SUCCESS_KEY = "buysuccess";
    public const string NOT_ENOUGH_COINS_KEY = "txt_lost_coin";
    public const string NO_VIDEO_KEY = "notvideo";

    /// <summary>Shows the text of <paramref name="key"/> as a toast.</summary>
    public static void Show(string key)
    {
        var host = NotificationPopup.instance is { IsDestroyed: false } made ? made : NotificationPopup.Create();
        host.AddNotification(LanguageControl.GetStringByKey(key));
    }
}
