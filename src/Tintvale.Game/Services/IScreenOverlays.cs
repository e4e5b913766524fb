namespace Tintvale.Game.Services;

/// <summary>The platform's own full-screen layers (a video, an ad, the consent form) over the game.</summary>
public interface IScreenOverlays
{
    /// <summary>
    /// True while one shows. Keyboard shortcuts that mirror the game's buttons do nothing then, as
    /// the buttons under the layer cannot be pressed.
    /// </summary>
    bool IsAnyOpen { get; }
}
