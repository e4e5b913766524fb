/*
 * Loads one fixed image through LoadSprite with many different settings files beside it and checks
 * the resulting sprite and log. The constructor writes the PNG, and each fuzz round or test then
 * writes the same sidecar path and opens a new ResourceStore on the folder. The sprite must come
 * out with values that fit the image, or with the defaults and one logged line.
 */
using System.Numerics;

namespace Tintvale.Engine.Tests.Resources;

/// <summary>
/// Sprite settings files against thousands of damaged copies of the shipped ones: the image always
/// loads, with the file's settings when they are sane for it, else with the defaults and one line.
/// </summary>
public sealed class SpriteSidecarFuzzTests : IDisposable
{
    /// <summary>
    /// The sides differ, so a border checked against the wrong axis can show up. AskedDensity is
    /// what the caller passes in, and so the density expected when the file is refused.
    /// </summary>
    private const int Width = 120;
    private const int Height = 130;
    private const float AskedDensity = 100f;

    /// <summary>
    /// Read once and shared by both seeds. The ordinal sort matters because Directory.GetFiles
    /// promises no order, and a seed should meet the same list again.
    /// </summary>
    private static readonly Lazy<string[]> ShippedSidecars = new(() =>
        [.. Directory.GetFiles(Repository.Assets, "*" + SpriteSidecar.Suffix, SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(File.ReadAllText)]);

    private readonly TempFolder folder = new("sidecar-fuzz");

    public SpriteSidecarFuzzTests() => folder.Write("Sprite/Panel.png", FileBytes.Png(Width, Height));

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(1461)]
    [InlineData(1462)]
    public void A_mutated_sidecar_gives_its_sane_settings_or_the_defaults_with_one_line(int seed)
    {
        // Without this an empty assets folder would go unnoticed, as the sample added below still
        // gives the run something to damage.
        Assert.NotEmpty(ShippedSidecars.Value);
        var outcomes = new HashSet<bool>();
        FuzzRun.Files(seed, 2000, [.. ShippedSidecars.Value, """{ "pivot": [0.5, 0], "border": [12, 12, 12, 12], "pixelsPerUnit": 200 }"""], bytes =>
        {
            folder.Write("Sprite/Panel" + SpriteSidecar.Suffix, bytes);
            // Opened anew per round, so the line count below belongs to this file alone.
            using var log = new LogCapture();

            var sprite = new ResourceStore(folder.Path).LoadSprite("Sprite/Panel", AskedDensity);

            Assert.NotNull(sprite);
            Assert.Equal(new RectF(0, 0, Width, Height), sprite.Rect);
            Assert.InRange(sprite.Pivot.X, 0f, 1f);
            Assert.InRange(sprite.Pivot.Y, 0f, 1f);
            Assert.InRange(sprite.PixelsPerUnit, SpriteSidecar.MinPixelsPerUnit, SpriteSidecar.MaxPixelsPerUnit);
            var border = sprite.Border;
            Assert.True(border.X >= 0 && border.Y >= 0 && border.Z >= 0 && border.W >= 0, $"border {border}");
            Assert.True(border.X + border.Z <= Width && border.Y + border.W <= Height, $"border {border}");
            // Checked in one direction: a logged line implies defaults, but a silent load may have
            // them too, since a file can spell out the default values.
            var defaults = sprite.Pivot == new Vector2(0.5f, 0.5f) && border == Vector4.Zero && sprite.PixelsPerUnit == AskedDensity;
            Assert.True(log.Lines.Count <= 1, string.Join(" | ", log.Messages));
            if (log.Lines.Count == 1)
            {
                Assert.True(defaults, "a refused sidecar left settings behind");
            }

            // True is a silent load, false a logged refusal.
            outcomes.Add(log.Lines.Count == 0);
        });

        Assert.Equal(2, outcomes.Count); // both taken and refused files came up
    }

    /// <summary>
    /// The second border is one pixel too tall: 100 + 31 = 131 against 130. The last case has a
    /// lone surrogate as its key, and its empty word matches any message, so there the single
    /// warning is what counts.
    /// </summary>
    [Theory]
    [InlineData("""{ "pivot": [1.5, 0] }""", "pivot")]
    [InlineData("""{ "pivot": [0.5, -0.01] }""", "pivot")]
    [InlineData("""{ "pixelsPerUnit": 0.0001 }""", "pixelsPerUnit")]
    [InlineData("""{ "pixelsPerUnit": 1e30 }""", "pixelsPerUnit")]
    [InlineData("""{ "border": [70, 0, 70, 0] }""", "wider or taller")]
    [InlineData("""{ "border": [0, 100, 0, 31] }""", "wider or taller")]
    [InlineData("""{ "\ud800": 1 }""", "")]
    public void A_sidecar_with_a_value_out_of_its_range_is_ignored_with_one_line(string sidecar, string words)
    {
        folder.Write("Sprite/Panel" + SpriteSidecar.Suffix, sidecar);
        using var log = new LogCapture();

        var sprite = new ResourceStore(folder.Path).LoadSprite("Sprite/Panel", AskedDensity)!;

        Assert.Equal((new Vector2(0.5f, 0.5f), Vector4.Zero, AskedDensity), (sprite.Pivot, sprite.Border, sprite.PixelsPerUnit));
        Assert.Contains(words, Assert.Single(log.Warnings), StringComparison.Ordinal);
    }

    /// <summary>
    /// The limit is inclusive: 60 + 60 = 120 and 65 + 65 = 130 use up the image exactly.
    /// </summary>
    [Fact]
    public void A_border_that_just_fits_the_image_is_kept()
    {
        folder.Write("Sprite/Panel" + SpriteSidecar.Suffix, """{ "border": [60, 65, 60, 65] }""");

        var sprite = new ResourceStore(folder.Path).LoadSprite("Sprite/Panel")!;

        Assert.Equal(new Vector4(60, 65, 60, 65), sprite.Border);
    }
}
