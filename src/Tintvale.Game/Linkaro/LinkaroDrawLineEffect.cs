using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Game.Linkaro;

/// <summary>
/// The line drawn along a matched path, in board space: a soft wide glow under a bright core. A
/// match line goes away by itself after <see cref="LINE_SECONDS"/>; the tutorial's line is yellow,
/// stays, and is drawn over the tutorial tiles.
/// </summary>
public sealed class LinkaroDrawLineEffect : Component
{
    /// <summary>How long a match line stays.</summary>
    public const float LINE_SECONDS = 0.5f;

    /// <summary>Sorting layer of the tutorial's line.</summary>
    public const string TUTORIAL_LAYER = "TutUI";

    /// <summary>The tutorial line's colour.</summary>
    public static readonly Color TutorialColor = new(1f, 1f, 0f, 1f);

    /// <summary>The bright core; the glow under it.</summary>
    public LineRenderer? lightning;

    public LineRenderer? glow;

    /// <summary>Core and glow widths at a board scale of 1.</summary>
    public float coreWidth = 0.2f;

    public float glowWidth = 0.36f;

    private Vector3[] points = [];

    /// <summary>The points of the line, in order.</summary>
    public IReadOnlyList<Vector3> Points => points;

    /// <summary>Draws a match line through <paramref name="linePoints"/> and lets it go after <see cref="LINE_SECONDS"/>.</summary>
    public void ShowLine(IReadOnlyList<Vector3> linePoints)
    {
        SetPoints(linePoints);
        if (lightning is not null)
        {
            Tween.To(() => lightning.Color.A, a => lightning.Color = lightning.Color with { A = a }, 0f, LINE_SECONDS * 0.4f)
                .SetDelay(LINE_SECONDS * 0.6f).SetTarget(this);
        }

        if (glow is not null)
        {
            Tween.To(() => glow.Color.A, a => glow.Color = glow.Color with { A = a }, 0f, LINE_SECONDS * 0.4f)
                .SetDelay(LINE_SECONDS * 0.6f).SetTarget(this);
        }

        GameObject.Destroy(GameObject, LINE_SECONDS);
    }

    /// <summary>Draws the tutorial's line: yellow, on the tutorial layer, until it is destroyed.</summary>
    public void ShowLineTut(IReadOnlyList<Vector3> linePoints)
    {
        SetPoints(linePoints);
        foreach (var line in Lines())
        {
            line.SortingLayerName = TUTORIAL_LAYER;
        }

        if (lightning is not null)
        {
            lightning.Color = TutorialColor;
        }

        if (glow is not null)
        {
            glow.Color = TutorialColor with { A = 0.35f };
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Tween.Kill(this);

    private void SetPoints(IReadOnlyList<Vector3> linePoints)
    {
        ArgumentNullException.ThrowIfNull(linePoints);
        points = [.. linePoints];
        var scale = MathF.Abs(Transform.LossyScale.X);
        foreach (var line in Lines())
        {
            line.UseWorldSpace = false;
            line.PositionCount = points.Length;
            line.SetPositions(points);
            line.Width = (line == lightning ? coreWidth : glowWidth) * scale;
        }
    }

    private IEnumerable<LineRenderer> Lines()
    {
        if (glow is not null)
        {
            yield return glow;
        }

        if (lightning is not null)
        {
            yield return lightning;
        }
    }
}
