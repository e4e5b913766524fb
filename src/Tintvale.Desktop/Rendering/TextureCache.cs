using Raylib_cs;
using Tintvale.Engine;
using RlTexture = Raylib_cs.Texture2D;

namespace Tintvale.Desktop.Rendering;

/// <summary>
/// The GPU copies of the engine's textures, keyed by <see cref="Tintvale.Engine.Texture.Id"/> and
/// uploaded the first time one is drawn. A file that is missing or cannot be decoded is remembered
/// as such (it draws nothing and is logged once). Textures whose engine object has been collected
/// are unloaded now and then, at the start of a frame, when nothing queued can still use them.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int SweepEveryFrames = 300;

    private readonly Dictionary<int, Entry> entries = [];
    private readonly List<int> dead = [];
    private readonly string? assetsFolder;
    private int frame;

    public TextureCache(string? assetsFolder) => this.assetsFolder = assetsFolder;

    public int Count => entries.Count;

    /// <summary>Called before anything of a frame is drawn.</summary>
    public void BeginFrame()
    {
        if (++frame % SweepEveryFrames != 0)
        {
            return;
        }

        dead.Clear();
        foreach (var (id, e) in entries)
        {
            if (!e.Owner.TryGetTarget(out _))
            {
                dead.Add(id);
            }
        }

        foreach (var id in dead)
        {
            if (entries.Remove(id, out var e) && e.Loaded)
            {
                Raylib.UnloadTexture(e.Gpu);
            }
        }
    }

    /// <summary>The GPU texture for <paramref name="texture"/>; false when it cannot be drawn.</summary>
    public bool TryGet(Tintvale.Engine.Texture texture, out RlTexture gpu)
    {
        if (!entries.TryGetValue(texture.Id, out var e))
        {
            e = Load(texture);
            entries[texture.Id] = e;
        }

        gpu = e.Gpu;
        return e.Loaded;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            if (e.Loaded)
            {
                Raylib.UnloadTexture(e.Gpu);
            }
        }

        entries.Clear();
    }

    private Entry Load(Tintvale.Engine.Texture texture)
    {
        RlTexture gpu = default;
        if (texture.Pixels is { } pixels)
        {
            fixed (byte* p = pixels)
            {
                var image = new Image
                {
                    Data = p,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                gpu = Raylib.LoadTextureFromImage(image); // copies the pixels to the GPU; the array stays ours
            }
        }
        else if (texture.Path is { } path)
        {
            var file = AssetPaths.Resolve(path, assetsFolder);
            if (file is null)
            {
                Log.Warn($"Texture '{path}' was not found; it draws nothing.");
                return new Entry(new WeakReference<Tintvale.Engine.Texture>(texture), default, false);
            }

            gpu = Raylib.LoadTexture(file);
        }

        if (gpu.Id == 0)
        {
            Log.Warn($"Texture '{texture}' could not be loaded; it draws nothing.");
            return new Entry(new WeakReference<Tintvale.Engine.Texture>(texture), default, false);
        }

        Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);

        // Clamp, so a smooth sprite's edge never picks up the opposite edge's pixels.
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return new Entry(new WeakReference<Tintvale.Engine.Texture>(texture), gpu, true);
    }

    private readonly record struct Entry(WeakReference<Tintvale.Engine.Texture> Owner, RlTexture Gpu, bool Loaded);
}
