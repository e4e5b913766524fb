using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro.Paths;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Linkaro.Board;

/// <summary>One tile the board is to make, in making order: its cell, its kind and whether it starts as a bomb.</summary>
public sealed record PlannedTile(CellPos cell, ItemData itemData, bool isBomb);

/// <summary>
/// The start of a tile-connect board: the size and cells taken from a template, the extra rules of
/// the levels past the fixed range, the dealt kinds and the bomb choice. The board controller makes
/// one tile per <see cref="listPlannedTiles"/> entry, in order.
/// </summary>
public sealed class LinkaroBoardDeal
{
    /// <summary>The error line written when a board has an odd number of cells.</summary>
    public const string ODD_CELL_COUNT_ERROR = "SAI RUI";

    /// <summary>Past this many tiles a movement redraw may pick any type other than the current one.</summary>
    public const int MIN_TILES_FOR_MOVEMENT = 13;

    /// <summary>Countdown of a bomb placed at the start, in seconds.</summary>
    public const float BOMB_TIME = 90f;

    private LinkaroBoardDeal(LinkaroLevelTemplate template)
    {
        gameType = template.gameType;
        countBomb = template.countBomb;
        countFirework = template.countFirework;
        listItemDataOnMap = [.. template.listItemDataOnMap];
        itemDataFirework = template.itemDataFirework;
        levelCol = template.levelCol;
        levelRow = template.levelRow;
    }

    /// <summary>Board movement after a match.</summary>
    public Config.LINKARO_GAME_TYPE gameType;

    /// <summary>Bombs asked for.</summary>
    public int countBomb;

    /// <summary>Firework pairs dealt.</summary>
    public int countFirework;

    /// <summary>The kinds this board deals from (reduced past the fixed range).</summary>
    public List<ItemData> listItemDataOnMap;

    /// <summary>The firework kind.</summary>
    public ItemData itemDataFirework;

    /// <summary>Board columns (a painted grid may use one index more).</summary>
    public int levelCol;

    /// <summary>Board rows (a painted grid may use one index more).</summary>
    public int levelRow;

    /// <summary>Number of tiles dealt.</summary>
    public int COUNT_ITEMDATA;

    /// <summary>The cells of a tile-grid level, in scan order.</summary>
    public List<CellPos> listItemPos = [];

    /// <summary>The dealt kinds, in making order.</summary>
    public List<ItemData> listItemDatas = [];

    /// <summary>The tiles to make, in order; empty when the cell count is odd.</summary>
    public List<PlannedTile> listPlannedTiles = [];

    /// <summary>Cells of the tiles that start as bombs, in placing order.</summary>
    public List<CellPos> listBombCells = [];

    /// <summary>
    /// Sets a board up from <paramref name="template"/> for <paramref name="level"/> and writes the
    /// board size into <see cref="Config.LINKARO_COL"/> and <see cref="Config.LINKARO_ROW"/>.
    /// <paramref name="firstTutorialDue"/> puts the template's first kind on the first and third tile.
    /// </summary>
    public static LinkaroBoardDeal SetUp(LinkaroLevelTemplate template, int level, bool firstTutorialDue, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(random);
        var deal = new LinkaroBoardDeal(template);
        deal.COUNT_ITEMDATA = deal.levelRow * deal.levelCol;
        if (template.isTileMapData && template.tileMap is not null)
        {
            deal.ReadDataTileMap(template.tileMap);
        }
        else if (level > Config.MAX_LEVEL_LINKARO_FIX)
        {
            deal.ApplyLateLevelRules(level, random);
        }

        Config.LINKARO_COL = deal.levelCol;
        Config.LINKARO_ROW = deal.levelRow;
        deal.InitBoard(template.isTileMapData, firstTutorialDue, random);
        return deal;
    }

    /// <summary>
    /// Takes the cells of a painted grid. The extremes start at 0, so the grid origin is always
    /// inside the spans and the largest column or row index can equal the board size.
    /// </summary>
    public void ReadDataTileMap(LinkaroTileMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        listItemPos.Clear();
        int maxX = 0, minX = 0, maxY = 0, minY = 0;
        var found = new List<(int X, int Y)>();
        for (var x = map.XMin; x <= map.XMax; x++)
        {
            for (var y = map.YMin; y <= map.YMax; y++)
            {
                if (map.HasTile(x, y))
                {
                    found.Add((x, y));
                    maxX = Math.Max(maxX, x);
                    minX = Math.Min(minX, x);
                    maxY = Math.Max(maxY, y);
                    minY = Math.Min(minY, y);
                }
            }
        }

        foreach (var (x, y) in found)
        {
            listItemPos.Add(new CellPos(x - minX, maxY - y));
        }

        levelCol = maxX - minX;
        levelRow = maxY - minY;
        COUNT_ITEMDATA = found.Count;
    }

