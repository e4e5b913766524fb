using System.Numerics;

namespace Tintvale.Engine;

/// <summary>What one render item draws.</summary>
public enum RenderItemKind : byte
{
    /// <summary>A textured quad (a sprite, a UI image, a particle); a null texture draws solid colour.</summary>
    Quad,
    /// <summary>A polyline, <see cref="RenderList.Lines"/>[<see cref="RenderItem.Index"/>].</summary>
    Line,
    /// <summary>A text block, <see cref="RenderList.Texts"/>[<see cref="RenderItem.Index"/>].</summary>
    Text,
}

/// <summary>
/// One thing to draw, already in drawing order within the list. All coordinates are design pixels
/// with y pointing down from the top-left corner of the design space (the host letterboxes that
/// space into its window).
/// </summary>
public struct RenderItem
{
    /// <summary>What to draw.</summary>
    public RenderItemKind Kind { get; set; }

    /// <summary>Quad: the texture, or null for a solid colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Quad: the part of the texture, pixels from its top-left corner.</summary>
    public RectF Source { get; set; }

    /// <summary>
    /// Quad: maps the unit square to design pixels; (0,0) is the image's top-left corner, (1,0) its
    /// top-right, (0,1) its bottom-left. Text: maps the text box (its own pixels, (0,0) top-left) to
    /// design pixels.
    /// </summary>
    public Matrix3x2 Transform { get; set; }

    /// <summary>Tint (quad, line) or base colour (text, for runs without a colour of their own).</summary>
    public Color Color { get; set; }

    /// <summary>Quad: the fraction of the image kept from its left edge (1 draws all of it).</summary>
    public float FillAmount { get; set; }

    /// <summary>Line or Text: index into <see cref="RenderList.Lines"/> / <see cref="RenderList.Texts"/>.</summary>
    public int Index { get; set; }

    /// <summary>Index into <see cref="RenderList.MaskSets"/>, or -1 when the item is not masked.</summary>
    public int MaskSet { get; set; }

    /// <summary>Index into <see cref="RenderList.Clips"/>, or -1 when the item is not clipped.</summary>
    public int Clip { get; set; }

    /// <summary>Quad: nine-slice borders of the source in texture pixels (left, bottom, right, top); zero for none.</summary>
    public Vector4 Border { get; set; }

    /// <summary>Quad with borders: the drawn size in design pixels (so the corners keep their size).</summary>
    public Vector2 SlicedSize { get; set; }

    /// <summary>The object that made the item (tests and debug views); may be null.</summary>
    public object? Owner { get; set; }

    /// <summary>
    /// Slow decorative motion that never ends (see <see cref="FrameChangeDetector"/>): a host may draw
    /// its changes at a low rate while nothing else moves.
    /// </summary>
    public bool Ambient { get; set; }
}

/// <summary>A mask shape: the alpha of a texture region placed by a matrix (unit square to design pixels).</summary>
public struct MaskShape
{
    /// <summary>The shape's texture; its alpha above <see cref="AlphaCutoff"/> is "inside".</summary>
    public Texture Texture { get; set; }

    /// <summary>The part of the texture, pixels from its top-left corner.</summary>
    public RectF Source { get; set; }

    /// <summary>Maps the unit square (0,0 top-left) to design pixels, like <see cref="RenderItem.Transform"/>.</summary>
    public Matrix3x2 Transform { get; set; }

    /// <summary>Alpha at or below which the shape counts as outside.</summary>
    public float AlphaCutoff { get; set; }
}

/// <summary>Up to four masks; a masked item shows where any of them is inside.</summary>
public struct MaskSet
{
    /// <summary>Most masks one item can be inside of.</summary>
    public const int Capacity = 4;

    /// <summary>How many of M0..M3 are used.</summary>
    public int Count { get; set; }

    /// <summary>When set the item shows outside the masks instead of inside.</summary>
    public bool Outside { get; set; }

    /// <summary>The first mask index, into <see cref="RenderList.Masks"/>.</summary>
    public int M0 { get; set; }

    /// <summary>The second mask index.</summary>
    public int M1 { get; set; }

    /// <summary>The third mask index.</summary>
    public int M2 { get; set; }

