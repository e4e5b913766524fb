using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.Core;

namespace Tintvale.Game.Sort;

/// <summary>
/// The board controller of the water sort play scene: builds the board for a level, lays the
/// tubes out (<see cref="SortBoardLayout"/>), owns the selection and applies the pour rules to
/// each tap (SortLevelManager.Taps.cs), keeps every move for undo (<see cref="UndoHistory"/>) and
/// finds hints (<see cref="SortHintSearch"/>; both in SortLevelManager.HelpItems.cs), lends the
/// pours their draining copies (SortLevelManager.PourCopies.cs), guides the first tutorial
/// (SortLevelManager.FirstTutorial.cs), adds the extra tube and tells when the board is sorted.
/// </summary>
/// <remarks>
/// Board space: tubes are children of <see cref="sortColGroup"/>, x to the right and y up, rows
/// centred on x = 0; the group carries the board's uniform scale. Everything runs on the main
/// thread; pours interleave with taps frame by frame, and the reservation in
/// <see cref="SortColItem.amountAfterPours"/> keeps interleaved pours within each tube's room.
/// </remarks>
public sealed partial class SortLevelManager : Component
{
    /// <summary>The board of the running play scene.</summary>
    public static SortLevelManager? Ins { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    private static readonly RunLocal<SortLevelManager?> InstanceSlot = new();

    /// <summary>Number of tubes on the board.</summary>
    public int countCol = 3;

    /// <summary>The generation state of a level made in code (colours, fireworks, the shuffled pool).</summary>
    public SortLevelGenerator levelGenerator = new();

    /// <summary>Drop indicator faces: may pour here / may not.</summary>
    public Sprite? dropOkSprite;
    public Sprite? dropNoSprite;

    /// <summary>Template of a tube; the registered water tube when not set.</summary>
    public Template? sortColItemTemplate;

    /// <summary>The tubes in index order; a tube's <see cref="SortColItem.indexCol"/> is its place here.</summary>
    public List<SortColItem> listSortColItems = new(Config.MAX_COL);

    /// <summary>Parent of every tube; the layout sets the tubes' local positions and its scale.</summary>
    public Transform? sortColGroup;

    /// <summary>The selected tube, or null.</summary>
    public SortColItem? currSortColItem;

    /// <summary>Source and target of the last hint found.</summary>
    public SortColItem? itemHintSelect;
    public SortColItem? itemHintTarget;

    /// <summary>Whether the last hint search found a move.</summary>
    public bool isCheckHasHint;

    /// <summary>The order of the next hint search and how many have run.</summary>
    public SortHintSearch hintSearch = new();

    /// <summary>Every move of the level, oldest first.</summary>
    public UndoHistory undoHistory = new();

    /// <summary>The selected tube.</summary>
    public SortColItem? CurrSortColItem => currSortColItem;

    /// <summary>True when no tube is pouring or receiving.</summary>
    public bool IsAllIdle
    {
        get
        {
            foreach (var col in listSortColItems)
            {
                if (!col.IsIdle)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Starts the board for <paramref name="level"/>; on level 1 with its tutorial pending only tube 0 takes taps.</summary>
    public void Init(int level)
    {
        SetupLevel(level);
        if (Config.CheckTutorial_1_Sort() && listSortColItems.Count >= 2)
        {
            listSortColItems[0].sortColItemTouch?.SetTouchEnable(true);
            listSortColItems[1].sortColItemTouch?.SetTouchEnable(false);
        }
    }

    /// <summary>
    /// Builds the board of <paramref name="level"/>: its own file, else the file of its number in the
    /// repeated range, else a generated level; then lays it out and searches for a hint.
    /// </summary>
    public void SetupLevel(int level)
    {
        var content = SortLevelFiles.Resolve(level, SortPalette.Count, levelGenerator);
        SetupBoard(content.listTubes);
    }

    /// <summary>Builds the board from explicit tube contents (tube 0 first, each bottom first), lays it out and searches for a hint.</summary>
    public void SetupBoard(List<List<ItemData>> tubes)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        BuildTubes(tubes);
        LayOutTubes();
        CheckHasHint();
    }

    /// <summary>Generates a level in code for <paramref name="level"/> and builds and lays out its tubes.</summary>
    public void InitInfo(int level)
    {
        levelGenerator.paletteLength = SortPalette.Count;
        BuildTubes(levelGenerator.InitInfo(level));
        LayOutTubes();
    }

    /// <summary>
    /// Lays the tubes out in one to three rows, filled in index order from the top row, each row
    /// centred on x = 0, and scales the board; with 1 tube or more than 21 nothing moves.
    /// </summary>
    public void LayOutTubes()
    {
        if (SortBoardLayout.For(listSortColItems.Count) is not { } layout)
        {
            return;
        }

        var positions = layout.Positions();
        for (var i = 0; i < positions.Count; i++)
        {
            listSortColItems[i].Transform.LocalPosition = positions[i];
        }

        if (sortColGroup is not null)
        {
            sortColGroup.LocalScale = new Vector3(layout.Scale);
        }
    }

    /// <summary>Adds one empty tube and lays the board out again; false once the board has <see cref="Config.MAX_COL"/> tubes.</summary>
    public bool SetAddCol()
    {
        if (listSortColItems.Count >= Config.MAX_COL)
        {
            return false;
        }

        var col = CreateCol();
        col.Init(listSortColItems.Count);
        listSortColItems.Add(col);
        if (col.iconCol is not null)
        {
            var play = SortPlayManager.instance;
            col.iconCol.Color = play is { themeBright: true } ? play.colorThemeBrightCol : Color.White;
        }

        countCol++;
        LayOutTubes();
        CheckHasHint();
        return true;
    }

    /// <summary>True when every tube is empty or holds four segments of one colour.</summary>
    public bool CheckFinishedGame()
    {
        foreach (var col in listSortColItems)
        {
            if (col.listSortItems.Count > 0 && !col.CheckColFinished())
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The board is sorted: the play controller's win.</summary>
    public void SetWin() => SortPlayManager.instance?.SetGameWin();

    /// <summary>Re-tints every tube's segments.</summary>
    public void UpdateBall()
    {
        foreach (var col in listSortColItems)
        {
            col.UpdateBall();
        }
    }

    /// <summary>Every tube takes the chosen skin.</summary>
    public void UpdateCol()
    {
        foreach (var col in listSortColItems)
        {
            col.ShowIconCol();
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Ins = this;
        if (sortColGroup is null)
        {
            sortColGroup = GameObject.Create("SortColGroup", Transform).Transform;
        }

        dropOkSprite ??= SortBoardArt.DropOk();
        dropNoSprite ??= SortBoardArt.DropNo();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Ins == this)
        {
            Ins = null;
        }
    }

    private void BuildTubes(List<List<ItemData>> tubes)
    {
        countCol = tubes.Count;
        foreach (var content in tubes)
        {
            var col = CreateCol();
            col.Init(listSortColItems.Count);
            listSortColItems.Add(col);
            if (content.Count > 0)
            {
                col.InitListItem(content);
            }
        }
    }

    private SortColItem CreateCol()
    {
        var template = sortColItemTemplate ?? SortTemplates.TubeTemplate(GameObject.Runtime.Resources);
        var go = template.Instantiate(sortColGroup);
        var col = go.GetComponent<SortColItem>() ?? throw new InvalidOperationException($"The tube template '{template.Name}' has no SortColItem.");
        go.Name = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Col{listSortColItems.Count}");
        return col;
    }
}
