using System.Collections;
using Tintvale.Engine;
using Tintvale.Game.Core;

namespace Tintvale.Game.Sort;

/// <summary>
/// One tube of the board: the segments it holds (bottom first), its stage (idle, pouring,
/// receiving), its reservation of room for pours in flight, and the rules that do not depend on
/// how the tube is drawn. The water tube <see cref="SortWaterItem"/> gives the visual operations.
/// A tube holds at most <see cref="CAPACITY"/> segments.
/// </summary>
public abstract class SortColItem : Component
{
    /// <summary>Segments a tube holds at most, throughout the game.</summary>
    public const int CAPACITY = 4;

    /// <summary>Indicator above the tube: can the selected tube's top colour be poured here.</summary>
    public SpriteRenderer? iconCheckDrop;

    /// <summary>The tube's touch receiver.</summary>
    public SortColItemTouch? sortColItemTouch;

    /// <summary>Parent of the segments; their positions are local to it (y up from the bottom of the water).</summary>
    public Transform? itemPos;

    /// <summary>The segments in the tube now, bottom first; the last is the top.</summary>
    public List<SortItem> listSortItems = new(CAPACITY);

    /// <summary>Template of the tube's initial segments.</summary>
    public Template? sortItemTemplate;

    /// <summary>Played when the tube becomes complete.</summary>
    public ParticleBurst? efxFinished;

    /// <summary>Incoming segments whose fill has not ended yet.</summary>
    public int incomingCount;

    /// <summary>One of <see cref="Config.COL_STAGE_IDLE"/>, <see cref="Config.COL_STAGE_ACTION"/>, <see cref="Config.COL_STAGE_BE_ACTION"/>.</summary>
    public int colStage = Config.COL_STAGE_IDLE;

    /// <summary>The tube's place on the board (0 first); its sorting orders derive from it.</summary>
    public int indexCol;

    /// <summary>The segments the tube will hold once every pour in flight has landed; the board reserves room with it.</summary>
    public int amountAfterPours;

    /// <summary>The tube's glass image, tinted by the background theme.</summary>
    public SpriteRenderer? iconCol;

    /// <summary>True while the tube is at rest (it may be selected and poured from).</summary>
    public bool IsIdle => colStage == Config.COL_STAGE_IDLE;

    /// <summary>The top segment, or null for an empty tube.</summary>
    public SortItem? TopItem => listSortItems.Count > 0 ? listSortItems[^1] : null;

    /// <summary>Gives the tube its place on the board and puts it at rest.</summary>
    public virtual void Init(int indexCol)
    {
        this.indexCol = indexCol;
        incomingCount = 0;
        colStage = Config.COL_STAGE_IDLE;
    }

    /// <summary>Creates the tube's initial segments from <paramref name="items"/>, bottom first.</summary>
    public abstract void InitListItem(IReadOnlyList<ItemData> items);

    /// <summary>Shows the drop indicator for <paramref name="data"/>: the "ok" face when it may be poured here, "no" otherwise.</summary>
    public virtual bool ShowCanDropWater(ItemData data)
    {
        var r = CheckCanDropWater(data);
        if (iconCheckDrop is not null)
        {
            var board = SortLevelManager.Ins;
            iconCheckDrop.Sprite = r ? board?.dropOkSprite : board?.dropNoSprite;
            iconCheckDrop.GameObject.SetActive(true);
        }

        return r;
    }

    /// <summary>Hides the drop indicator.</summary>
    public virtual void HideShowCanDropWater() => iconCheckDrop?.GameObject.SetActive(false);

    /// <summary>True when the tube holds at most 3 segments and is empty or shows <paramref name="data"/>'s colour on top.</summary>
    public virtual bool CheckCanDropWater(ItemData data)
    {
        var n = listSortItems.Count;
        if (n >= CAPACITY)
        {
            return false;
        }

        return n == 0 || listSortItems[n - 1].itemData?.itemType == data.itemType;
    }

    /// <summary>Lifts the tube (selected), animated.</summary>
    public abstract void SelectColItem();

    /// <summary>Lifts the tube at once.</summary>
    public abstract void SelectColItemFast();

    /// <summary>Lowers the tube, animated.</summary>
    public abstract void UnSelectColItem();

    /// <summary>Lowers the tube at once.</summary>
    public abstract void UnSelectColItemFast();

