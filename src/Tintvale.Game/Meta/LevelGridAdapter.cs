using System.Collections;
using System.Globalization;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;

namespace Tintvale.Game.Meta;

/// <summary>
/// Feeds the level list's recycling grid: half a second after an opening it makes the 1,000 rows
/// (level, stored stars of the puzzle the list serves) and hands them to the grid, which binds a row to a cell
/// (<see cref="ItemLevel.SetInitItemLevel"/>) only while that row is in view. The list then
/// shows the current level in the middle of the view.
/// </summary>
public sealed class LevelGridAdapter : Component
{
    /// <summary>Seconds (real time) from an opening until the rows are filled in.</summary>
    public const float LOAD_DELAY = 0.5f;

    /// <summary>Rows of the list (both puzzles); levels past the shipped files repeat.</summary>
    public const int ROW_COUNT = 1000;

    /// <summary>Where the current level's row sits once the rows are in: the middle of the view.</summary>
    public const float CURRENT_ROW_AT = 0.5f;

    private readonly List<InfoLevel> rows = new(ROW_COUNT);
    private readonly string[] captions = new string[ROW_COUNT];
    private readonly WaitForSecondsRealtime loadDelay = new(LOAD_DELAY);
    private Routine? loading;

    /// <summary>The grid of the list (its cells are <see cref="ItemLevel"/>s).</summary>
    public RecyclingGrid? grid;

    /// <summary>The puzzle whose levels and stars the rows show.</summary>
    public LevelPopupFlavour flavour = LevelPopupFlavour.WaterSort;

    /// <summary>The rows, in level order; empty until the load after an opening.</summary>
    public IReadOnlyList<InfoLevel> Rows => rows;

    /// <summary>True once the rows of the last opening are in the grid.</summary>
    public bool IsLoaded => rows.Count > 0;

    /// <summary>Hooks the grid up: its cells are level cells, bound from the rows.</summary>
    public void Attach(RecyclingGrid target)
    {
        ArgumentNullException.ThrowIfNull(target);
        grid = target;
        target.CellFactory = content =>
        {
            var item = ItemLevel.Create(content);
            item.currentLevel = () => flavour.CurrentLevel();
            return item.GameObject;
        };
        target.BindCell = BindCell;
        target.ItemCount = 0;
    }

    /// <summary>Empties the list and loads the rows again after <see cref="LOAD_DELAY"/>.</summary>
    public void StartLoading()
    {
        StopRoutine(loading);
        rows.Clear();
        if (grid is not null)
        {
            grid.ItemCount = 0;
        }

        loading = StartRoutine(LoadRows());
    }

    /// <summary>Scrolls the list so that <paramref name="level"/>'s row sits at <paramref name="viewFraction"/> of the view.</summary>
    public void ShowLevel(int level, float viewFraction = CURRENT_ROW_AT) => grid?.JumpTo(level - 1, viewFraction);

    private IEnumerator LoadRows()
    {
        yield return loadDelay;
        loading = null;
        for (var level = 1; level <= ROW_COUNT; level++)
        {
            captions[level - 1] ??= level.ToString(CultureInfo.InvariantCulture);
            rows.Add(new InfoLevel(level, flavour.StarOf(level), captions[level - 1]));
        }

        if (grid is not null)
        {
            grid.ItemCount = rows.Count;
            ShowLevel(Math.Clamp(flavour.CurrentLevel(), 1, ROW_COUNT));
        }
    }

    private void BindCell(GameObject cell, int index)
    {
        if (index < rows.Count && cell.GetComponent<ItemLevel>() is { } item)
        {
            item.SetInitItemLevel(rows[index]);
        }
    }
}
