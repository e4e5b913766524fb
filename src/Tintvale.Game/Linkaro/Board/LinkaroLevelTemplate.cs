using System.Text.Json;
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Linkaro.Board;

/// <summary>
/// One authored level template of the tile-connect game, as stored in its text resource. A
/// template is either a full rectangle (<c>levelCol</c> x <c>levelRow</c>) or a painted grid
/// (<c>tileMap</c>); see assets/Linkaro/README.md for the format.
/// </summary>
public sealed class LinkaroLevelTemplate
{
    /// <summary>The kind value of the firework tile: apart from the 30 normal kinds so it never matches one.</summary>
    public const Config.ITEM_TYPE FIREWORK_ITEM_TYPE = (Config.ITEM_TYPE)31;

    /// <summary>The longest template text read; the largest painted grid takes a few kilobytes.</summary>
    public const int MAX_TEXT_LENGTH = 64 * 1024;

    /// <summary>Board movement after a match.</summary>
    public Config.LINKARO_GAME_TYPE gameType = Config.LINKARO_GAME_TYPE.NONE;

    /// <summary>Time and star marks.</summary>
    public ConfigLevelGame configLevelGame = new();

    /// <summary>Bombs to place.</summary>
    public int countBomb;

    /// <summary>Firework pairs to deal.</summary>
    public int countFirework;

    /// <summary>Whether the cells come from <see cref="tileMap"/> instead of a full rectangle.</summary>
    public bool isTileMapData;

    /// <summary>The painted grid of a tile-grid level, else null.</summary>
    public LinkaroTileMap? tileMap;

    /// <summary>Columns of a full-rectangle level.</summary>
    public int levelCol = 8;

    /// <summary>Rows of a full-rectangle level.</summary>
    public int levelRow = 6;

    /// <summary>The kinds the level may deal.</summary>
    public List<ItemData> listItemDataOnMap = [];

    /// <summary>The firework kind.</summary>
    public ItemData itemDataFirework = new(FIREWORK_ITEM_TYPE);

    /// <summary>How many cells the template's board has.</summary>
    public int CellCount => isTileMapData && tileMap is not null ? tileMap.PaintedCount : levelCol * levelRow;

    /// <summary>How many kinds the stand-in board deals.</summary>
    public const int FALLBACK_KIND_COUNT = 8;

    /// <summary>
    /// The board a level plays when its template file is missing or refused: the format's default
    /// full rectangle (8 x 6, 120 s) with no movement, no bombs and no fireworks, dealing the first
    /// <see cref="FALLBACK_KIND_COUNT"/> kinds; a plain level rather than an empty screen.
    /// </summary>
    public static LinkaroLevelTemplate Fallback() => new()
    {
        listItemDataOnMap = [.. Enumerable.Range((int)Config.ITEM_TYPE.ITEM_1, FALLBACK_KIND_COUNT).Select(k => new ItemData((Config.ITEM_TYPE)k))],
    };

    /// <summary>Loads template <paramref name="path"/> through the run's resources; null (one warning line) when absent or unreadable.</summary>
    public static LinkaroLevelTemplate? Load(string path)
    {
        var text = EngineRuntime.Current.Resources.LoadText(path);
        if (text is null)
        {
            return null;
        }

        var template = Parse(text, out var problem);
        if (template is null)
        {
            Log.Warn($"Level template '{path}' cannot be read ({problem}); it is treated as missing.");
        }

        return template;
    }

    /// <summary>
    /// Reads template text; null with <paramref name="problem"/> set when it is not a template the
    /// board can deal: the rules of assets/Linkaro/README.md (an even, non-zero number of cells, at
    /// least one kind, room for the bombs beside the firework tiles), a board of at most
    /// <see cref="MAX_BOARD_SIDE"/> cells a side, a painted grid whose origin lies within that
    /// span, and a level time from <see cref="MIN_TIME"/> to <see cref="MAX_TIME"/> seconds.
    /// </summary>
    public static LinkaroLevelTemplate? Parse(string text, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > MAX_TEXT_LENGTH)
        {
            problem = FormattableString.Invariant($"the text is {text.Length} characters long, more than {MAX_TEXT_LENGTH}");
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the top level is not an object";
                return null;
            }

            var template = new LinkaroLevelTemplate();
            if (root.TryGetProperty(KEY_GAME_TYPE, out var type))
            {
                if (!Enum.TryParse<Config.LINKARO_GAME_TYPE>(type.GetString(), ignoreCase: false, out var parsed) || !Enum.IsDefined(parsed))
                {
                    problem = $"unknown movement '{type}'";
                    return null;
                }

                template.gameType = parsed;
            }

            template.countBomb = ReadInt(root, KEY_COUNT_BOMB, 0);
            template.countFirework = ReadInt(root, KEY_COUNT_FIREWORK, 0);
            template.levelCol = ReadInt(root, KEY_LEVEL_COL, 8);
            template.levelRow = ReadInt(root, KEY_LEVEL_ROW, 6);
            if (root.TryGetProperty(KEY_TIME, out var time))
            {
                template.configLevelGame.timeLinkaro = time.GetSingle();
            }

