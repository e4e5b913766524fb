/*
 * Runs the generator from the command line. Main measures the tubes, has Catalogue list the images
 * as entries that are painted on first use, and then either draws one enlarged sheet of matching
 * images and stops, or saves the chosen families through Output. A run without a family filter
 * also draws the preview sheets, writes the README and checks the size budget. Each entry keeps
 * its canvas once painted, so saving and previewing share one painting, and images nobody asks for
 * cost nothing.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace ArtGen;

/// <summary>
/// Draws the water sort art: tube skins (glass, mask, glow), water, effects, the hand guide, drop
/// indicators, theme backgrounds, the play screen's UI bits and two preview sheets. Everything is
/// painted from signed distance fields and gradients in this program; the output is the same on
/// every run (fixed seeds).
/// Usage: dotnet run --project tools/ArtGen -c Release -- [assets/Sprite folder] [options]
///   --only=tubes,water,fx,ui,bg   write only these families (the preview is drawn whenever all are)
///   --preview=file.png            where the preview goes (default tools/ArtGen/preview.png)
///   --look=part,part --zoom=3 --look-out=file.png
///                                 draw the images whose path contains a part, enlarged, and stop
/// The default folder is assets/Sprite of the repository holding Tintvale.slnx above the working directory.
/// </summary>
internal static class Program
{
    /// <summary>
    /// Compared with the summed size of the encoded PNGs; sidecars and preview sheets are not
    /// counted.
    /// </summary>
    private const long BudgetBytes = 15L * 1024 * 1024;

    /// <summary>How many times smaller the shop's theme thumbnails are than the backgrounds.</summary>
    private const int ThumbnailFactor = 4;

    /// <summary>The glass tint on bright themes (the game's bright-theme tube colour), for the preview.</summary>
    private static readonly Rgb BrightGlassTint = Rgb.Hex("#6f7fd0");

    /// <summary>
    /// Path serves both as the file name below the output folder and as the key for preview
    /// lookups, so it must be unique. Image hands the same canvas to every reader, so a reader that
    /// drew on it would change what the others see.
    /// </summary>
    private sealed record Entry(string Family, string Path, Lazy<Canvas> Image, Vector4? Border = null);

    /// <summary>
    /// Returns 0 on success, 1 when a full run exceeds the budget and 2 when no output folder can
    /// be determined.
    /// </summary>
    private static int Main(string[] args)
    {
        // The 3 covers the two dashes and the equals sign: for "only", 4 + 3 = 7 characters are
        // cut from "--only=fx". The first match wins when an option is repeated.
        string? Option(string name) => args.FirstOrDefault(a => a.StartsWith($"--{name}=", StringComparison.Ordinal))?[(name.Length + 3)..];
        // The first argument without leading dashes is the folder, so option values must be
        // attached with "=": in "--look Coin", Coin would be taken as the folder.
        var folder = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? DefaultFolder();
        if (folder is null)
        {
            Console.Error.WriteLine("No output folder given and no Tintvale.slnx found above the working directory.");
            return 2;
        }

        var clock = Stopwatch.StartNew();
        var tubes = TubeDesign.All.Select(TubeGeometry.Measure).ToList();
        var entries = Catalogue(tubes);
        PrintSkinTable(tubes);

        // Returns before an Output exists, so looking at images leaves the sprite folder
        // untouched.
        if (Option("look") is { } look)
        {
            var parts = look.Split(',', StringSplitOptions.RemoveEmptyEntries);
            var zoom = float.Parse(Option("zoom") ?? "3", CultureInfo.InvariantCulture);
            // Matching ignores case, and an image that matches several parts is listed once. Only
            // the matches are painted here.
            var chosen = entries.Where(e => parts.Any(p => e.Path.Contains(p, StringComparison.OrdinalIgnoreCase))).Select(e => e.Image.Value).ToList();
            var sheet = Preview.Closeups(chosen, zoom);
            var file = Option("look-out") ?? Path.Combine(Path.GetTempPath(), "artgen-look.png");
            WriteOpaque(sheet, file);
            Console.WriteLine($"{chosen.Count} images enlarged {zoom}x: {file}");
            return 0;
        }

        // Null means no filter, while an empty "--only=" gives an empty set that matches no family
        // and writes nothing.
        var only = Option("only")?.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.OrdinalIgnoreCase);
        var output = new Output(folder);
        foreach (var e in entries.Where(e => only is null || only.Contains(e.Family)))
        {
            output.Save(e.Image.Value, e.Path, e.Border);
        }

        // The sheets draw on several families, so they are limited to full runs, where saving has
        // already painted the entries.
        if (only is null)
        {
            // Matches the path exactly and throws when it is absent, so a path renamed in the
            // catalogue must be renamed in these lookups too.
            Canvas Get(string path) => entries.First(e => e.Path == path).Image.Value;
            // Preview uses one skin number to index tubes, glass, masks and glows, so all four
            // lists must keep the order of tubes. Its sheet also reads backgrounds 0, 1 and 7,
            // which needs at least eight themes.
            var parts = new Preview.Parts
            {
                Tubes = tubes,
                Glass = tubes.Select(t => Get($"Sort/Tube/Col{t.Design.Id}")).ToList(),
                Masks = tubes.Select(t => Get($"Sort/Tube/ColMask{t.Design.Id}")).ToList(),
                Glows = tubes.Select(t => Get($"Sort/Tube/ColGlow{t.Design.Id}")).ToList(),
                Segment = Get("Sort/Water/Segment"),
                Surface = Get("Sort/Water/Surface0"),
                Shine = Get("Sort/Water/SurfaceShine0"),
                Stream = Get("Sort/Water/Stream"),
                Backgrounds = BackgroundPainter.Themes.Select(t => CanvasOps.Shrink(Get($"Sort/Bg/{t.Id}"), 12)).ToList(),
                Extras = [],
                Ui = [],
                BrightGlassTint = BrightGlassTint,
            };
            // Climbs two levels from the output folder: assets/Sprite leads to the repository root
            // and then to tools/ArtGen. Another folder shifts the default accordingly.
            var previewFile = Option("preview") ?? Path.GetFullPath(Path.Combine(folder, "..", "..", "tools", "ArtGen", "preview.png"));
            WriteOpaque(Preview.Sheet(parts), previewFile);
            // && binds tighter than ||, so fx and ui entries are taken whole, while the Segment
            // and Stream exclusions apply to the water paths alone.
            var small = entries.Where(e => e.Family is "fx" or "ui" || e.Path.Contains("Water/", StringComparison.Ordinal) && !e.Path.EndsWith("Segment", StringComparison.Ordinal) && !e.Path.EndsWith("Stream", StringComparison.Ordinal))
                .Select(e => e.Image.Value).ToList();
            var partsFile = Path.Combine(Path.GetDirectoryName(previewFile)!, Path.GetFileNameWithoutExtension(previewFile) + "-parts.png");
            WriteOpaque(Preview.Closeups(small, 1.5f), partsFile);
            Console.WriteLine($"Preview sheets: {previewFile}, {partsFile}");
            var linkaroFile = Path.Combine(Path.GetDirectoryName(previewFile)!, Path.GetFileNameWithoutExtension(previewFile) + "-linkaro.png");
            // Most arguments are single canvases told apart only by position, so the compiler
            // won't catch a swapped pair.
            WriteOpaque(LinkaroPreview.Sheet([.. Enumerable.Range(1, LinkaroPainter.FireworkKind).Select(k => Get($"Sort/{k}"))], Get("Linkaro/TileBg"), Get("Linkaro/Bomb"), Get("Linkaro/BombRing"), Get("Linkaro/GlowSelect"), Get("Linkaro/GlowHint"), Get("Linkaro/PathLine"), Get("Linkaro/PathJoint"), [.. entries.Where(e => e.Path.StartsWith("Linkaro/Fx/", StringComparison.Ordinal)).Select(e => e.Image.Value)], [Get("Linkaro/Rocket1"), Get("Linkaro/Rocket2")]), linkaroFile);
        }

        var total = output.Written.Sum(w => w.Bytes);
        if (only is null)
        {
            // Limited to full runs because only then does output.Written cover the whole catalogue
            // that the README receives.
            File.WriteAllText(Path.Combine(folder, "README.md"), Readme.Text(tubes, entries.Select(e => (e.Family, e.Path, e.Border)).ToList(), output.Written, total), new System.Text.UTF8Encoding(false));
        }

        foreach (var w in output.Written)
        {
            Console.WriteLine($"{w.Path,-36} {w.Width,5} x {w.Height,-5} {w.Bytes / 1024.0,8:0.0} KB");
        }

        Console.WriteLine($"{output.Written.Count} images, {total / 1024.0 / 1024.0:0.00} MB, {clock.Elapsed.TotalSeconds:0.0} s");
        // Checked last, so an oversized run still leaves its files on disk and reports through the
        // exit code. Filtered runs skip the check, as their total covers only some families.
        if (only is null && total > BudgetBytes)
        {
            Console.Error.WriteLine($"Over the {BudgetBytes / 1024 / 1024} MB budget.");
            return 1;
        }

        return 0;
    }

    /// <summary>Every image the game ships, by family and resource path (without ".png").</summary>
    private static List<Entry> Catalogue(IReadOnlyList<TubeGeometry> tubes)
    {
        var list = new List<Entry>();
        // Wraps the painter without calling it, so building the catalogue paints nothing.
        void Add(string family, string path, Func<Canvas> paint, Vector4? border = null) => list.Add(new Entry(family, path, new Lazy<Canvas>(paint), border));

        foreach (var g in tubes)
        {
            Add("tubes", $"Sort/Tube/Col{g.Design.Id}", () => TubePainter.Glass(g));
            Add("tubes", $"Sort/Tube/ColMask{g.Design.Id}", () => TubePainter.Mask(g));
            Add("tubes", $"Sort/Tube/ColGlow{g.Design.Id}", () => TubePainter.Glow(g));
        }

        Add("water", "Sort/Water/Segment", WaterPainter.Segment);
        for (var k = 0; k < WaterPainter.FrameCount; k++)
        {
            // A for loop has a single k that lambdas share. Without this copy, painters running
            // later would all see k equal to FrameCount; the path strings are built at once and
            // can use k directly.
            var frame = k;
            Add("water", $"Sort/Water/Surface{k}", () => WaterPainter.Surface(frame));
            Add("water", $"Sort/Water/SurfaceShine{k}", () => WaterPainter.SurfaceShine(frame));
        }

        Add("water", "Sort/Water/Stream", WaterPainter.Stream);
        Add("water", "Sort/Water/Bubble", WaterPainter.Bubble);
        Add("water", "Sort/Water/Drop", WaterPainter.Drop);
        Add("water", "Sort/Water/Fleck", WaterPainter.Fleck);

        foreach (var (name, paint) in EffectPainter.Confetti)
        {
            Add("fx", $"Sort/Fx/Confetti{name}", paint);
        }

        Add("fx", "Sort/Fx/Sparkle", EffectPainter.Sparkle);
        Add("fx", "Sort/Fx/Star", EffectPainter.Star);
        Add("fx", "Sort/Fx/Ring", EffectPainter.Ring);
        Add("fx", "Sort/HandGuide", HandPainter.Hand);
        Add("fx", "Sort/TapRing", HandPainter.TapRing);
        Add("fx", "Sort/DropOk", HandPainter.DropOk);
        Add("fx", "Sort/DropNo", HandPainter.DropNo);

        Add("ui", "Common/IconUndo", UiPainter.Undo);
        Add("ui", "Common/IconHint", UiPainter.Hint);
        Add("ui", "Common/IconAddTube", UiPainter.AddTube);
        Add("ui", "Common/IconRestart", UiPainter.Restart);
        Add("ui", "Common/IconSettings", UiPainter.Settings);
        Add("ui", "Common/IconPause", UiPainter.Pause);
        Add("ui", "Common/IconVideo", UiPainter.Video);
        Add("ui", "Common/IconShop", UiPainter.Shop);
        Add("ui", "Common/Coin", UiPainter.Coin);
        Add("ui", "Common/Badge", UiPainter.Badge);
        Add("ui", "Common/LevelPlate", UiPainter.Plate, UiPainter.PlateBorder);
        foreach (var (name, top, bottom) in UiPainter.ButtonColours)
        {
            Add("ui", $"Common/Button{name}", () => UiPainter.Button(top, bottom), UiPainter.ButtonBorder);
        }

        // Passes the local Add along, so these entries land in the same list and are filtered and
        // saved like the rest.
        LinkaroCatalogue.AddTo(Add);

        foreach (var (id, _, _) in BackgroundPainter.Themes)
        {
            var theme = id;
            // Shared by the two entries below, so the background is painted once, whichever of
            // them is read first.
            var painted = new Lazy<Canvas>(() => BackgroundPainter.Paint(theme));
            Add("bg", $"Sort/Bg/{id}", () => painted.Value);

            // The shop shows all eleven at once in cells a sixth of the screen wide: a quarter-size
            // copy looks the same there and takes a sixteenth of the memory.
            Add("bg", $"Sort/Bg/Thumb/{id}", () => CanvasOps.Shrink(painted.Value, ThumbnailFactor));
        }

        return list;
    }

    private static void WriteOpaque(Canvas c, string file)
    {
        // The path is made absolute first because a bare name such as "look.png" has an empty
        // directory part, which CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        // Alpha is dropped whatever the canvas holds, so this suits only sheets whose background
        // has been filled.
        File.WriteAllBytes(file, Png.Encode(c.Width, c.Height, c.ToBytes(dither: true), dropAlpha: true));
    }

    private static void PrintSkinTable(IEnumerable<TubeGeometry> tubes)
    {
        Console.WriteLine("Skin table (world units, relative to the tube's pivot at the sprite centre):");
        foreach (var g in tubes)
        {
            // The invariant culture keeps the decimal point the same on every machine. Mouth
            // height is given relative to ItemPosY, and the widest inside is twice the stored
            // half-width.
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"  {g.Design.Id} {g.Design.Name,-8} lips ({g.LipLeft.X:0.###}, {g.LipLeft.Y:0.###}) ({g.LipRight.X:0.###}, {g.LipRight.Y:0.###})  stream ({g.StreamSize.X:0.##}, {g.StreamSize.Y:0.##})  h {g.SegmentHeight:0.##}  inner bottom {g.InnerBottom:0.###}  tip {g.TipY:0.###}  water top {g.WaterTop:0.###}  mouth over stack origin {g.MouthY - g.ItemPosY:0.###}  widest inside {2 * g.MaxInnerHalfWidth:0.###}"));
        }
    }

    /// <summary>
    /// Checks the working directory itself, then each parent up to the root, and stops at the
    /// nearest one holding the solution file. Null makes Main exit with code 2.
    /// </summary>
    private static string? DefaultFolder()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tintvale.slnx")))
            {
                return Path.Combine(dir.FullName, "assets", "Sprite");
            }
        }

        return null;
    }
}
