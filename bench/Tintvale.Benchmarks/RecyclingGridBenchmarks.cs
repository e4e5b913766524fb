using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tintvale.Engine;
using Tintvale.Engine.UI;

namespace Tintvale.Benchmarks;

/// <summary>
/// A level list's grid: 1,000 rows of 4 cells (each a background, a number and three stars) in a
/// 1,000 × 1,600 view. <see cref="CoastingListBenchmarks.ScrollingFrame"/> is one headless frame while the list coasts at
/// 6,000 units a second (a row of cells rebound every other frame or so), turned back at the ends;
/// <see cref="CoastingListBenchmarks.ScrollingFrameAndRenderList"/> adds the render list the window draws from.
/// <see cref="OpenGrid"/> builds the whole list, runs its first frame and throws it away again.
/// </summary>
[MemoryDiagnoser]
public class RecyclingGridBenchmarks : CoastingListBenchmarks
{
    private const int Rows = 1000;
    private const int Columns = 4;
    private static readonly Color Passed = Color.FromBytes(0x4D, 0xD0, 0xE1);
    private static readonly Color Locked = Color.FromBytes(0x55, 0x5A, 0x77);

    private readonly string[] numbers = new string[Rows * Columns];
    private Transform canvas = null!;
    private int binds;

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < numbers.Length; i++)
        {
            numbers[i] = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        canvas = StartBareCanvas();
        (List, _) = BuildGrid(canvas);
        Host.Step(10);
        List.Velocity = new Vector2(0f, Speed);
        var startY = List.Content!.AnchoredPosition.Y;
        for (var i = 0; i < 120; i++)
        {
            ScrollingFrame(); // warm: the text runs and render lists have their capacity
            Builder.Build(Host.Runtime);
        }

        // 120 frames at 6,000 units a second cross about 46 rows: the frames measured rebind cells.
        if (List.Content.AnchoredPosition.Y - startY < 10_000f || binds < 150)
        {
            throw new InvalidOperationException($"The grid did not scroll: moved {List.Content.AnchoredPosition.Y - startY}, {binds} binds.");
        }
    }

    /// <summary>Builds a 1,000-row grid, runs the frame that makes and binds its cells, then destroys it.</summary>
    [Benchmark]
    public int OpenGrid()
    {
        var (opened, grid) = BuildGrid(canvas);
        Host.Step();
        var cells = grid.CellCount;
        GameObject.Destroy(opened.GameObject);
        Host.Step();
        return cells;
    }

    private (ScrollList List, RecyclingGrid Grid) BuildGrid(Transform parent)
    {
        var viewport = GameObject.CreateUI("Viewport", parent);
        viewport.RectTransform!.SizeDelta = new Vector2(1000f, 1600f);
        viewport.AddComponent<RectMask2D>();
        viewport.AddComponent<Image>().Color = Color.Clear;
        var scroll = viewport.AddComponent<ScrollList>();
        scroll.Content = GameObject.CreateUI("Content", viewport.Transform).RectTransform;
        var grid = viewport.AddComponent<RecyclingGrid>();
        grid.Columns = Columns;
        grid.CellSize = new Vector2(220f, 240f);
        grid.Spacing = new Vector2(20f, 20f);
        grid.Padding = Padding.All(20f);
        grid.CellFactory = MakeCell;
        grid.BindCell = Bind;
        grid.ItemCount = Rows * Columns;
        return (scroll, grid);
    }

    private static GameObject MakeCell(Transform content)
    {
        var cell = GameObject.CreateUI("Cell", content);
        cell.AddComponent<Image>();
        cell.AddComponent<Button>();
        var label = GameObject.CreateUI("Number", cell.Transform).RectTransform!;
        label.Stretch();
        var text = label.GameObject.AddComponent<Text>();
        text.FontSize = 80f;
        text.Alignment = TextAlignment.Center;
        for (var i = 0; i < 3; i++)
        {
            var star = GameObject.CreateUI("Star", cell.Transform).RectTransform!;
            star.SizeDelta = new Vector2(50f, 50f);
            star.AnchoredPosition = new Vector2((i - 1) * 60f, -80f);
            star.GameObject.AddComponent<Image>();
        }

        return cell;
    }

    private void Bind(GameObject cell, int index)
    {
        binds++;
        var level = index + 1;
        var open = level <= 2500;
        cell.GetComponent<Image>()!.Color = open ? Passed : Locked;
        cell.GetComponent<Button>()!.Interactable = open;
        var children = cell.Transform.Children;
        var number = (Text)children[0].GameObject.Components[0];
        number.Value = open ? numbers[index] : "";
        var stars = index % 4;
        for (var i = 0; i < 3; i++)
        {
            ((Image)children[i + 1].GameObject.Components[0]).Color = i < stars ? Color.White : Locked;
        }
    }
}
