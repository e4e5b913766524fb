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

    private static readonly RunLocal<bool> InitializedSlot = new();
    private static readonly RunLocal<int> ActivationCountSlot = new();

    /// <summary>Whether <see cref="Init"/> has run in this run.</summary>
    public static bool IsInitialized { get => InitializedSlot.Value; private set => InitializedSlot.Value = value; }

    /// <summary>App activations reported since the run started.</summary>
    public static int ActivationCount { get => ActivationCountSlot.Value; private set => ActivationCountSlot.Value = value; }

    /// <summary>Initialises; <paramref name="onComplete"/> runs at once.</summary>
    public static void Init(Action? onComplete)
    {
        IsInitialized = true;
        onComplete?.Invoke();
    }

    /// <summary>Reports that the app was activated.</summary>
    public static void ActivateApp() => ActivationCount++;
}
