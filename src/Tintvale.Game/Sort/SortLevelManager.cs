using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Game.Sort;

/// <summary>
/// The board controller of the water sort play scene: builds the board for a level, lays the
/// tubes out in rows, owns the selection, applies the pour rules to each tap, starts the pours
/// (reserving room in the target at once), keeps every move for undo, finds hints, adds the extra
/// tube and tells when the board is sorted.
/// </summary>
/// <remarks>
/// Board space: tubes are children of <see cref="sortColGroup"/>, x to the right and y up, rows
/// centred on x = 0; the group carries the board's uniform scale. Everything runs on the main
/// thread; pours interleave with taps frame by frame, and the reservation in
/// <see cref="SortColItem.amountSortPre"/> keeps interleaved pours within each tube's room.
/// </remarks>
public sealed class SortLevelManager : Component
{
    /// <summary>Board scales.</summary>
    public const float SCALE_1 = 1.4f;
    public const float SCALE_2 = 1.2f;
    public const float SCALE_3 = 1.1f;
    public const float SCALE_4 = 1.0f;

    /// <summary>Horizontal spacing between neighbouring tubes, and its halves.</summary>
    public const float KC_X_1 = 3.6f;
    public const float KC_X_2 = 2.0f;
    public const float KC_X_3 = 1.6f;
    public const float KC_X_1_HALF = 1.8f;
    public const float KC_X_2_HALF = 1.0f;
    public const float KC_X_3_HALF = 0.8f;

    /// <summary>Bottle height used by the pour animation's lift.</summary>
    public const float heightLo = 3.42f;

    /// <summary>World position of the first tutorial's hand on its first tap (tube 0), then its second (tube 1).</summary>
    public static readonly Vector3 HAND_TUT1_1 = new(-2.56f, -1f, 0f);
    public static readonly Vector3 HAND_TUT1_2 = new(2.56f, -1f, 0f);

    /// <summary>The board of the running play scene.</summary>
    public static SortLevelManager? Ins { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    private static readonly RunLocal<SortLevelManager?> InstanceSlot = new();

    // Tubes per row (top row first), row heights, spacing and scale, for 0 to 21 tubes; null where
    // the layout leaves the tubes where they are (0, 1, or more than the largest board).
    private static readonly Layout?[] Layouts = BuildLayouts();

    /// <summary>Number of tubes on the board.</summary>
    public int countCol = 3;

    /// <summary>The generation state of a level made in code (colours, fireworks, the shuffled pool).</summary>
    public SortLevelGenerator levelGenerator = new();

    /// <summary>Drop indicator faces: may pour here / may not.</summary>
    public Sprite? sOk;
    public Sprite? sNo;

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

    /// <summary>Direction of the next hint search over sources: false forward, true backward.</summary>
    public bool isLui;

    /// <summary>Rotating start offset of the hint search (0 to tube count − 1).</summary>
    public int startIndexColLui;

    /// <summary>Hint searches so far.</summary>
    public int indexCheckHint;

    /// <summary>Every move of the level, oldest first.</summary>
    public List<InfoUndo> listInfoUndos = [];

    /// <summary>The first tutorial's pointing hand, or null.</summary>
    public GameObject? handGuild;

    /// <summary>Step of the first tutorial: 0 not running, 1 first tap awaited, 2 second tap awaited.</summary>
    public int tut1_Index;

    /// <summary>Pour copies waiting for reuse.</summary>
    public List<SortItem> listSortItemPool = new(8);

    /// <summary>The selected tube.</summary>
    public SortColItem? CurrSortCollItem => currSortColItem;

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
        SetUpLisSortColItems();
        CheckHasHint();
    }

    /// <summary>Generates a level in code for <paramref name="level"/> and builds and lays out its tubes.</summary>
    public void InitInfo(int level)
    {
        levelGenerator.paletteLength = SortPalette.Count;
        BuildTubes(levelGenerator.InitInfo(level));
        SetUpLisSortColItems();
    }