    /// <summary>The fourth mask index.</summary>
    public int M3 { get; set; }

    /// <summary>The mask index at <paramref name="i"/>.</summary>
    public readonly int this[int i] => i switch { 0 => M0, 1 => M1, 2 => M2, _ => M3 };
}

/// <summary>Text alignment inside its box.</summary>
public enum TextAlignment : byte
{
    /// <summary>Top left.</summary>
    TopLeft,
    /// <summary>Top centre.</summary>
    Top,
    /// <summary>Top right.</summary>
    TopRight,
    /// <summary>Middle left.</summary>
    Left,
    /// <summary>Centre.</summary>
    Center,
    /// <summary>Middle right.</summary>
    Right,
    /// <summary>Bottom left.</summary>
    BottomLeft,
    /// <summary>Bottom centre.</summary>
    Bottom,
    /// <summary>Bottom right.</summary>
    BottomRight,
}

/// <summary>A run of text in one colour.</summary>
/// <param name="Text">The characters (no markup).</param>
/// <param name="Color">The run's colour, or null for the text's base colour.</param>
public readonly record struct TextRun(string Text, Color? Color);

/// <summary>A block of text to draw.</summary>
public struct TextDraw
{
    /// <summary>The font; null for the host's default font.</summary>
    public Font? Font { get; set; }

    /// <summary>The glyph size in the text box's own pixels.</summary>
    public float FontSize { get; set; }

    /// <summary>The runs in order; newlines inside runs break lines.</summary>
    public IReadOnlyList<TextRun> Runs { get; set; }

    /// <summary>The box size in its own pixels.</summary>
    public Vector2 BoxSize { get; set; }

    /// <summary>Where the lines sit in the box.</summary>
    public TextAlignment Alignment { get; set; }

    /// <summary>Whether long lines wrap at the box width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; }

    /// <summary>When set, the font size shrinks until the text fits the box (down to half).</summary>
    public bool BestFit { get; set; }

    /// <summary>Outline colour (alpha 0 for none) and width in box pixels.</summary>
    public Color OutlineColor { get; set; }

    /// <summary>Outline width in box pixels; 0 for none.</summary>
    public float OutlineWidth { get; set; }
}

/// <summary>A polyline to draw, design pixels.</summary>
public struct LineDraw
{
    /// <summary>The points; only the first <see cref="Count"/> count.</summary>
    public Vector2[] Points { get; set; }

    /// <summary>How many points are used.</summary>
    public int Count { get; set; }

    /// <summary>Width in design pixels.</summary>
    public float Width { get; set; }

    /// <summary>Whether the last point joins the first.</summary>
    public bool Loop { get; set; }
}

/// <summary>
/// Everything one frame draws, in order, back to front. Rebuilt each frame into the same buffers so
/// a warm frame allocates nothing.
/// </summary>
public sealed class RenderList
{
    /// <summary>The items in drawing order.</summary>
    public List<RenderItem> Items { get; } = new(1024);

    /// <summary>Mask shapes referred to by <see cref="MaskSets"/>.</summary>
    public List<MaskShape> Masks { get; } = new(64);

    /// <summary>Mask sets referred to by items.</summary>
    public List<MaskSet> MaskSets { get; } = new(64);

    /// <summary>Texts referred to by items.</summary>
    public List<TextDraw> Texts { get; } = new(128);

    /// <summary>Lines referred to by items.</summary>
    public List<LineDraw> Lines { get; } = new(16);

    /// <summary>Clip rectangles (design pixels, axis-aligned) referred to by items.</summary>
    public List<RectF> Clips { get; } = new(8);

    /// <summary>The colour the frame is cleared to.</summary>
    public Color Background { get; set; } = Color.Black;

    /// <summary>Width of the design space, pixels.</summary>
    public int Width { get; set; } = 1242;

    /// <summary>Height of the design space, pixels.</summary>
    public int Height { get; set; } = 2208;

    /// <summary>Empties the list, keeping its buffers.</summary>
    public void Clear()
    {
        Items.Clear();
        Masks.Clear();
        MaskSets.Clear();
        Texts.Clear();
        Lines.Clear();
        Clips.Clear();
    }
}
