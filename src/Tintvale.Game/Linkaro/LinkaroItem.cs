using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro.Board;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Linkaro;

/// <summary>
/// One tile of the tile-connect board: its cell and kind, its picture on a plate, the tap that
/// selects it, the selection and hint glows with their sorting layers, and its own animations
/// (pop-in, leave, kind swap, the board's shifts and roll jumps). A bomb tile runs its countdown
/// here and tells the board when it is over. Positions are local to the board, so the board's
/// parent can centre and scale the whole block.
/// </summary>
public sealed partial class LinkaroItem : Component, IColliderPointerHandler
{
    /// <summary>Sorting layer of a resting tile.</summary>
    public const string LAYER_FLOOR1 = "Floor1";

    /// <summary>Sorting layer of a selected tile.</summary>
    public const string LAYER_FLOOR2 = "Floor2";

    /// <summary>Sorting layer of a hinted tile.</summary>
    public const string LAYER_FLOOR3 = "Floor3";

    /// <summary>Sorting layer of a tile in a tutorial step.</summary>
    public const string LAYER_TUT = "Tut";

    /// <summary>Side of one cell in board units.</summary>
    public const float TILE_SIZE = LinkaroBoardGeometry.TILE_SIZE;

    /// <summary>Scale of a tile at rest: its 1.25-unit plate fills the 1.5-unit cell.</summary>
    public const float RESTING_SCALE = TILE_SIZE / 1.25f;

    /// <summary>Seconds between the pop-ins of two tiles in reading order.</summary>
    public const float POP_IN_STEP = 0.04f;

    /// <summary>Length of a pop-in.</summary>
    public const float POP_IN_SECONDS = 0.4f;

    /// <summary>Length of the leave animation; the board hears of its end.</summary>
    public const float LEAVE_SECONDS = 0.5f;

    /// <summary>Length of the kind swap of a shuffle.</summary>
    public const float SWAP_SECONDS = 0.3f;

    /// <summary>Length of a move of the board's shift.</summary>
    public const float MOVE_SECONDS = 0.2f;

    /// <summary>Seconds left on a bomb when the warning tick comes.</summary>
    public const float BOMB_WARNING_SECONDS = 10f;

    /// <summary>Countdown of a bomb whose length nobody set.</summary>
    public const float DEFAULT_BOMB_SECONDS = 60f;

    /// <summary>Tile background; the kind's picture.</summary>
    public SpriteRenderer? bg;

    public SpriteRenderer? icon;

    /// <summary>The bomb's countdown ring: what is left of the time, drawn as an arc.</summary>
    public BombRing? bombProgress;

    /// <summary>The bomb symbol.</summary>
    public SpriteRenderer? bombIcon;

    /// <summary>The visual group that the leave, the kind swap and the hint scale and turn (the pop-in works on the tile itself).</summary>
    public Transform? objGroup;

    /// <summary>Catches taps; off while the tile pops in or swaps its kind.</summary>
    public Collider2D? touchArea;

    /// <summary>Selection glow; hint glow.</summary>
    public SpriteRenderer? selectedVFX;

    public SpriteRenderer? hintVFX;

    /// <summary>The tile's life stage; set to play at creation.</summary>
    public Config.LINKARO_ITEMTILE_STATE itemState;

    /// <summary>The tile's cell; changes when a move ends, at once for a roll jump.</summary>
    public int indexCol;

    public int indexRow;

    /// <summary>The tile's kind.</summary>
    public ItemData? itemData;

    /// <summary>Whether the tile is a bomb, and its countdown.</summary>
    public bool isBomb;

    public float MAXTIMEBOMB = DEFAULT_BOMB_SECONDS;

    public float counTimeBomb;

    public bool isStartBomb;

    /// <summary>Whether the ten-second warning has been given.</summary>
    public bool isPlayTick;

    /// <summary>The tile belongs to a tutorial step and stays on the tutorial layer.</summary>
    public bool isTileTutorial;

    /// <summary>The running animation of each kind.</summary>
    public Sequence? showTile_Sequence;

