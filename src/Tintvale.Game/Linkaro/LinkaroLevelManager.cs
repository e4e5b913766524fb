using System.Collections;
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro.Board;
using Tintvale.Game.Linkaro.Paths;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Linkaro;

/// <summary>
/// The tile-connect board controller: sets a level's board up from its template, keeps the tile
/// list and the cell map, and runs the board's rules (matching, shifts, hints, shuffles, bombs and
/// fireworks, in the other parts of this class). One runs per play scene.
/// </summary>
public sealed partial class LinkaroLevelManager : Component
{
    /// <summary>The board of the running play scene, or null while none runs.</summary>
    public static LinkaroLevelManager? Ins { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    private static readonly RunLocal<LinkaroLevelManager?> InstanceSlot = new();

    /// <summary>Seconds each tile adds to the start wait (the pop-in wave), and the wait's tail.</summary>
    public const float START_WAIT_PER_TILE = LinkaroItem.POP_IN_STEP;

    public const float START_WAIT_TAIL = 0.1f;

    /// <summary>The template this board was set up from; set before the board starts.</summary>
    public LinkaroLevelTemplate? template;

    /// <summary>The level played (decides the rules past the fixed range).</summary>
    public int level = 1;

    /// <summary>Board movement after a match.</summary>
    public Config.LINKARO_GAME_TYPE gameType;

    /// <summary>Time and star marks of the level.</summary>
    public ConfigLevelGame configLevelGame = new();

    /// <summary>Bombs to place; firework pairs to deal.</summary>
    public int countBomb;

    public int countFirework;

    /// <summary>Whether the cells come from a painted grid.</summary>
    public bool isTileMapData;

    /// <summary>Size of a full-rectangle level.</summary>
    public int levelCol = 8;

    public int levelRow = 6;

    /// <summary>The parent of every tile and line; its own parent centres and scales the board.</summary>
    public Transform? boardTransform;

    /// <summary>The kinds the level may deal; the firework kind.</summary>
    public List<ItemData> listItemDataOnMap = [];

    public ItemData itemDataFirework = new(LinkaroLevelTemplate.FIREWORK_ITEM_TYPE);

    /// <summary>The tiles still in play, in the order they were made.</summary>
    public List<LinkaroItem> listLinkaroItems = [];

    /// <summary>Makes one tile under the board (the tile template).</summary>
    public Func<Transform, LinkaroItem>? tileTemplate;

    /// <summary>The cell map: which tile stands on each cell at the last rebuild.</summary>
    public readonly LinkaroCellMap<LinkaroItem> dicLinkaroItems = new();

    /// <summary>Number of tiles the level deals.</summary>
    public int COUNT_ITEMDATA;

    /// <summary>The dealt kinds (consumed as the tiles are made); the cells of a painted grid.</summary>
    public List<ItemData> listItemDatas = [];

    public List<CellPos> listItemPos = [];

    /// <summary>The two rockets and the match-effect pairs (start, end, start, end, ...), taken from the play scene.</summary>
    public LinkaroRocket? firework1;

    public LinkaroRocket? firework2;

    public List<ParticleBurst> listEfxMatchs = [];

    /// <summary>Number of effect pairs.</summary>
    public int countFx;

    /// <summary>Whether the board was cleared and its win step ran.</summary>
    public bool isGameWon;

    private readonly Dictionary<LinkaroItem, CellPos> mappedCells = [];
    private int viewWidth;
    private int viewHeight;

    /// <summary>Cells of the board that a path may never need to leave, for the view: the board plus a painted grid's extra index.</summary>
    public int ViewWidth => viewWidth;

    public int ViewHeight => viewHeight;

    /// <summary>How far the board reaches, for fitting it on screen: columns and rows up to the largest tile index + 1.</summary>
    public int FitWidth { get; private set; }

    public int FitHeight { get; private set; }

    /// <summary>Whether a shift is under way (from its first move to its rebuild).</summary>
    public bool IsShifting => shiftRunning;

    private RandomSource Random => GameObject.Runtime.Random;

    /// <inheritdoc />
    protected override void Awake() => Ins = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Ins == this)
        {
            Ins = null;
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (template is null)
        {
            Log.Error("The tile-connect board has no level template.");
            return;
        }

        var deal = LinkaroBoardDeal.SetUp(template, level, Config.CheckTutorial_1_Linkaro(), Random);
        gameType = deal.gameType;
        countBomb = deal.countBomb;
        countFirework = deal.countFirework;
        listItemDataOnMap = deal.listItemDataOnMap;
        itemDataFirework = deal.itemDataFirework;
        COUNT_ITEMDATA = deal.COUNT_ITEMDATA;
        listItemPos = deal.listItemPos;
        listItemDatas = [.. deal.listItemDatas];
        FitWidth = Config.LINKARO_COL;
        FitHeight = Config.LINKARO_ROW;
        foreach (var planned in deal.listPlannedTiles)
        {
            FitWidth = Math.Max(FitWidth, planned.cell.x + 1);
            FitHeight = Math.Max(FitHeight, planned.cell.y + 1);
        }

        InitBoard(deal);
        InitEFX();
        countFx = (int)MathF.Round(listEfxMatchs.Count / 2f, MidpointRounding.AwayFromZero);
        StartRoutine(StartWait());
    }

