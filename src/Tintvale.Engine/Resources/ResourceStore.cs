using System.Numerics;

namespace Tintvale.Engine;

/// <summary>
/// Resources by path under the assets folder. The game names a resource by a path without
/// extension ("level/7", "Sprite/Sort/12", "sounds/click1"); the store finds the file by trying
/// the extensions of the kind asked for:
/// <list type="bullet">
/// <item>text: <c>.json</c>, <c>.txt</c>, then the path exactly as given;</item>
/// <item>sprites: <c>.png</c> (with an optional <c>name.sprite.json</c> beside it, see <see cref="LoadSprite"/>);</item>
/// <item>audio: <c>.wav</c>, <c>.ogg</c>;</item>
/// <item>fonts: <c>.ttf</c>, <c>.otf</c>.</item>
/// </list>
/// A resource that is missing or broken answers null and never throws; each path is reported by
/// one warning, however often it is asked for. Paths come from game data and are checked first:
/// an absolute path, a "..", "." or empty segment, a backslash or a drive letter is refused, so
/// no path can read outside the assets folder. Where the file system is case-sensitive, a file whose
/// name differs only in letter case is still found (with a warning), as it would be on the
/// developers' machines.
/// Sprites, textures, audio clips and fonts are cached: asking twice answers the same instance.
/// Text is read afresh each time. Calls are safe from any thread (one lock; a load that decodes
/// holds it while decoding).
/// </summary>
public sealed class ResourceStore
{
    private static readonly string[] TextExtensions = [".json", ".txt", ""];
    private static readonly string[] SpriteExtensions = [".png"];
    private static readonly string[] AudioExtensions = [".wav", ".ogg"];
    private static readonly string[] FontExtensions = [".ttf", ".otf"];
    private static readonly string[] AllExtensions = [".json", ".txt", ".png", ".wav", ".ogg", ".ttf", ".otf", ""];