            if (root.TryGetProperty(KEY_TILE_MAP, out var map))
            {
                var rows = map.GetProperty(KEY_ROWS).EnumerateArray().Select(r => r.GetString() ?? string.Empty).ToList();
                var originX = ReadInt(map, KEY_ORIGIN_X, 0);
                var originY = ReadInt(map, KEY_ORIGIN_Y, 0);
                problem = PaintedGridProblem(originX, originY, rows);
                if (problem is not null)
                {
                    return null;
                }

                template.tileMap = LinkaroTileMap.FromRows(originX, originY, rows);
                template.isTileMapData = true;
            }

            foreach (var kind in root.GetProperty(KEY_KINDS).EnumerateArray())
            {
                var value = kind.GetInt32();
                if (value < (int)Config.ITEM_TYPE.ITEM_1 || value > (int)Config.ITEM_TYPE.ITEM_30)
                {
                    problem = $"kind {value} is not one of 1 to 30";
                    return null;
                }

                template.listItemDataOnMap.Add(new ItemData((Config.ITEM_TYPE)value));
            }

            problem = Undealable(template);
            return problem is null ? template : null;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or ArgumentException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>The most cells a board has along either side (the largest shipped board is 12 x 7).</summary>
    public const int MAX_BOARD_SIDE = 16;

    /// <summary>The shortest and the longest level time a template may set, in seconds.</summary>
    public const float MIN_TIME = 10f;

    public const float MAX_TIME = 3600f;

    // The board spans the painted cells and grid (0, 0) (see LinkaroBoardDeal.ReadDataTileMap), so
    // an origin far from the picture would make a board of millions of empty cells.
    private static string? PaintedGridProblem(int originX, int originY, List<string> rows)
    {
        var width = rows.Count == 0 ? 0 : rows.Max(r => r.Length);
        if (rows.Count > MAX_BOARD_SIDE || width > MAX_BOARD_SIDE)
        {
            return FormattableString.Invariant($"the painted grid is {width} x {rows.Count}, more than {MAX_BOARD_SIDE} a side");
        }

        if (originX < -MAX_BOARD_SIDE || originX > MAX_BOARD_SIDE || originY < -MAX_BOARD_SIDE || originY > MAX_BOARD_SIDE)
        {
            return FormattableString.Invariant($"the painted grid's origin ({originX}, {originY}) is far outside its picture");
        }

        var spanX = Math.Max(originX + width - 1, 0) - Math.Min(originX, 0) + 1;
        var spanY = Math.Max(originY, 0) - Math.Min(originY - rows.Count + 1, 0) + 1;
        return spanX > MAX_BOARD_SIDE + 1 || spanY > MAX_BOARD_SIDE + 1
            ? FormattableString.Invariant($"with its origin at ({originX}, {originY}) the painted grid spans a board of {spanX} x {spanY}")
            : null;
    }

    // What keeps a readable template from giving a board a player can play, or null.
    private static string? Undealable(LinkaroLevelTemplate template)
    {
        if (template.countBomb < 0 || template.countFirework < 0 || template.levelCol < 0 || template.levelRow < 0)
        {
            return "a negative count or size";
        }

        if (!template.isTileMapData && (template.levelCol > MAX_BOARD_SIDE || template.levelRow > MAX_BOARD_SIDE))
        {
            return FormattableString.Invariant($"the board is {template.levelCol} x {template.levelRow}, more than {MAX_BOARD_SIDE} a side");
        }

        var cells = template.CellCount;
        if (cells == 0 || cells % 2 != 0)
        {
            return FormattableString.Invariant($"the board has {cells} cells; tiles come in pairs");
        }

        if (template.listItemDataOnMap.Count == 0)
        {
            return "it lists no kinds to deal";
        }

        if (template.countFirework > cells / 2 || template.countBomb > cells - (2 * template.countFirework))
        {
            return FormattableString.Invariant($"{template.countBomb} bombs and {template.countFirework} firework pairs do not fit on {cells} cells");
        }

        var time = template.configLevelGame.timeLinkaro;
        return float.IsFinite(time) && time >= MIN_TIME && time <= MAX_TIME
            ? null
            : FormattableString.Invariant($"the level time {time} is not {MIN_TIME} to {MAX_TIME} seconds");
    }

    private static int ReadInt(JsonElement element, string key, int fallback) =>
        element.TryGetProperty(key, out var value) ? value.GetInt32() : fallback;

    private const string KEY_GAME_TYPE = "gameType";
    private const string KEY_COUNT_BOMB = "countBomb";
    private const string KEY_COUNT_FIREWORK = "countFirework";
    private const string KEY_LEVEL_COL = "levelCol";
    private const string KEY_LEVEL_ROW = "levelRow";
    private const string KEY_TIME = "timeLinkaro";
    private const string KEY_TILE_MAP = "tileMap";
    private const string KEY_ROWS = "rows";
    private const string KEY_ORIGIN_X = "originX";
    private const string KEY_ORIGIN_Y = "originY";
    private const string KEY_KINDS = "listItemDataOnMap";
}
