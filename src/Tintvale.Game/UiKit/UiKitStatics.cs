namespace Tintvale.Game;

/// <summary>The kit's static state in one place.</summary>
public static class UiKitStatics
{
    /// <summary>
    /// Opens the global click gate and forgets its holds, puts the animations back on real time
    /// and forgets the toast host; the host calls it when a run starts.
    /// </summary>
    internal static void ResetStatics()
    {
        SettingVMUIButton.ResetStatics();
        UIAnimator.ResetStatics();
        NotificationPopup.ResetStatics();
    }
}
