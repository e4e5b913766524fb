using System.Numerics;

namespace Tintvale.Engine.UI;

/// <summary>
/// Draws a string inside its rectangle. The string is <see cref="Value"/> (a property cannot share
/// its type's name); with <see cref="RichText"/> on, colour markup is parsed into runs once per
/// change of the string, never per frame. Sizes (<see cref="FontSize"/>, <see cref="OutlineWidth"/>)
/// are canvas units: the text box is the rectangle in canvas units and the item's matrix scales it
/// to design pixels. Does not catch pointers by default.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextRun> runs = [];
    private readonly List<TextRun> drawRuns = [];
    private string value = "";
    private bool richText = true;
    private bool runsDirty = true;
    private float drawRunsAlpha = float.NaN;

    /// <summary>Creates a text that lets pointers through.</summary>
    public Text()
        : base(raycastTarget: false)
    {
    }

    /// <summary>The string, markup included.</summary>
    public string Value
    {
        get => value;
        set
        {
            value ??= "";
            if (!string.Equals(this.value, value, StringComparison.Ordinal))
            {
                this.value = value;
                runsDirty = true;
            }
        }
    }

    /// <summary>Whether colour markup is parsed (default on); off shows it literally.</summary>
    public bool RichText
    {
        get => richText;
        set
        {
            if (richText != value)
            {
                richText = value;
                runsDirty = true;
            }
        }
    }

    /// <summary>The font; null for the run's <see cref="EngineRuntime.DefaultFont"/>, else the host's own.</summary>
    public Font? Font { get; set; }

    /// <summary>Glyph size in canvas units.</summary>
    public float FontSize { get; set; } = 40f;

    /// <summary>Where the lines sit in the rectangle.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.TopLeft;

    /// <summary>Whether long lines wrap at the rectangle's width (default on).</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>When set, the renderer shrinks the font (down to half) until the text fits.</summary>
    public bool BestFit { get; set; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Outline colour; its alpha is multiplied like the text's.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline width in canvas units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>The parsed runs of <see cref="Value"/> (colours as written, before any fading).</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            EnsureRuns();
            return runs;
        }
    }

    /// <inheritdoc />
    protected internal override void Emit(RenderContext context, in GraphicDrawArgs args)
    {
        if (RectTransform is not { } rt)
        {
            return;
        }

        EnsureRuns();
        var color = DrawColor(args);
        if (runs.Count == 0 || color.A <= 0f)
        {
            return;
        }

        var (min, max) = rt.Rect;
        var draw = new TextDraw
        {
            Font = Font ?? GameObject.Runtime.DefaultFont,
            FontSize = FontSize,
            Runs = RunsFor(color.A),
            BoxSize = max - min,
            Alignment = Alignment,
            Wrap = Wrap,
            LineSpacing = LineSpacing,
            BestFit = BestFit,
            OutlineColor = OutlineWidth > 0f ? OutlineColor.WithAlpha(OutlineColor.A * color.A) : Color.Clear,
            OutlineWidth = OutlineWidth,
        };

        // Box pixels: (0,0) top-left, y down; local: the rectangle's top-left corner, y up.
        var boxToLocal = new Matrix3x2(1f, 0f, 0f, -1f, min.X, max.Y);
        context.AddUiItem(new RenderItem
        {
            Kind = RenderItemKind.Text,
            Transform = boxToLocal * rt.LocalToWorld * args.CanvasToDesign,
            Color = color,
            FillAmount = 1f,
            Index = context.AddText(draw),
            MaskSet = -1,
            Clip = args.Clip,
            Owner = this,
            Ambient = Ambient,
        });
    }

    private void EnsureRuns()
    {
        if (!runsDirty)
        {
            return;
        }

        runsDirty = false;
        drawRunsAlpha = float.NaN;
        if (richText)
        {
            UI.RichText.Parse(value, runs);
        }
        else
        {
            runs.Clear();
            if (value.Length > 0)
            {
                runs.Add(new TextRun(value, null));
            }
        }
    }

    // Runs with their own colour do not take the item's colour: fade them here. The faded copy is
    // rebuilt only when the alpha changes, into the same list.
    private List<TextRun> RunsFor(float alpha)
    {
        if (alpha >= 1f)
        {
            return runs;
        }

        if (alpha != drawRunsAlpha)
        {
            drawRunsAlpha = alpha;
            drawRuns.Clear();
            foreach (var r in runs)
            {
                drawRuns.Add(r.Color is { } c ? new TextRun(r.Text, c.WithAlpha(c.A * alpha)) : r);
            }
        }

        return drawRuns;
    }
}
