using Tintvale.Engine;
using Tintvale.Game.Services;

namespace Tintvale.Platform;

/// <summary>
/// The desktop stand-in of the social SDK the loading scene brings up: it remembers that it was
/// initialised and counts the app activations it was told about. Nothing leaves the machine.
/// </summary>
public sealed class DesktopSocialPlatform : ISocialPlatform
{
    /// <summary>The desktop build's app id.</summary>
    public const string DesktopAppId = "tintvale-desktop";

    /// <inheritdoc />
    public string AppId => DesktopAppId;

    /// <inheritdoc />
    public bool IsInitialized { get; private set; }

    /// <summary>App activations reported since the run started.</summary>
    public int ActivationCount { get; private set; }

    /// <inheritdoc />
    public void Init(Action? onComplete)
    {
        IsInitialized = true;
        onComplete?.Invoke();
    }

    /// <inheritdoc />
    public void ActivateApp()
    {
        ActivationCount++;
        Log.Debug($"Social platform: app activation {ActivationCount}.");
    }
}