    /// <summary>
    /// Lays the tubes out in one to three rows, filled in index order from the top row, each row
    /// centred on x = 0, and scales the board; with 1 tube or more than 21 nothing moves.
    /// </summary>
    public void SetUpLisSortColItems()
    {
        var n = listSortColItems.Count;
        if (n >= Layouts.Length || Layouts[n] is not { } layout)
        {
            return;
        }

        var index = 0;
        for (var row = 0; row < layout.Rows.Length; row++)
        {
            var inRow = layout.Rows[row];
            for (var k = 0; k < inRow; k++)
            {
                var x = (k - ((inRow - 1) / 2f)) * layout.Spacing;
                listSortColItems[index++].Transform.LocalPosition = new Vector3(x, layout.Heights[row], 0f);
            }
        }

        if (sortColGroup is not null)
        {
            sortColGroup.LocalScale = new Vector3(layout.Scale);
        }
    }

    /// <summary>
    /// A tap on <paramref name="col"/>: selects, deselects, moves the selection or pours the
    /// selected tube's top run into it, by the pour rules.
    /// </summary>
    public void TouchSortColItem(SortColItem col)
    {
        var input = GameObject.Runtime.Input;
        if (input.UiRouter is null || input.IsPointerOverUi(0))
        {
            return;
        }

        if (col.colStage == Config.COL_STAGE_ACTION)
        {
            SoundManager.instance?.PlaySound_ChaiFail();
            return;
        }

        var curr = currSortColItem;
        if (curr == col)
        {
            curr.UnSelectColItem();
            currSortColItem = null;
            HideCheckShowDropWater();
            SoundManager.instance?.PlaySound_ChaiFail();
        }
        else if (curr is null)
        {
            if (col.amountSortPre > 0 && col.IsIdle)
            {
                Select(col);
                SoundManager.instance?.PlaySound_ChaiPickUp();
            }
        }
        else if (col.amountSortPre >= SortColItem.CAPACITY)
        {
            if (col.IsIdle)
            {
                MoveSelection(curr, col);
            }
        }
        else if (curr.TopItem?.itemData is not { } top || !curr.IsIdle)
        {
            // A selected tube always holds water and rests; should that ever fail, drop the selection.
            curr.UnSelectColItem();
            currSortColItem = null;
            HideCheckShowDropWater();
        }
        else if (col.TopItem is not { } colTop || colTop.itemData?.itemType == top.itemType)
        {
            CurrColMoveSortItem(col, BuildRun(curr, col));
        }
        else if (col.IsIdle)
        {
            MoveSelection(curr, col);
        }

        StepTutorial1();
    }

    /// <summary>
    /// One move from the selected tube into <paramref name="target"/>: both tubes' reservations
    /// change at once, the pour starts, and the move is kept for undo.
    /// </summary>
    public void CurrColMoveSortItem(SortColItem target, List<SortItem> run)
    {
        var source = currSortColItem;
        if (source is null || run.Count == 0 || source == target)
        {
            return;
        }

        var moved = new List<SortItem>(run);
        source.amountSortPre -= run.Count;
        target.amountSortPre += run.Count;
        source.FXRemoveSortItem(run, target, target.Transform.Position.X > 0f);
        listInfoUndos.Add(new InfoUndo(source, moved));
        currSortColItem = null;
        if (listInfoUndos.Count == 1 && Config.CheckTutorial_Undo_Sort())
        {
            Config.isShowTut2_Sort = true;
        }

        var play = SortPlayManager.instance;
        if (listInfoUndos.Count >= 1)
        {
            play?.EnableBtnUndo();
        }

        HideCheckShowDropWater();
        play?.ResetTimeAutoSuggest();
    }

