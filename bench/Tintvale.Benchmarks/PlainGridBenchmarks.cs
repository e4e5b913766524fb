/*
 * Times a coasting scroll list in which all 4,000 cells exist as live objects, with nothing
 * recycled. Setup builds the tree from canvas to viewport to content to cells, stores the list in
 * the inherited List, lets the layout run, then sets the list moving. The frames themselves come
 * from the base class, so this class supplies only the scene they run on.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tintvale.Engine;
using Tintvale.Engine.UI;

namespace Tintvale.Benchmarks;

/// <summary>
/// The yardstick for <see cref="RecyclingGridBenchmarks"/>: the same 1,000 rows of 4 cells as a
/// plain scroll list holding every cell, laid out by a <see cref="GridLayoutGroup"/>, coasting the
/// same way. What a level list costs without recycling.
/// </summary>
[MemoryDiagnoser]
public class PlainGridBenchmarks : CoastingListBenchmarks
{
    private const int Cells = 4000;

    [GlobalSetup]
    public void Setup()
    {
        var canvas = StartBareCanvas();
        var viewport = GameObject.CreateUI("Viewport", canvas);
        viewport.RectTransform!.SizeDelta = new Vector2(1000f, 1600f);
        viewport.AddComponent<RectMask2D>();
        viewport.AddComponent<Image>().Color = Color.Clear;
        List = viewport.AddComponent<ScrollList>();
        var content = GameObject.CreateUI("Content", viewport.Transform).RectTransform!;
        // Anchored and pivoted at the top edge, the content keeps the viewport's width and grows
        // downward as its height increases.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        List.Content = content;
        var layout = content.GameObject.AddComponent<GridLayoutGroup>();
        // Four 220-unit columns, three gaps of 20 and 20 of padding each side take 980 of the
        // viewport's 1,000 units.
        layout.Columns = 4;
        layout.CellSize = new Vector2(220f, 240f);
        layout.Spacing = new Vector2(20f, 20f);
        layout.Padding = Padding.All(20f);
        layout.FitToContents = true;
        for (var i = 0; i < Cells; i++)
        {
            var cell = GameObject.CreateUI("Cell", content);
            cell.AddComponent<Image>();
            cell.AddComponent<Button>();
            var label = GameObject.CreateUI("Number", cell.Transform).RectTransform!;
            label.Stretch();
            label.GameObject.AddComponent<Text>().Value = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // With its number and three stars, each cell is five objects, 20,000 in all.
            for (var s = 0; s < 3; s++)
            {
                var star = GameObject.CreateUI("Star", cell.Transform).RectTransform!;
                star.SizeDelta = new Vector2(50f, 50f);
                star.GameObject.AddComponent<Image>();
            }
        }

        // These frames run while the list is still at rest, before it gets its speed.
        Host.Step(10);
        List.Velocity = new Vector2(0f, Speed);
        for (var i = 0; i < 60; i++)
        {
            ScrollingFrameAndRenderList();
        }
    }
}
