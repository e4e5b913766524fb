namespace Tintvale.Game.Services;

/// <summary>
/// The social SDK the loading scene brings up: initialised on the first loading screen of a run,
/// told of an app activation on every later one. Main thread.
/// </summary>
public interface ISocialPlatform
{
    /// <summary>The app id it is initialised with (written to the debug log).</summary>
    string AppId { get; }

    /// <summary>Whether <see cref="Init"/> has run.</summary>
    bool IsInitialized { get; }

    /// <summary>Initialises; <paramref name="onComplete"/> runs once it has.</summary>
    void Init(Action? onComplete);

    /// <summary>Reports that the app was activated.</summary>
    void ActivateApp();
}
