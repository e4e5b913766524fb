namespace Tintvale.Game.Ads;

/// <summary>The app-tracking consent request. The desktop has no such prompt.</summary>
public static class ATTRequest
{
    /// <summary>Asks for app-tracking consent where the platform has a prompt; on the desktop it asks nothing and answers false.</summary>
    public static bool requestATT() => false;
}
