using Tintvale.Game.Services;

namespace Tintvale.Platform;

/// <summary>The stand-ins' full-screen layers as the game sees them: whether any shows in the current run.</summary>
public sealed class PlatformOverlays : IScreenOverlays
{
    /// <inheritdoc />
    public bool IsAnyOpen => BlockingOverlay.IsAnyOpen;
}