    /// <summary>The return of a source bottle after its pour.</summary>
    public abstract void ChangeItemMoveDoneUnSelect();

    /// <summary>Appends a segment on top.</summary>
    public virtual void AddSortItem(SortItem item) => listSortItems.Add(item);

    /// <summary>Restacks the segments at the running sum of the heights below each.</summary>
    public abstract void SortPosItemSort();

    /// <summary>A segment arrives from a pour: appended on top; the tube is busy until its fill ends.</summary>
    public virtual void AddSortItemByChange(SortItem item)
    {
        listSortItems.Add(item);
        incomingCount++;
        colStage = Config.COL_STAGE_BE_ACTION;
        SortPlayManager.instance?.SetHideUndo();
    }

    /// <summary>
    /// An incoming segment's pour step has ended: one fewer in flight. Two frames later, if none is
    /// left, the tube is at rest again.
    /// </summary>
    public virtual void BeActionDoneSortItemByChange(SortItem item)
    {
        incomingCount--;
        if (IsActiveAndEnabled)
        {
            StartRoutine(IdleCheck());
        }
        else
        {
            FinishIdleCheck();
        }
    }

    /// <summary>Pours <paramref name="segments"/> (top first) into <paramref name="target"/>; <paramref name="fromRightLip"/> is true when the target is right of the board's centre line (the source then tilts clockwise about its right lip, its body on the target's left).</summary>
    public abstract void FXRemoveSortItem(List<SortItem> segments, SortColItem target, bool fromRightLip);

    /// <summary>Takes a segment out of the tube's list.</summary>
    public virtual void RemoveSortItem(SortItem item) => listSortItems.Remove(item);

    /// <summary>
    /// The completion check, run when a segment lands in the fourth place: a complete tube plays
    /// its effect and sound, ends the level when every tube is sorted, and tells the tutorial.
    /// </summary>
    public virtual void CheckSortColItem_Finished()
    {
        if (!CheckColFinished())
        {
            return;
        }

        if (efxFinished is not null)
        {
            efxFinished.GameObject.SetActive(true);
            efxFinished.Play();
        }

        SoundManager.instance?.PlaySound_Confetti();
        var board = SortLevelManager.Ins;
        if (board is not null && board.CheckFinishedGame())
        {
            board.SetWin();
        }

        SortPlayManager.instance?.CheckFinishTut_Col_Done();
    }

    /// <summary>True when the tube holds exactly 4 segments, all of one colour.</summary>
    public virtual bool CheckColFinished()
    {
        if (listSortItems.Count != CAPACITY)
        {
            return false;
        }

        var first = listSortItems[0].itemData?.itemType;
        for (var i = 1; i < CAPACITY; i++)
        {
            if (listSortItems[i].itemData?.itemType != first)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Re-tints every segment.</summary>
    public virtual void UpdateBall()
    {
        foreach (var item in listSortItems)
        {
            item.ShowBall();
        }
    }

    /// <summary>Takes the chosen tube skin.</summary>
    public abstract void ShowIconCol();

    /// <summary>The skin changed in the shop during play.</summary>
    public void UpdateCol() => ShowIconCol();

    /// <summary>
    /// A tap on the tube: passed to the board only while no popup covers it, the game is being
    /// played and the tube is not pouring.
    /// </summary>
    public void ColItemTouch_CallBack()
    {
        var play = SortPlayManager.instance;
        if (play is not null && play.IsPopupShowing())
        {
            return;
        }

        if (Config.gameState != Config.GAME_STATE.PLAYING || colStage == Config.COL_STAGE_ACTION)
        {
            return;
        }

        SortLevelManager.Ins?.TouchSortColItem(this);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        sortColItemTouch?.InitCallBack(ColItemTouch_CallBack);
        ShowIconCol();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => GameObject.Runtime.Tweens.Kill(Transform);

    private IEnumerator IdleCheck()
    {
        yield return null;
        yield return null;
        FinishIdleCheck();
    }

    // Only a receiving tube turns idle here: a tube already at rest (an earlier check of the same
    // tube got there first) does not tell the play controller twice.
    private void FinishIdleCheck()
    {
        if (incomingCount <= 0 && colStage == Config.COL_STAGE_BE_ACTION)
        {
            colStage = Config.COL_STAGE_IDLE;
            SortPlayManager.instance?.CheckShowBtnUndo();
        }
    }
}