    public Sequence? match_Sequence;

    public Sequence? moveShuffle_Sequence;

    public Sequence? move_Sequence;

    private Tween? groupPulse;
    private Tween? bombPulse;
    private string layer = LAYER_FLOOR1;
    private readonly List<Renderer2D> renderers = new(8);

    /// <summary>The tile's cell.</summary>
    public CellPos Cell => new(indexCol, indexRow);

    /// <summary>The sorting layer all four pictures share.</summary>
    public string Layer => layer;

    /// <summary>Whether the tile takes taps now.</summary>
    public bool IsTouchEnabled => touchArea is { Enabled: true };

    /// <summary>Whether a move of a shift is under way.</summary>
    public bool IsMoving => move_Sequence is { IsActive: true };

    /// <summary>Whether the leave animation has started.</summary>
    public bool IsLeaving => match_Sequence is not null;

    private static LinkaroLevelManager? Board => LinkaroLevelManager.Ins;

    /// <inheritdoc />
    protected override void Awake()
    {
        touchArea ??= GetComponent<Collider2D>();
        SetTouch_Enable(false);
        itemState = Config.LINKARO_ITEMTILE_STATE.PLAY;
        bombProgress?.GameObject.SetActive(false);
        bombIcon?.GameObject.SetActive(false);
    }

    /// <summary>Sets a new tile up on (<paramref name="indexRow"/>, <paramref name="indexCol"/>) and pops it in.</summary>
    public void InitInfo(int indexRow, int indexCol, ItemData itemData)
    {
        ArgumentNullException.ThrowIfNull(itemData);
        isBomb = false;
        this.indexCol = indexCol;
        this.indexRow = indexRow;
        this.itemData = itemData;
        ShowIcon();
        Transform.LocalPosition = new Vector3(CellX(indexCol), CellY(indexRow), 0f);
        UpdateZPosition();
        ShowTile();
    }

    /// <summary>The resource path of a kind's picture.</summary>
    public static string IconPath(ItemData kind) =>
        FormattableString.Invariant($"Sprite/{Config.currTheme}/{(int)kind.itemType}");

    /// <summary>Pops the tile in at its turn in reading order; taps are taken once it is in.</summary>
    public void ShowTile()
    {
        Transform.LocalScale = Vector3.Zero;
        Transform.LocalRotation = 0f;
        var start = (indexCol + (indexRow * Config.LINKARO_COL)) * POP_IN_STEP;
        var random = GameObject.Runtime.Random;
        showTile_Sequence = Tween.Sequence().SetTarget(this)
            .Insert(start, Transform.ScaleTo(RESTING_SCALE, POP_IN_SECONDS).SetEase(Ease.OutBack))
            .Insert(start, Transform.LocalRotateTo(random.Range(20f, 30f), 0.2f))
            .Insert(start + 0.2f, Transform.LocalRotateTo(0f, 0.18f))
            .OnComplete(() => SetTouch_Enable(true));
    }

    /// <inheritdoc />
    void IColliderPointerHandler.OnColliderTap() => OnTapped();

    /// <summary>A tap on the tile, as the pointer delivers it.</summary>
    public void OnTapped()
    {
        SoundManager.instance?.PlaySound_BlockClick();
        var board = Board;
        if (Config.gameState != Config.GAME_STATE.PLAYING || board is null || !board.listLinkaroItems.Contains(this))
        {
            return;
        }

        if (LinkaroPlayManager.instance is { isShowTut: true } && Config.CheckTutorial_1_Linkaro() && !isTileTutorial)
        {
            return;
        }

        if (isTileTutorial)
        {
            board.SetNextTut1(this);
        }

        SetSelected(false);
        board.SetSelectLinkaroItem(this);
    }

    /// <summary>Switches the touch area on or off.</summary>
    public void SetTouch_Enable(bool enable)
    {
        if (touchArea is not null)
        {
            touchArea.Enabled = enable;
        }
    }

