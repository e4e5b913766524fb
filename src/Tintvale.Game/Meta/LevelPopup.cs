using System.Globalization;
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Core.Flow;
using Tintvale.Game.Menus;
using Tintvale.Game.Scenes;
using Tintvale.Game.Sort;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Popups;

namespace Tintvale.Game.Meta;

/// <summary>
/// The level list of either puzzle (<see cref="LevelPopupFlavour"/>, found at each opening): the
/// title, the star total out of 3,000, a close button and a scrolling grid of the 1,000 levels
/// (<see cref="LevelGridAdapter"/>), in which only the cells in view exist. Picking an open level
/// plays the panel out, leaves the choice in <see cref="Config"/> and loads the puzzle's play
/// scene on it; closing hands back to whoever opened the list. The board under the list stays
/// paused until the list has gone.
/// </summary>
public sealed class LevelPopup : PopupBase
{
    /// <summary>What the end of the panel's hide does.</summary>
    public enum LEVELPOPUP_ACTION_TYPE
    {
        SelectLevel = 0,
        Close = 1,
    }

    /// <summary>Text key of the title.</summary>
    public const string TITLE_KEY = "level_select";

    /// <summary>The star total's text: stars won, stars there are.</summary>
    public const string STAR_TOTAL_FORMAT = "{0}/{1}";

    /// <summary>
    /// Stars there are to win: three for each level of the list. Levels past the shipped files
    /// (<see cref="Config.MAX_LEVEL_SORT"/>) win stars too, so a total out of 3 × 300 would be
    /// passed by a player beyond level 300.
    /// </summary>
    public const int STAR_TOTAL_MAX = InfoLevel.MAX_STARS * LevelGridAdapter.ROW_COUNT;

    /// <summary>Seconds after the opening at which the panel and the close button appear.</summary>
    public const float PANEL_AT = 0.01f;
    public const float CLOSE_AT = 0.4f;

    /// <summary>The panel, and the list's view inside it (canvas units).</summary>
    public static readonly Vector2 PanelSize = new(1100f, 1880f);
    public static readonly Vector2 ListSize = new(1000f, 1500f);
    public static readonly Vector2 ListCentre = new(0f, -120f);

    private static readonly RunLocal<LevelPopup?> InstanceSlot = new();

    public VMUIButton? btnClose;
    public Text? txtCountStar;
    public LevelGridAdapter? gridAdapter;
    public ScrollList? scrollList;
    public LEVELPOPUP_ACTION_TYPE typeAction = LEVELPOPUP_ACTION_TYPE.Close;

    /// <summary>The level picked, or null while none was.</summary>
    public InfoLevel? infoLevelSelect;

    private Action? whenClosed;

    /// <summary>The puzzle the list serves since its last opening.</summary>
    public LevelPopupFlavour Flavour { get; private set; } = LevelPopupFlavour.WaterSort;

    /// <summary>The list of the running scene, or null while none was made.</summary>
    public static LevelPopup? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <summary>The grid of the list.</summary>
    public RecyclingGrid? Grid => gridAdapter?.grid;

    /// <summary>Builds the list (inactive) in the active scene.</summary>
    public static LevelPopup Create()
    {
        var popup = PopupLayout.Create<LevelPopup>("LevelPopup", PanelSize);
        var panel = popup.popup!;
        PopupLayout.Title(panel, TITLE_KEY, 820f, 760f);

        UiBuild.Image("IconStar", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(-120f, 700f), new Vector2(84f, 84f), LevelPopupArt.Star(), LevelPopupArt.StarOn).RaycastTarget = false;
        var total = UiBuild.Text("TxtCountStar", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(60f, 700f), new Vector2(280f, 96f), "", 64f, PopupLayout.TitleColor, GameFonts.Main);
        total.Wrap = false;
        total.RaycastTarget = false;
        popup.txtCountStar = total;

        popup.btnClose = CloseButton(panel.Transform);
        popup.btnClose.OnPointerClickCallBack_Completed += popup.TouchClose;

        var viewport = UiBuild.Rect("LevelGrid", panel.Transform, new Vector2(0.5f, 0.5f), ListCentre, ListSize);
        viewport.AddComponent<RectMask2D>();
        viewport.AddComponent<Image>().Color = new Color(0.35f, 0.3f, 0.6f, 0.08f); // takes drags between cells
        var list = viewport.AddComponent<ScrollList>();
        list.Content = GameObject.CreateUI("Content", viewport.Transform).RectTransform;
        popup.scrollList = list;
        var grid = viewport.AddComponent<RecyclingGrid>();
        grid.Columns = 4;
        grid.CellSize = ItemLevel.CellSize;
        grid.Spacing = new Vector2(20f, 22f);
        grid.Padding = Padding.All(20f);
        grid.MarginRows = 1;

        popup.gridAdapter = popup.GameObject.AddComponent<LevelGridAdapter>();
        popup.gridAdapter.Attach(grid);
        return popup;
    }

