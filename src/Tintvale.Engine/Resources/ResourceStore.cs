namespace Tintvale.Engine;

/// <summary>Resources by path (placeholder being written).</summary>
public sealed class ResourceStore
{
    /// <summary>Creates a store over an assets folder (null for none).</summary>
    public ResourceStore(string? assetsPath) => AssetsPath = assetsPath;

    /// <summary>The assets folder, or null.</summary>
    public string? AssetsPath { get; }
}