    /// <summary>
    /// The run poured from <paramref name="source"/> into <paramref name="target"/>: the top segment
    /// and those below it of the same colour, top first, no more than the target's free room
    /// counting pours still in flight.
    /// </summary>
    public static List<SortItem> BuildRun(SortColItem source, SortColItem target)
    {
        var run = new List<SortItem>(SortColItem.CAPACITY);
        var items = source.listSortItems;
        if (items.Count == 0)
        {
            return run;
        }

        var colour = items[^1].itemData?.itemType;
        var room = SortColItem.CAPACITY - target.amountSortPre;
        for (var i = items.Count - 1; i >= 0 && run.Count < room; i--)
        {
            if (items[i].itemData?.itemType != colour)
            {
                break;
            }

            run.Add(items[i]);
        }

        return run;
    }

    /// <summary>While the play controller shows drop indicators and a tube is selected: every other tube shows whether the selected top colour may be poured into it.</summary>
    public void CheckShowDropWater()
    {
        if (SortPlayManager.instance is not { isShowCanDropWater: true } || currSortColItem?.TopItem?.itemData is not { } top)
        {
            return;
        }

        foreach (var col in listSortColItems)
        {
            if (col == currSortColItem)
            {
                col.HideShowCanDropWater();
            }
            else
            {
                col.ShowCanDropWater(top);
            }
        }
    }

    /// <summary>Hides every drop indicator (while the play controller shows them at all).</summary>
    public void HideCheckShowDropWater()
    {
        if (SortPlayManager.instance is not { isShowCanDropWater: true })
        {
            return;
        }

        foreach (var col in listSortColItems)
        {
            col.HideShowCanDropWater();
        }
    }

    /// <summary>
    /// Looks for a legal pour, varying the order from search to search: sources forward and
    /// backward in turn from a start offset that walks on past each found move, targets backward
    /// for two searches, then forward for two. Enables or disables the hint button by the result.
    /// </summary>
    public bool CheckHasHint()
    {
        itemHintSelect = null;
        itemHintTarget = null;
        isCheckHasHint = false;
        var n = listSortColItems.Count;
        var s = startIndexColLui;
        for (var k = 0; k < n && !isCheckHasHint; k++)
        {
            var index = isLui ? Wrap(n - 1 - s - k, n) : Wrap(s + k, n);
            startIndexColLui = Wrap(startIndexColLui + 1, n);
            CheckSortWater(listSortColItems[index]);
        }

        isLui = !isLui;
        indexCheckHint++;
        var play = SortPlayManager.instance;
        if (isCheckHasHint)
        {
            play?.EnableBtnHint();
        }
        else
        {
            play?.DisnableBtnHint();
        }

        return isCheckHasHint;
    }

    /// <summary>
    /// Plays the last hint found: selects its source at once and pours into its target as a tap
    /// would. False (nothing happens) when there is no hint, or when the board has moved on since
    /// the search and the move is no longer legal.
    /// </summary>
    public bool ActiveHint()
    {
        if (!isCheckHasHint || itemHintSelect is not { } source || itemHintTarget is not { } target)
        {
            return false;
        }

        if (!source.IsIdle || source.TopItem?.itemData is not { } top || target.colStage == Config.COL_STAGE_ACTION
            || target.amountSortPre >= SortColItem.CAPACITY || (target.TopItem is { } t && t.itemData?.itemType != top.itemType))
        {
            return false;
        }

        if (currSortColItem is not null && currSortColItem != source)
        {
            currSortColItem.UnSelectColItemFast();
            currSortColItem = null;
        }

        source.SelectColItemFast();
        currSortColItem = source;
        CurrColMoveSortItem(target, BuildRun(source, target));
        return true;
    }

