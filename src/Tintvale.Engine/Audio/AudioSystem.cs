namespace Tintvale.Engine;

/// <summary>Audio playback (placeholder being written).</summary>
public sealed class AudioSystem : IDisposable
{
    /// <inheritdoc />
    public void Dispose()
    {
    }
}