    /// <summary>
    /// Makes the planned tiles in order, places the bombs, builds the cell map and shuffles a
    /// start board that has no move.
    /// </summary>
    private void InitBoard(LinkaroBoardDeal deal)
    {
        listLinkaroItems.Clear();
        foreach (var planned in deal.listPlannedTiles)
        {
            var tile = MakeTile();
            if (listItemDatas.Count > 0)
            {
                listItemDatas.RemoveAt(0);
            }

            tile.InitInfo(planned.cell.y, planned.cell.x, planned.itemData);
            listLinkaroItems.Add(tile);
        }

        InitBomb(deal);
        UpdateDic_LinkaroItems();
        if (listLinkaroItems.Count > 0 && CheckNoMove())
        {
            isCheckMoving = true;
            SetShuffle();
        }
    }

    private LinkaroItem MakeTile()
    {
        var parent = boardTransform ?? Transform;
        if (tileTemplate is not null)
        {
            return tileTemplate(parent);
        }

        var go = new GameObject("LinkaroItem");
        go.Transform.SetParent(parent, false);
        go.AddComponent<BoxCollider2D>().Size = new System.Numerics.Vector2(1.25f, 1.25f);
        return go.AddComponent<LinkaroItem>();
    }

    /// <summary>Copies the rockets and match effects from the play scene.</summary>
    public void InitEFX()
    {
        if (LinkaroPlayManager.instance is { } play)
        {
            firework1 = play.firework1;
            firework2 = play.firework2;
            listEfxMatchs = [.. play.listEfxMatchs];
        }
    }

    private IEnumerator StartWait()
    {
        yield return new WaitForSeconds((Config.LINKARO_COL * START_WAIT_PER_TILE * Config.LINKARO_ROW) + START_WAIT_TAIL);
        LinkaroPlayManager.instance?.SetStartPlayingGame();
    }

    /// <summary>
    /// Rebuilds the cell map from the tile list, and lets the remove-bomb button work exactly
    /// while a bomb is on the board.
    /// </summary>
    public void UpdateDic_LinkaroItems()
    {
        LinkaroPlayManager.instance?.SetRemoveBombInteractable(CheckHasBomb());
        dicLinkaroItems.Rebuild(listLinkaroItems, static t => t.Cell);
        mappedCells.Clear();
        viewWidth = Config.LINKARO_COL;
        viewHeight = Config.LINKARO_ROW;
        foreach (var tile in listLinkaroItems)
        {
            var cell = tile.Cell;
            if (!mappedCells.TryAdd(tile, cell))
            {
                continue;
            }

            viewWidth = Math.Max(viewWidth, cell.x + 1);
            viewHeight = Math.Max(viewHeight, cell.y + 1);
        }

        if (dicLinkaroItems.Count != listLinkaroItems.Count)
        {
            Log.Error($"Two tiles share a cell: {listLinkaroItems.Count} tiles on {dicLinkaroItems.Count} cells.");
        }
    }

    /// <summary>The cell a tile stood on at the last rebuild (its own cell when it came later).</summary>
    public CellPos MappedCell(LinkaroItem tile) => mappedCells.TryGetValue(tile, out var cell) ? cell : tile.Cell;

    /// <summary>The next board movement: NONE on a small board, else any type but the current one.</summary>
    public Config.LINKARO_GAME_TYPE GetRandomMoveType() =>
        LinkaroBoardDeal.GetRandomMoveType(gameType, listLinkaroItems.Count, Random);

    /// <summary>Whether every tile has left.</summary>
    public bool CheckGameFinished() => listLinkaroItems.Count == 0;

    /// <summary>The board as the path search reads it: the cell map with the kind on each cell.</summary>
    public LiveBoard View => new(this);

    /// <summary>The cell map as a board view for the path search.</summary>
    public readonly struct LiveBoard(LinkaroLevelManager board) : ILinkaroBoardView
    {
        /// <inheritdoc />
        public int Width => board.viewWidth;

        /// <inheritdoc />
        public int Height => board.viewHeight;

        /// <inheritdoc />
        public int KindAt(int x, int y) =>
            board.dicLinkaroItems.Get(new CellPos(x, y)) is { itemData: { } kind } ? (int)kind.itemType : LinkaroTileKinds.EMPTY;
    }
}