    /// <summary>
    /// Past the fixed range: draws bombs and firework pairs, starts without movement (no tile exists
    /// yet, so the draw gives NONE) and keeps min(n, k) of the template's n kinds, k growing by one
    /// every hundred levels from 11 up to 20.
    /// </summary>
    public void ApplyLateLevelRules(int level, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var hundreds = level / 100;
        var upper = Math.Min(hundreds + 3, 6);
        countBomb = random.Range(1, upper);
        countFirework = random.Range(1, upper);
        gameType = GetRandomMoveType(gameType, 0, random);
        var keep = Math.Min(listItemDataOnMap.Count, Math.Min(hundreds + 11, 20));
        while (listItemDataOnMap.Count > keep)
        {
            listItemDataOnMap.RemoveAt(random.Next(listItemDataOnMap.Count));
        }
    }

    /// <summary>
    /// Deals <see cref="COUNT_ITEMDATA"/> kinds in pairs: kinds in random order, repeated pair by
    /// pair; the first pairs become fireworks; then the pairs are drawn out at random. With the first
    /// tutorial due, the last pair is held back and put at indices 0 and 2 as the template's first kind.
    /// </summary>
    public void GenerateItemData(bool firstTutorialDue, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        listItemDatas.Clear();
        if (listItemDataOnMap.Count == 0)
        {
            throw new InvalidOperationException("A board needs at least one kind to deal.");
        }

        var order = new List<ItemData>(listItemDataOnMap);
        random.Shuffle(order);
        var pairs = new List<ItemData>(COUNT_ITEMDATA);
        for (var i = 0; i < COUNT_ITEMDATA / 2; i++)
        {
            pairs.Add(order[i % order.Count]);
            pairs.Add(order[i % order.Count]);
        }

        for (var i = 0; i < Math.Min(2 * countFirework, pairs.Count); i++)
        {
            pairs[i] = itemDataFirework;
        }

        if (firstTutorialDue && pairs.Count >= 2)
        {
            pairs.RemoveRange(pairs.Count - 2, 2);
        }

        while (pairs.Count > 0)
        {
            var pick = random.Next(pairs.Count);
            listItemDatas.Add(pairs[pick]);
            pairs.RemoveAt(pick);
        }

        if (firstTutorialDue && COUNT_ITEMDATA >= 2)
        {
            listItemDatas.Insert(0, listItemDataOnMap[0]);
            listItemDatas.Insert(Math.Min(2, listItemDatas.Count), listItemDataOnMap[0]);
        }
    }

    /// <summary>
    /// Plans the tiles: refuses an odd cell count (error line, empty board), deals, lays the kinds on
    /// the cells in making order and picks the bombs among the non-firework tiles, never more than
    /// there are such tiles.
    /// </summary>
    public void InitBoard(bool isTileMapData, bool firstTutorialDue, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        listPlannedTiles.Clear();
        listBombCells.Clear();
        if (COUNT_ITEMDATA % 2 != 0)
        {
            Log.Error(ODD_CELL_COUNT_ERROR);
            return;
        }

        GenerateItemData(firstTutorialDue, random);
        var cells = new List<CellPos>(COUNT_ITEMDATA);
        if (isTileMapData)
        {
            cells.AddRange(listItemPos);
        }
        else
        {
            for (var row = 0; row < levelRow; row++)
            {
                for (var col = 0; col < levelCol; col++)
                {
                    cells.Add(new CellPos(col, row));
                }
            }
        }

        // Bombs go on tiles that are not fireworks, never more than there are such tiles.
        var facts = new LinkaroTileFacts[COUNT_ITEMDATA];
        var candidates = 0;
        for (var i = 0; i < COUNT_ITEMDATA; i++)
        {
            var firework = ReferenceEquals(listItemDatas[i], itemDataFirework);
            facts[i] = new LinkaroTileFacts(firework ? LinkaroTileKinds.FIREWORK : (int)listItemDatas[i].itemType, false);
            candidates += firework ? 0 : 1;
        }

        var bombs = new HashSet<int>();
        foreach (var bomb in LinkaroSpecialTiles.InitBomb(facts, Math.Clamp(countBomb, 0, candidates), random))
        {
            bombs.Add(bomb);
            listBombCells.Add(cells[bomb]);
        }

        for (var i = 0; i < COUNT_ITEMDATA; i++)
        {
            listPlannedTiles.Add(new PlannedTile(cells[i], listItemDatas[i], bombs.Contains(i)));
        }
    }

    /// <summary>
    /// The next board movement: NONE with fewer than <see cref="MIN_TILES_FOR_MOVEMENT"/> tiles,
    /// otherwise a uniform pick among the listed types other than <paramref name="current"/>.
    /// </summary>
    public static Config.LINKARO_GAME_TYPE GetRandomMoveType(Config.LINKARO_GAME_TYPE current, int tileCount, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (tileCount < MIN_TILES_FOR_MOVEMENT)
        {
            return Config.LINKARO_GAME_TYPE.NONE;
        }

        var choices = new List<Config.LINKARO_GAME_TYPE>(Config.listLinkaroGameType);
        choices.Remove(current);
        return choices.Count == 0 ? Config.LINKARO_GAME_TYPE.NONE : choices[random.Next(choices.Count)];
    }
}