    private readonly Lock gate = new();
    private readonly Dictionary<string, (Texture Texture, SpriteSidecar? Sidecar)?> images = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Path, float PixelsPerUnit), Sprite?> sprites = [];
    private readonly Dictionary<string, AudioClip?> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Font> fonts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>Creates a store over an assets folder (null for none: every load answers null).</summary>
    public ResourceStore(string? assetsPath) => AssetsPath = Normalize(assetsPath);

    /// <summary>The assets folder as a full path, or null.</summary>
    public string? AssetsPath { get; }

    /// <summary>The longest text resource read, in bytes; a longer file counts as missing (one line).</summary>
    public const long MaxTextBytes = 1024 * 1024;

    /// <summary>The text of <c>path.json</c>, <c>path.txt</c> or <c>path</c> (UTF-8), or null (also when longer than <see cref="MaxTextBytes"/>).</summary>
    public string? LoadText(string path)
    {
        lock (gate)
        {
            var file = Resolve(path, TextExtensions, "text", reportMissing: true);
            if (file is null)
            {
                return null;
            }

            try
            {
                // Refused as it is read: no text the game ships comes near this, and a huge file
                // would otherwise be held in memory whole before its reader could say no.
                var text = BoundedFile.ReadText(file, MaxTextBytes);
                if (text is null)
                {
                    ReportOnce("text", path, $"Resource '{path}' (text) holds more than {MaxTextBytes} bytes; it is treated as missing.");
                }

                return text;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                ReportOnce("text", path, $"Resource '{path}' (text) cannot be read: {ex.Message}");
                return null;
            }
        }
    }

    /// <summary>
    /// The sprite of the image <c>path.png</c>: the whole image, pivot at its centre, drawn at
    /// <paramref name="pixelsPerUnit"/> pixels per world unit; or null. The size comes from the
    /// PNG header; the host decodes and uploads the pixels. A sidecar <c>path.sprite.json</c> may
    /// set the pivot, the nine-slice border and the density (which wins over the argument):
    /// <c>{ "pivot": [0.5, 0], "border": [12, 12, 12, 12], "pixelsPerUnit": 200 }</c>. One texture is made per file, however many
    /// sprites share it.
    /// </summary>
    public Sprite? LoadSprite(string path, float pixelsPerUnit = 100f)
    {
        if (!float.IsFinite(pixelsPerUnit) || pixelsPerUnit <= 0f)
        {
            pixelsPerUnit = 100f;
        }

        lock (gate)
        {
            if (sprites.TryGetValue((path, pixelsPerUnit), out var cached))
            {
                return cached;
            }

            var file = Resolve(path, SpriteExtensions, "sprite", reportMissing: true);
            if (file is null)
            {
                return null;
            }

            Sprite? sprite = null;
            if (LoadImage(path, file) is { } image)
            {
                var side = image.Sidecar;
                var texture = image.Texture;
                sprite = new Sprite(
                    texture,
                    new RectF(0, 0, texture.Width, texture.Height),
                    side?.Pivot ?? new Vector2(0.5f, 0.5f),
                    side?.PixelsPerUnit ?? pixelsPerUnit,
                    path)
                {
                    Border = side?.Border ?? Vector4.Zero,
                };
            }

            sprites[(path, pixelsPerUnit)] = sprite;
            return sprite;
        }
    }

    /// <summary>The clip decoded from <c>path.wav</c> or <c>path.ogg</c>, or null. Decoded once and kept until <see cref="UnloadAudio"/>.</summary>
    public AudioClip? LoadAudio(string path)
    {
        lock (gate)
        {
            if (clips.TryGetValue(path, out var cached))
            {
                return cached;
            }

            var file = Resolve(path, AudioExtensions, "audio", reportMissing: true);
            if (file is null)
            {
                return null;
            }

            // A broken file is remembered as null: its one warning came from the decoder.
            var clip = AudioClip.Load(file, path);
            clips[path] = clip;
            return clip;
        }
    }

    /// <summary>
    /// Drops the cached clip of <paramref name="path"/> (music the game is done with: a decoded
    /// 90 s stereo track holds about 32 MB). Voices playing it finish normally; the next
    /// <see cref="LoadAudio"/> decodes it again.
    /// </summary>
    public bool UnloadAudio(string path)
    {
        lock (gate)
        {
            return clips.Remove(path);
        }
    }

    /// <summary>The font <c>path.ttf</c> or <c>path.otf</c>, or null. The host rasterises it.</summary>
    public Font? LoadFont(string path)
    {
        lock (gate)
        {
            if (fonts.TryGetValue(path, out var cached))
            {
                return cached;
            }

            var file = Resolve(path, FontExtensions, "font", reportMissing: true);
            if (file is null)
            {
                return null;
            }

            var font = new Font(file, path[(path.LastIndexOf('/') + 1)..]);
            fonts[path] = font;
            return font;
        }
    }

    /// <summary>Registers (or replaces) the template called <paramref name="name"/>.</summary>
    public void RegisterTemplate(string name, Template template)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(template);
        lock (gate)
        {
            templates[name] = template;
        }
    }

    /// <summary>Registers a template called <paramref name="name"/> over <paramref name="build"/> and answers it.</summary>
    public Template RegisterTemplate(string name, Func<Transform?, GameObject> build)
    {
        var template = new Template(name, build);
        RegisterTemplate(name, template);
        return template;
    }

    /// <summary>The template registered as <paramref name="name"/>, or null (logged once).</summary>
    public Template? LoadTemplate(string name)
    {
        lock (gate)
        {
            if (name is not null && templates.TryGetValue(name, out var template))
            {
                return template;
            }

            ReportOnce("template", name ?? string.Empty, $"Template '{name}' is not registered.");
            return null;
        }
    }

    /// <summary>True when a resource of any kind exists at <paramref name="path"/> (a file with one of the known extensions, or the exact file).</summary>
    public bool Exists(string path)
    {
        lock (gate)
        {
            return Resolve(path, AllExtensions, "any", reportMissing: false) is not null;
        }
    }

    /// <summary>
    /// The resource paths of every file under <paramref name="folder"/> and its subfolders, without
    /// extension, in ordinal order ("level/1", "level/10", "level/2"…); "" lists the whole assets
    /// folder. Sprite sidecars and hidden files are left out. A missing folder lists nothing (logged once).
    /// </summary>
    public IEnumerable<string> List(string folder)
    {
        folder ??= string.Empty;
        lock (gate)
        {
            if (ResourcePath.Check(folder, allowEmpty: true) is { } reason)
            {
                ReportOnce("folder", folder, $"Resource folder '{folder}' rejected: {reason}.");
                return [];
            }

            if (AssetsPath is null)
            {
                ReportOnce("folder", folder, $"Resource folder '{folder}' not listed: no assets folder.");
                return [];
            }

            var dir = Path.Combine(AssetsPath, folder.TrimEnd('/'));
            if (!Directory.Exists(dir))
            {
                ReportOnce("folder", folder, $"Resource folder '{folder}' not found under '{AssetsPath}'.");
                return [];
            }

            var found = new SortedSet<string>(StringComparer.Ordinal);
            try
            {
                foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
                {
                    var name = Path.GetFileName(file);
                    if (name.StartsWith('.') || name.EndsWith(SpriteSidecar.Suffix, StringComparison.OrdinalIgnoreCase))
                    {
                        continue;
                    }

                    var relative = Path.GetRelativePath(AssetsPath, file).Replace('\\', '/');
                    var dot = relative.LastIndexOf('.');
                    found.Add(dot > relative.LastIndexOf('/') + 1 ? relative[..dot] : relative);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                ReportOnce("folder", folder, $"Resource folder '{folder}' cannot be listed: {ex.Message}");
            }

            return [.. found];
        }
    }

    private static string? Normalize(string? assetsPath)
    {
        if (string.IsNullOrEmpty(assetsPath))
        {
            return null;
        }

        try
        {
            return Path.TrimEndingDirectorySeparator(Path.GetFullPath(assetsPath));
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return assetsPath;
        }
    }

    /// <summary>
    /// The texture (and sidecar) of an image file, made once per file; null when the file is not a
    /// readable PNG (remembered, so it is reported once).
    /// </summary>
    private (Texture Texture, SpriteSidecar? Sidecar)? LoadImage(string path, string file)
    {
        if (images.TryGetValue(file, out var known))
        {
            return known;
        }

        (Texture, SpriteSidecar?)? image = null;
        if (!PngHeader.TryReadSize(file, out var width, out var height, out var error))
        {
            ReportOnce("sprite", path, $"Resource '{path}' (sprite) not loaded: {error}.");
        }
        else
        {
            var sidecar = LoadSidecar(path, file, width, height);
            image = (Texture.FromFile(file, width, height), sidecar);
        }

        images[file] = image;
        return image;
    }

    private SpriteSidecar? LoadSidecar(string path, string imageFile, int width, int height)
    {
        var sidecarFile = SpriteSidecar.PathFor(imageFile);
        if (!File.Exists(sidecarFile))
        {
            return null;
        }

        string? json;
        try
        {
            json = BoundedFile.ReadText(sidecarFile, SpriteSidecar.MaxTextLength * 4L);
            if (json is null)
            {
                ReportOnce("sidecar", path, $"Sprite settings '{path}{SpriteSidecar.Suffix}' ignored: the file holds more than {SpriteSidecar.MaxTextLength * 4L} bytes; defaults used.");
                return null;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ReportOnce("sidecar", path, $"Sprite settings '{path}{SpriteSidecar.Suffix}' cannot be read ({ex.Message}); defaults used.");
            return null;
        }

        var sidecar = SpriteSidecar.Parse(json, out var error);
        if (sidecar is not null && !sidecar.FitsImage(width, height))
        {
            sidecar = null;
            error = $"the border is wider or taller than the {width} x {height} image";
        }

        if (sidecar is null)
        {
            ReportOnce("sidecar", path, $"Sprite settings '{path}{SpriteSidecar.Suffix}' ignored: {error}.");
        }

        return sidecar;
    }

    /// <summary>The file a resource path names, trying <paramref name="extensions"/> in order; null (reported once) when none exists.</summary>
    private string? Resolve(string path, string[] extensions, string kind, bool reportMissing)
    {
        if (ResourcePath.Check(path) is { } reason)
        {
            ReportOnce("path", path ?? string.Empty, $"Resource path '{path}' rejected: {reason}.");
            return null;
        }

        if (AssetsPath is null)
        {
            if (reportMissing)
            {
                ReportOnce(kind, path, $"Resource '{path}' ({kind}) not found: no assets folder is set.");
            }

            return null;
        }

        foreach (var ext in extensions)
        {
            var candidate = Path.Combine(AssetsPath, path + ext);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        foreach (var ext in extensions)
        {
            if (FindIgnoringCase(path + ext) is { } other)
            {
                ReportOnce("case", path + ext, $"Resource '{path}' ({kind}) found as '{Path.GetRelativePath(AssetsPath, other).Replace('\\', '/')}': the letter case differs; rename one of them.");
                return other;
            }
        }

        if (reportMissing)
        {
            var tried = string.Join(", ", extensions.Select(e => e.Length == 0 ? "no extension" : e));
            ReportOnce(kind, path, $"Resource '{path}' ({kind}) not found under '{AssetsPath}' (tried {tried}).");
        }

        return null;
    }

    /// <summary>
    /// The file at <paramref name="relative"/> matching each segment without regard to letter case;
    /// null when there is none. Only reached on a miss, so the directory scans cost nothing when the
    /// content is named right.
    /// </summary>
    private string? FindIgnoringCase(string relative)
    {
        var dir = AssetsPath!;
        var segments = relative.Split('/');
        try
        {
            for (var i = 0; i < segments.Length; i++)
            {
                var last = i == segments.Length - 1;
                var entries = last ? Directory.EnumerateFiles(dir) : Directory.EnumerateDirectories(dir);
                var match = entries.FirstOrDefault(e => string.Equals(Path.GetFileName(e), segments[i], StringComparison.OrdinalIgnoreCase));
                if (match is null)
                {
                    return null;
                }

                dir = match;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        return dir;
    }

    private void ReportOnce(string kind, string path, string message)
    {
        if (reported.Add(kind + "|" + path))
        {
            Log.Warn(message);
        }
    }
}
