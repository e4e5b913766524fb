using Tintvale.Engine;

namespace Tintvale.Game;

/// <summary>
/// Desktop stand-in for the social SDK the loading scene brings up: it only remembers that it was
/// initialised and how many app activations it was told about. Nothing leaves the machine.
/// </summary>
public static class SocialPlatform
{
    /// <summary>The app id it is initialised with (written to the debug log).</summary>
    public const string AppId = "tintvale-desktop";

    /// <summary>Whether <see cref="Init"/> has run in this process.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>App activations reported since start.</summary>
    public static int ActivationCount { get; private set; }

    /// <summary>Initialises; <paramref name="onComplete"/> runs at once.</summary>
    public static void Init(Action? onComplete)
    {
        IsInitialized = true;
        onComplete?.Invoke();
    }

    /// <summary>Reports that the app was activated.</summary>
    public static void ActivateApp() => ActivationCount++;

    internal static void ResetStatics()
    {
        IsInitialized = false;
        ActivationCount = 0;
    }
}
