using Tintvale.Engine;

namespace Tintvale.Game.Ads;

/// <summary>
/// A placeholder ad component kept across scene changes: there are no banners, and rewarded videos
/// go through <see cref="AdsController"/>. Nothing relies on it; its operations do nothing and it
/// never has a video.
/// </summary>
public sealed class AdNetworkManager : Component
{
    /// <summary>The running placeholder, or null.</summary>
    public static AdNetworkManager? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    private static readonly RunLocal<AdNetworkManager?> InstanceSlot = new();

    /// <summary>No banners in this game.</summary>
    public void ShowBanner()
    {
    }

    /// <summary>No banners in this game.</summary>
    public void HideBanner()
    {
    }

    /// <summary>Never a video here; use <see cref="AdsController.IsRewardedVideoAvailable"/>.</summary>
    public bool IsRewardedVideoAvailable() => false;

    /// <inheritdoc />
    protected override void Awake()
    {
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