    /// <summary>
    /// Undoes the last move: its segments go back onto the tube they were poured from, at once.
    /// False when there is nothing to undo, or while water is moving (undo is for a board at rest).
    /// </summary>
    public bool SetUndo()
    {
        if (listInfoUndos.Count == 0 || !IsAllIdle)
        {
            return false;
        }

        var record = listInfoUndos[^1];
        listInfoUndos.RemoveAt(listInfoUndos.Count - 1);
        if (currSortColItem is not null)
        {
            currSortColItem.UnSelectColItem();
            currSortColItem = null;
            HideCheckShowDropWater();
        }

        var source = record.lastColItem;
        foreach (var item in record.sortItem)
        {
            if (item.parrent_SortColItem is { } holder)
            {
                holder.RemoveSortItem(item);
                holder.amountSortPre--;
                holder.SortPosItemSort();
            }

            item.SetChangeColByUndo(source, item.parrent_SortColItem ?? source, source.listSortItems.Count);
            source.amountSortPre++;
            source.SortPosItemSort();
        }

        if (listInfoUndos.Count == 0)
        {
            SortPlayManager.instance?.DisnableBtnUndo();
        }

        CheckHasHint();
        return true;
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
            col.iconCol.Color = play is { themeSang: true } ? play.colorThemeSangCol : Color.White;
        }