    /// <summary>Lights the selection glow (or the hint glow) and lifts the tile to its layer.</summary>
    public void SetSelected(bool isHint)
    {
        if (isHint)
        {
            SetGlow(hintVFX, true);
        }
        else
        {
            SetGlow(hintVFX, false);
            SetGlow(selectedVFX, true);
        }

        if (isTileTutorial)
        {
            SetLayer_Tut();
        }
        else
        {
            SetLayer_Floor2();
        }
    }

    /// <summary>Both glows off; back to the resting layer.</summary>
    public void SetUnSelected()
    {
        SetGlow(selectedVFX, false);
        SetGlow(hintVFX, false);
        SetLayer_Floor1();
    }

    /// <summary>The hint look: a pulse that never ends, the hint glow, the hint layer.</summary>
    public void SetSuggest()
    {
        StopGroupTweens();
        if (objGroup is not null)
        {
            groupPulse = objGroup.ScaleTo(1.1f, 0.2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
        }

        SetSelected(true);
        SetLayer_Floor3();
    }

    /// <summary>Ends the hint look where the pulse stands, and unselects.</summary>
    public void SetResetSuggest()
    {
        groupPulse?.Kill();
        groupPulse = null;
        SetUnSelected();
    }

    /// <summary>Marks the tile as part of a tutorial step.</summary>
    public void SetItemTileTut()
    {
        isTileTutorial = true;
        SetLayer_Tut();
    }

    public void SetLayer_Floor1() => SetLayer(isTileTutorial ? LAYER_TUT : LAYER_FLOOR1);

    public void SetLayer_Floor2() => SetLayer(isTileTutorial ? LAYER_TUT : LAYER_FLOOR2);

    public void SetLayer_Floor3() => SetLayer(isTileTutorial ? LAYER_TUT : LAYER_FLOOR3);

    public void SetLayer_Tut() => SetLayer(LAYER_TUT);

    /// <summary>
    /// The leave: a small swell and turn, then a shrink to nothing; at its end the board hears of
    /// it (<paramref name="isCallBack"/> says whether this tile's end starts the board's checks).
    /// </summary>
    public void SetLinkaroItem_Match2(bool isCallBack, bool isBomb)
    {
        SetTouch_Enable(false);
        StopGroupTweens();
        var random = GameObject.Runtime.Random;
        var sequence = Tween.Sequence().SetTarget(this);
        if (objGroup is not null)
        {
            sequence
                .Insert(0f, objGroup.ScaleTo(1.1f, 0.1f).SetEase(Ease.OutQuad))
                .Insert(0f, objGroup.LocalRotateTo(random.Range(10f, 15f), 0.1f))
                .Insert(0.3f, objGroup.ScaleTo(0f, 0.2f).SetEase(Ease.InQuad))
                .Insert(0.3f, objGroup.LocalRotateTo(0f, 0.2f).SetEase(Ease.InQuad));
        }
        else
        {
            sequence.AppendInterval(LEAVE_SECONDS);
        }

        sequence.OnComplete(() =>
        {
            if (Board is { } board)
            {
                if (isBomb)
                {
                    board.SetLinkaroItem_MatchFinished(this, isCallBack, true);
                }
                else
                {
                    board.SetLinkaroItem_MatchFinished(this, isCallBack);
                }
            }
            else
            {
                GameObject.Destroy(GameObject);
            }
        });
        match_Sequence = sequence;
    }

    /// <summary>
    /// Takes <paramref name="kind"/> at once (the rules see it now) and shows it with a quick
    /// shrink, picture change and grow; the glows keep their state.
    /// </summary>
    public void SetItemTile_Shuffle(ItemData kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        SetTouch_Enable(false);
        StopGroupTweens();
        moveShuffle_Sequence?.Kill();
        itemData = kind;
        if (objGroup is null)
        {
            ShowIcon();
            SetLayer_Floor1();
            SetTouch_Enable(true);
            return;
        }

        var random = GameObject.Runtime.Random;
        moveShuffle_Sequence = Tween.Sequence().SetTarget(this)
            .Insert(0f, objGroup.ScaleTo(0f, 0.1f).SetEase(Ease.OutQuad))
            .Insert(0f, objGroup.LocalRotateTo(random.Range(10f, 15f), 0.1f))
            .InsertCallback(0.1f, ShowIcon)
            .Insert(0.1f, objGroup.ScaleTo(1f, 0.2f).SetEase(Ease.InQuad))
            .Insert(0.1f, objGroup.LocalRotateTo(0f, 0.2f).SetEase(Ease.InQuad))
            .OnComplete(() =>
            {
                SetLayer_Floor1();
                SetTouch_Enable(true);
            });
    }

    /// <summary>Makes the tile a bomb with <paramref name="maxTimeBomb"/> seconds on its countdown.</summary>
    public void SetIsBomb(float maxTimeBomb)
    {
        isBomb = true;
        MAXTIMEBOMB = maxTimeBomb;
        counTimeBomb = maxTimeBomb;
        isStartBomb = true;
        isPlayTick = false;
        bombProgress?.GameObject.SetActive(true);
        bombProgress?.SetArc(0f);
        if (bombIcon is not null)
        {
            bombIcon.GameObject.SetActive(true);
            var rest = bombIcon.Transform.LocalScale.X;
            bombPulse = bombIcon.Transform.ScaleTo(rest * 1.1f, 0.2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!isStartBomb || Config.gameState != Config.GAME_STATE.PLAYING || LinkaroPlayManager.instance is { isBlackScreen: true })
        {
            return;
        }

        counTimeBomb -= GameObject.Runtime.Time.DeltaTime;
        bombProgress?.SetArc((1f - (counTimeBomb / MAXTIMEBOMB)) * 360f);
        if (!isPlayTick && counTimeBomb <= BOMB_WARNING_SECONDS)
        {
            isPlayTick = true;
            LinkaroPlayManager.instance?.PlaySound_ClockTik(false);
            LinkaroPlayManager.instance?.ShowTut2_HandGuide();
        }

        if (counTimeBomb <= 0f)
        {
            isStartBomb = false;
            Board?.SetEndTimeBomb(this);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        showTile_Sequence?.Kill();
        match_Sequence?.Kill();
        moveShuffle_Sequence?.Kill();
        move_Sequence?.Kill();
        groupPulse?.Kill();
        bombPulse?.Kill();
    }

    /// <summary>Local x of a column on the current board.</summary>
    public static float CellX(int column) => LinkaroBoardGeometry.LocalX(column, Config.LINKARO_COL);

    /// <summary>Local y of a row on the current board.</summary>
    public static float CellY(int row) => LinkaroBoardGeometry.LocalY(row, Config.LINKARO_ROW);

    private void ShowIcon()
    {
        if (icon is not null && itemData is not null)
        {
            var path = IconPath(itemData);
            var resources = GameObject.Runtime.Resources;
            icon.Sprite = resources.Exists(path) ? resources.LoadSprite(path) : null;
        }
    }

    private void StopGroupTweens()
    {
        groupPulse?.Kill();
        groupPulse = null;
        moveShuffle_Sequence?.Kill();
        moveShuffle_Sequence = null;
        if (objGroup is not null && !IsLeaving)
        {
            Tween.Kill(objGroup);
        }
    }

    private static void SetGlow(SpriteRenderer? glow, bool on) => glow?.GameObject.SetActive(on);

    private void SetLayer(string name)
    {
        layer = name;
        foreach (var renderer in Renderers())
        {
            renderer.SortingLayerName = name;
        }
    }

    // Refilled at each call, so it always names the renderers the fields hold now; a shift ends
    // with every tile's order change in one frame, and an iterator would allocate for each.
    private List<Renderer2D> Renderers()
    {
        renderers.Clear();
        AddRenderer(selectedVFX);
        AddRenderer(hintVFX);
        AddRenderer(bg);
        AddRenderer(icon);
        bombProgress?.AddRenderersTo(renderers);
        AddRenderer(bombIcon);
        return renderers;
    }

    private void AddRenderer(Renderer2D? renderer)
    {
        if (renderer is not null)
        {
            renderers.Add(renderer);
        }
    }
}
