using System.Numerics;
using System.Text.Json;

namespace Tintvale.Engine;

/// <summary>
/// Optional settings beside an image, in <c>name.sprite.json</c> next to <c>name.png</c>:
/// <code>
/// { "pivot": [0.5, 0], "border": [12, 12, 12, 12], "pixelsPerUnit": 200 }
/// </code>
/// <c>pivot</c> is a fraction of the image from its bottom-left corner; <c>border</c> is the
/// nine-slice border in pixels (left, bottom, right, top); <c>pixelsPerUnit</c> overrides the
/// density the caller asked for (the art knows its own). Every key may be left out; an unknown key
/// makes the file invalid (so a typo is reported rather than silently ignored), as does a value
/// out of its range (a pivot outside the image, a density below 1 or above 10,000 pixels per unit;
/// the loader also refuses a border wider or taller than the image).
/// </summary>
internal sealed record SpriteSidecar(Vector2? Pivot, Vector4? Border, float? PixelsPerUnit)
{
    /// <summary>Whether the nine-slice border leaves a centre in an image of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public bool FitsImage(int width, int height) =>
        Border is not { } b || (b.X + b.Z <= width && b.Y + b.W <= height);

    /// <summary>The sidecar file of an image file.</summary>
    public static string PathFor(string imageFile) =>
        Path.Combine(Path.GetDirectoryName(imageFile) ?? string.Empty, Path.GetFileNameWithoutExtension(imageFile) + Suffix);

    /// <summary>What sidecar file names end with.</summary>
    public const string Suffix = ".sprite.json";

    /// <summary>The longest sidecar read, in characters; the real ones take a line.</summary>
    public const int MaxTextLength = 4096;

    /// <summary>The densities a sidecar may set, in pixels per world unit.</summary>
    public const float MinPixelsPerUnit = 1f;

    public const float MaxPixelsPerUnit = 10000f;

    /// <summary>Parses sidecar JSON; null with a reason when it is not valid.</summary>
    public static SpriteSidecar? Parse(string json, out string error)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (json.Length > MaxTextLength)
        {
            error = $"the text is {json.Length} characters long, more than {MaxTextLength}";
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "the top level is not an object";
                return null;
            }

            Vector2? pivot = null;
            Vector4? border = null;
            float? ppu = null;
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                switch (prop.Name)
                {
                    case "pivot":
                        var p = Numbers(prop.Value, 2, "pivot");
                        if (p.Any(v => v is < 0f or > 1f))
                        {
                            throw new FormatException("pivot values are fractions of the image, 0 to 1");
                        }

                        pivot = new Vector2(p[0], p[1]);
                        break;
                    case "border":
                        var b = Numbers(prop.Value, 4, "border");
                        if (b.Any(v => v < 0f))
                        {
                            throw new FormatException("border values must not be negative");
                        }

                        border = new Vector4(b[0], b[1], b[2], b[3]);
                        break;
                    case "pixelsPerUnit":
                        var value = prop.Value.ValueKind == JsonValueKind.Number ? prop.Value.GetSingle() : float.NaN;
                        if (!float.IsFinite(value) || value < MinPixelsPerUnit || value > MaxPixelsPerUnit)
                        {
                            throw new FormatException($"pixelsPerUnit must be a number from {MinPixelsPerUnit} to {MaxPixelsPerUnit}");
                        }

                        ppu = value;
                        break;
                    default:
                        throw new FormatException($"unknown key '{prop.Name}' (pivot, border, pixelsPerUnit)");
                }
            }

            error = string.Empty;
            return new SpriteSidecar(pivot, border, ppu);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            error = ex.Message;
            return null;
        }
    }

    private static float[] Numbers(JsonElement e, int count, string key)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
        {
            throw new FormatException($"{key} must be an array of {count} numbers");
        }

        var values = new float[count];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !float.IsFinite(item.GetSingle()))
            {
                throw new FormatException($"{key} must be an array of {count} numbers");
            }

            values[i++] = item.GetSingle();
        }

        return values;
    }
}
