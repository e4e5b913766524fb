/*
 * Launches level 3 on a private copy of the assets in which only that level's template is spoiled
 * or deleted, then compares the dealt board with LinkaroLevelTemplate.Fallback(). The cases cover
 * an enormous grid, an origin that overflows int once the row's two cells are added (2147483646 +
 * 2), an empty kind list, text that is not JSON, and a missing file.
 */
using Tintvale.Engine;
using Tintvale.Game.Linkaro.Board;

namespace Tintvale.Game.Tests.LinkaroPlay;

/// <summary>A level whose template file is damaged or gone is still a level: the plain stand-in board, with one line in the log.</summary>
public sealed class BrokenTemplateTests : LinkaroPlayTestBase
{
    [Theory]
    [InlineData("""{"levelCol":100000,"levelRow":100000,"listItemDataOnMap":[1]}""")]
    [InlineData("""{"tileMap":{"originX":2147483646,"originY":0,"rows":["##"]},"listItemDataOnMap":[1]}""")]
    [InlineData("""{"levelCol":4,"levelRow":2,"listItemDataOnMap":[]}""")]
    [InlineData("not a template")]
    [InlineData(null)]
    public void A_level_whose_template_is_refused_or_missing_plays_the_stand_in_board(string? text)
    {
        using var assets = new TempFolder("broken-template");
        // The whole tree is copied because the launch reads everything from this folder; spoiling
        // the shipped file itself would reach other tests.
        foreach (var shipped in Directory.EnumerateFiles(Repository.Assets, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(assets.Path, Path.GetRelativePath(Repository.Assets, shipped));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(shipped, copy);
        }

        var file = assets.File("Linkaro/Level3.json");
        if (text is null)
        {
            File.Delete(file);
        }
        else
        {
            File.WriteAllText(file, text);
        }

        // Capturing has to start before the launch, or the warning written while loading would be
        // missed.
        using var log = new LogCapture();
        Launch(level: 3, assetsPath: assets.Path);

        var fallback = LinkaroLevelTemplate.Fallback();
        Assert.Equal(fallback.CellCount, Tiles.Count);
        Assert.Equal(fallback.listItemDataOnMap.Count, Tiles.Select(t => t.itemData!.itemType).Distinct().Count());
        var line = Assert.Single(log.Lines, l => l.Message.Contains("Linkaro/Level3", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, line.Level);
        // With the expected line taken out, nothing at warning level or above may remain: the
        // damage must not cause errors further on.
        Assert.Empty(log.Lines.Where(l => l.Level >= LogLevel.Warning).Except([line]));
    }
}
