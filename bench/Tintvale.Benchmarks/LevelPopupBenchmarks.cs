using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tintvale.Engine;
using Tintvale.Engine.Settings;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Meta;
using Tintvale.Game.Scenes;

namespace Tintvale.Benchmarks;

/// <summary>
/// The water sort's level list as the game builds it (<see cref="LevelPopup"/>: panel, title,
/// star total, close button, 1,000 levels in a recycling grid of four columns) for a player on
/// level 905 with stars on every level passed, with the game's fonts and texts.
/// <see cref="CoastingListBenchmarks.ScrollingFrame"/> is one headless frame while the list coasts at 6,000 units a
/// second (a row of four cells rebound every other frame or so), turned back near the ends;
/// <see cref="CoastingListBenchmarks.ScrollingFrameAndRenderList"/> adds the render list the window draws from.
/// <see cref="OpenLevelList"/> builds the list, opens it, runs the frames of its play-in up to
/// the one after the rows are filled (0.5 s, 32 frames at 60 per second) and throws it away.
/// </summary>
[MemoryDiagnoser]
public class LevelPopupBenchmarks : CoastingListBenchmarks
{
    private const int CurrentLevel = 905;

    [GlobalSetup(Targets = [nameof(ScrollingFrame), nameof(ScrollingFrameAndRenderList)])]
    public void SetupScrolling()
    {
        Setup();
        var popup = LevelPopup.ShowLevelPopup();
        Host.Step(60);
        if (!popup.gridAdapter!.IsLoaded)
        {
            throw new InvalidOperationException("The level list did not fill its rows.");
        }

        List = popup.scrollList!;
        List.Velocity = new Vector2(0f, Speed);
        var grid = popup.Grid!;
        var startY = List.Content!.AnchoredPosition.Y;
        for (var i = 0; i < 120; i++)
        {
            ScrollingFrame(); // warm: the text runs and render lists reach their capacity; 120 frames cross some 20 rows
            Builder.Build(Host.Runtime);
        }

        if (MathF.Abs(List.Content.AnchoredPosition.Y - startY) < 4_000f || grid.CellCount > 48)
        {
            throw new InvalidOperationException($"The list did not scroll ({List.Content.AnchoredPosition.Y - startY}) or holds {grid.CellCount} cells.");
        }
    }

    [GlobalSetup(Target = nameof(OpenLevelList))]
    public void Setup()
    {
        StartHost(new HeadlessOptions
        {
            RethrowExceptions = true,
            RenderEveryFrame = false,
            AssetsPath = FindAssets(),
            SettingsBackend = new InMemorySettingsBackend(),
        });
        new GameObject("Camera").AddComponent<Camera>();
        UiBuild.EventSystem();
        var store = Host.Runtime.Settings!;
        store.SetInt(Config.CURR_LEVEL_SORT, CurrentLevel);
        store.SetString(Config.LEVEL_STAR_SORT, "[" + string.Join(",", Enumerable.Range(1, CurrentLevel - 1).Select(l => $"\"{l}_{1 + (l % 3)}\"")) + "]");
        Config.gameState = Config.GAME_STATE.PLAYING;
        StartBuilder();
    }

    /// <summary>Builds and opens the list, runs it until its rows are filled and bound, then destroys it.</summary>
    [Benchmark]
    public int OpenLevelList()
    {
        var popup = LevelPopup.Create();
        popup.OpenLevelList();
        var frames = 0;
        while (!popup.gridAdapter!.IsLoaded && frames++ < 120)
        {
            Host.Step();
        }

        Host.Step();
        var cells = popup.Grid!.CellCount;
        GameObject.Destroy(popup.GameObject);
        Host.Step();
        return cells;
    }

    // The benchmark runs from a build folder deep under bench/: the game's assets are at the root.
    private static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var assets = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(assets, "lang")))
            {
                return assets;
            }
        }

        throw new DirectoryNotFoundException("No assets folder above " + AppContext.BaseDirectory);
    }
}