    /// <summary>
    /// Opens the level list of this scene (made when missing) for the puzzle that runs. <paramref name="whenClosed"/>
    /// runs once after the list has gone without a pick, in place of handing play back, so that the
    /// opener (the settings popup) takes over again; with none, the board is unpaused
    /// (the play controller's <c>SetUnPause</c>). A pick never runs it: the play scene reloads.
    /// </summary>
    public static LevelPopup ShowLevelPopup(Action? whenClosed = null)
    {
        var popup = instance is { IsDestroyed: false } made ? made : Create();
        popup.OpenLevelList(whenClosed);
        return popup;
    }

    /// <summary>Opens the list over the board with no opener to hand back to.</summary>
    [PopupOpener]
    public static void Open() => ShowLevelPopup();

    /// <summary>Opens this list and plays it in; the rows fill in <see cref="LevelGridAdapter.LOAD_DELAY"/> later.</summary>
    public void OpenLevelList(Action? onClosed = null)
    {
        whenClosed = onClosed;
        typeAction = LEVELPOPUP_ACTION_TYPE.Close;
        infoLevelSelect = null;

        // The board stays still under the list, whoever opened it and whatever they do meanwhile.
        if (Config.gameState == Config.GAME_STATE.PLAYING)
        {
            Config.gameState = Config.GAME_STATE.PAUSE;
        }

        var flavour = LevelPopupFlavour.Running();
        Flavour = flavour;
        handBack = flavour.PlayHandBack();
        OpenPopup();

        flavour.Reload();
        if (txtCountStar is not null)
        {
            txtCountStar.Value = string.Format(CultureInfo.InvariantCulture, STAR_TOTAL_FORMAT, flavour.StarsWon(), STAR_TOTAL_MAX);
        }

        if (gridAdapter is not null)
        {
            gridAdapter.flavour = flavour;
            gridAdapter.StartLoading();
        }
    }

    /// <summary>A cell was touched: the panel plays out and the play scene loads on its level.</summary>
    public void SelectLevel(InfoLevel infoLevel)
    {
        ArgumentNullException.ThrowIfNull(infoLevel);
        if (IsClosing || !IsOpen)
        {
            return;
        }

        infoLevelSelect = infoLevel;
        typeAction = LEVELPOPUP_ACTION_TYPE.SelectLevel;
        ClosePopup(HidePopup_Finished);
    }

    /// <summary>The close button: the panel plays out and the list hands back.</summary>
    public void TouchClose()
    {
        if (IsClosing || !IsOpen)
        {
            return;
        }

        typeAction = LEVELPOPUP_ACTION_TYPE.Close;
        ClosePopup(HidePopup_Finished);
    }

    /// <summary>The panel has gone: start the picked level, or hand back to the opener.</summary>
    public void HidePopup_Finished()
    {
        if (typeAction == LEVELPOPUP_ACTION_TYPE.SelectLevel && infoLevelSelect is { } picked)
        {
            Flavour.Choose(picked.level);
            GameObject.Runtime.Scenes.LoadScene(Flavour.PlayScene);
            return;
        }

        var opener = whenClosed;
        whenClosed = null;
        if (opener is not null)
        {
            opener();
        }
        else
        {
            HandBack();
        }
    }

    /// <inheritdoc />
    protected override IEnumerable<PopupStep> ShowSteps()
    {
        if (popup is not null)
        {
            yield return PopupStep.Show(PANEL_AT, popup);
        }

        if (btnClose is not null)
        {
            yield return PopupStep.Show(CLOSE_AT, btnClose.GameObject);
        }
    }

    /// <inheritdoc />
    protected override void Awake() => instance = this;

    /// <inheritdoc />
    protected override void Update()
    {
        // An opener that hands play back while the list is still up (the settings popup closing
        // behind it) must not set the board going under the list: it stays paused until the
        // list itself hands back.
        if (IsOpen && Config.gameState == Config.GAME_STATE.PLAYING)
        {
            Config.gameState = Config.GAME_STATE.PAUSE;
        }

        // Escape is the close button, where a tap on it could land.
        if (IsOpen && GameObject.Runtime.Input.GetKeyDown(Key.Escape) && SettingVMUIButton.isClickAvailable
            && !Services.PlatformServices.Current.Overlays.IsAnyOpen && btnClose is { IsActiveAndEnabled: true })
        {
            TouchClose();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private static VMUIButton CloseButton(Transform panel)
    {
        var resources = EngineRuntime.Current.Resources;
        var art = resources.Exists(SortArt.Common.ButtonPink) ? resources.LoadSprite(SortArt.Common.ButtonPink) : null;
        var face = UiBuild.Image("BtnClose", panel, new Vector2(0.5f, 0.5f), new Vector2(470f, 860f), new Vector2(130f, 136f), art ?? UiArt.RoundedRect(40), art is null ? new Color(1f, 0.5f, 0.7f) : Color.White);
        var button = face.GameObject.AddComponent<VMUIButton>();
        button.Button.TargetGraphic = face;
        var view = face.GameObject.AddComponent<VMUIView>();
        view.UseShowBehavior = true;
        view.ShowBehavior.uIAnimationData = UIAnimationData.PopIn(PopupLayout.BUTTON_SHOW_SECONDS);
        UiBuild.Image("Cross", face.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(76f, 76f), LevelPopupArt.Cross(), Color.White).RaycastTarget = false;
        return button;
    }
}
