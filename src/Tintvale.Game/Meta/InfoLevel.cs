using System.Globalization;

namespace Tintvale.Game.Meta;

/// <summary>One row of the level list: a level (1-based) and its best stars, 0 to 3.</summary>
public sealed class InfoLevel
{
    /// <summary>The most stars a level can hold; a stored count above it is shown as this.</summary>
    public const int MAX_STARS = 3;

    public InfoLevel(int level, int star, string? caption = null)
    {
        this.level = level;
        this.star = Math.Clamp(star, 0, MAX_STARS);
        this.caption = caption ?? level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The level, from 1.</summary>
    public int level { get; }

    /// <summary>Its best star count, clamped to 0..3.</summary>
    public int star { get; }

    /// <summary>The level's number as the cell writes it, made once so that binding a cell allocates nothing.</summary>
    public string caption { get; }
}