        countCol++;
        SetUpLisSortColItems();
        CheckHasHint();
        return true;
    }

    /// <summary>True when every tube is empty or holds four segments of one colour.</summary>
    public bool CheckFinishedGame222()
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

    /// <summary>
    /// A pour copy of <paramref name="segment"/> for stack position <paramref name="index"/>, in the
    /// segment's place, on its tube's lifted layer: taken from the pool, or made when it is empty.
    /// </summary>
    public SortItem GetCloneSortItem(SortItem segment, int index)
    {
        SortItem copy;
        var parent = segment.Transform.Parent;
        if (listSortItemPool.Count == 0)
        {
            var template = SortTemplates.SegmentTemplate(GameObject.Runtime.Resources);
            copy = template.Instantiate(parent).GetComponent<SortItem>()
                ?? throw new InvalidOperationException("The segment template has no SortItem.");
            copy.GameObject.Name = "WaterCopy";
            copy.Transform.LocalPosition = segment.Transform.LocalPosition;
            copy.Transform.LocalRotation = segment.Transform.LocalRotation;
        }
        else
        {
            copy = listSortItemPool[0];
            listSortItemPool.RemoveAt(0);
            copy.Transform.SetParent(parent, worldPositionStays: false);
            copy.Transform.LocalPosition = segment.Transform.LocalPosition;
            copy.Transform.LocalRotation = 0f;
            copy.GameObject.SetActive(true);
        }

        copy.ResetFake(index);
        if (segment.itemData is not null && segment.parrent_SortColItem is not null)
        {
            copy.InitInfo(segment.itemData, segment.parrent_SortColItem, index);
        }

        copy.SetLayoutTop();
        return copy;
    }

    /// <summary>Takes a drained (hidden) copy off its tube and keeps it for the next pour.</summary>
    public void ReleaseSortItemFake(SortItem copy)
    {
        copy.Transform.SetParent(null, worldPositionStays: false);
        if (!listSortItemPool.Contains(copy))
        {
            listSortItemPool.Add(copy);
        }
    }

    /// <summary>Shows the first tutorial's hand over tube 0.</summary>
    public void ShowTut1_1_HandGuild()
    {
        PlaceHand(HAND_TUT1_1);
        tut1_Index = 1;
    }

    /// <summary>Moves the first tutorial's hand over tube 1.</summary>
    public void ShowTut1_2_HandGuild() => PlaceHand(HAND_TUT1_2);

    /// <summary>Removes the first tutorial's hand, if any.</summary>
    public void HideHandGuild()
    {
        if (handGuild is not null)
        {
            GameObject.Destroy(handGuild);
            handGuild = null;
        }
    }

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

        sOk ??= SortBoardArt.DropOk();
        sNo ??= SortBoardArt.DropNo();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Ins == this)
        {
            Ins = null;
        }
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    private static Layout?[] BuildLayouts()
    {
        var t = new Layout?[Config.MAX_COL + 1];
        float[] one = [0f], two = [2.2f, -2.2f], twoWide = [2.6f, -2.6f], three = [5.2f, 0f, -5.2f];
        t[2] = new Layout([2], one, KC_X_1, SCALE_1);
        t[3] = new Layout([3], one, KC_X_2, SCALE_1);
        t[4] = new Layout([4], one, KC_X_2, SCALE_1);
        t[5] = new Layout([3, 2], two, KC_X_2, SCALE_1);
        t[6] = new Layout([4, 2], twoWide, KC_X_2, SCALE_2);
        t[7] = new Layout([4, 3], twoWide, KC_X_2, SCALE_2);
        t[8] = new Layout([5, 3], twoWide, KC_X_2, SCALE_2);
        t[9] = new Layout([5, 4], twoWide, KC_X_2, SCALE_2);
        t[10] = new Layout([5, 5], twoWide, KC_X_2, SCALE_2);
        t[11] = new Layout([6, 5], twoWide, KC_X_3, SCALE_2);
        t[12] = new Layout([6, 6], twoWide, KC_X_3, SCALE_2);
        t[13] = new Layout([7, 6], twoWide, KC_X_3, SCALE_3);
        t[14] = new Layout([7, 7], twoWide, KC_X_3, SCALE_3);
        t[15] = new Layout([7, 5, 3], three, KC_X_3, SCALE_4);
        t[16] = new Layout([7, 5, 4], three, KC_X_3, SCALE_4);
        t[17] = new Layout([7, 6, 4], three, KC_X_3, SCALE_4);
        t[18] = new Layout([7, 6, 5], three, KC_X_3, SCALE_4);
        t[19] = new Layout([7, 7, 5], three, KC_X_3, SCALE_4);
        t[20] = new Layout([7, 7, 6], three, KC_X_3, SCALE_4);
        t[21] = new Layout([7, 7, 7], three, KC_X_3, SCALE_4);
        return t;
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

    private void Select(SortColItem col)
    {
        currSortColItem = col;
        col.SelectColItem();
        CheckShowDropWater();
    }

    private void MoveSelection(SortColItem from, SortColItem to)
    {
        from.UnSelectColItem();
        Select(to);
        SoundManager.instance?.PlaySound_ChaiFail();
    }

    // Whether source (already known to hold water) can pour into some other tube; the first target
    // in this search's target order ends the search.
    private void CheckSortWater(SortColItem source)
    {
        if (source.TopItem?.itemData is not { } top)
        {
            return;
        }

        var n = listSortColItems.Count;
        var forward = (indexCheckHint % 4) >= 2;
        for (var j = 0; j < n; j++)
        {
            var target = listSortColItems[forward ? j : n - 1 - j];
            if (target != source && target.CheckCanDropWater(top))
            {
                itemHintSelect = source;
                itemHintTarget = target;
                isCheckHasHint = true;
                return;
            }
        }
    }

    private void StepTutorial1()
    {
        if (!Config.CheckTutorial_1_Sort())
        {
            return;
        }

        var play = SortPlayManager.instance;
        if (tut1_Index == 2)
        {
            play?.HideTut1();
            Config.SetTut_1_Finished_Sort();
            HideHandGuild();
            tut1_Index = 0;

            // The level goes on without the tutorial: every tube takes taps again.
            foreach (var col in listSortColItems)
            {
                col.sortColItemTouch?.SetTouchEnable(true);
            }
        }
        else if (tut1_Index == 1)
        {
            ShowTut1_2_HandGuild();
            tut1_Index = 2;
            play?.ShowTut1_2();
            if (listSortColItems.Count >= 2)
            {
                listSortColItems[0].sortColItemTouch?.SetTouchEnable(false);
                listSortColItems[1].sortColItemTouch?.SetTouchEnable(true);
            }
        }
    }

    private void PlaceHand(Vector3 world)
    {
        if (handGuild is null || handGuild.IsDestroyed)
        {
            var template = SortTemplates.HandTemplate(GameObject.Runtime.Resources);
            handGuild = template.Instantiate(Transform);
        }

        handGuild.Transform.Position = world;
    }

    private sealed record Layout(int[] Rows, float[] Heights, float Spacing, float Scale);
}
