using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Menus;
using Tintvale.Game.Sort;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Popups;

namespace Tintvale.Game.Meta;

/// <summary>
/// The water sort skin shop: tabs over a pager of skin pages (tubes, then themes), the coin
/// balance, and Back. It opens on the tube page; a tab press or a swipe turns the pages, and the
/// tabs follow the page shown. A chosen skin is stored and the play screen takes it at once
/// (<see cref="SortShopPopupPage"/>). Made in the play scene that first opens it.
/// </summary>
public sealed class SortShopPopup : PopupBase
{
    /// <summary>Seconds after the opening at which the panel, the tabs and Back appear.</summary>
    public const float PANEL_AT = 0.01f;
    public const float TABS_AT = 0.15f;
    public const float BACK_AT = 0.3f;

    /// <summary>Seconds a tab press takes to turn the pager to its page.</summary>
    public const float SCROLL_SECONDS = 0.2f;

    /// <summary>The kinds of the pages, in pager order.</summary>
    public static readonly IReadOnlyList<MENUBAR_TYPE> PageOrder = [MENUBAR_TYPE.COL, MENUBAR_TYPE.THEME];

    private static readonly RunLocal<SortShopPopup?> InstanceSlot = new();

    public VMUIButton? btnBack;

    /// <summary>The tabs, in pager order.</summary>
    public List<SortShopPopupTab> listItemMenuBars = [];

    /// <summary>The pages, in pager order.</summary>
    public List<SortShopPopupPage> listMenuGroups = [];

    /// <summary>The page shown (or being turned to).</summary>
    public MENUBAR_TYPE currMenuBarType = MENUBAR_TYPE.COL;

    /// <summary>The pager holding the pages.</summary>
    public HorizontalPager? scrollRect;

    public Text? titleShop;

    /// <summary>The coin balance, kept up to date while the shop is shown.</summary>
    public Text? txtCoin;

    private bool wired;

    /// <summary>The shop of the running play scene, or null while none was made.</summary>
    public static SortShopPopup? Ins { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <summary>Builds the shop (inactive) in the active scene.</summary>
    public static SortShopPopup Create() => SortShopPopupLayout.Build();

    /// <summary>The shop of this scene, opened: through the play screen when there is one, so it pauses the board.</summary>
    [PopupOpener]
    public static void Open()
    {
        if (SortPlayManager.instance is { IsDestroyed: false } play)
        {
            play.OpenShopPopup();
            return;
        }

        var shop = Ins is { IsDestroyed: false } made ? made : Create();
        shop.OpenShopPopup();
    }

    /// <summary>Opens the shop on the tube page and plays it in.</summary>
    public void OpenShopPopup()
    {
        Wire();
        OpenPopup();
        currMenuBarType = MENUBAR_TYPE.COL;
        scrollRect?.GoToPage(PageIndex(currMenuBarType), animate: false);
        RefreshTabs();
        ShowCoin(Config.currCoin);
    }

    /// <summary>A tab was pressed: the pager turns to that page.</summary>
    public void TouchItemMenuBar(MENUBAR_TYPE type) => SetScrollTo_MenuBarType(type, resetCurr: true);

    /// <summary>Back: the shop plays out and play is handed back.</summary>
    public void TouchBack() => ClosePopup();

    /// <summary>Turns the pager to the page of <paramref name="type"/>; with <paramref name="resetCurr"/> that page becomes the current one.</summary>
    public void SetScrollTo_MenuBarType(MENUBAR_TYPE type, bool resetCurr)
    {
        if (resetCurr)
        {
            currMenuBarType = type;
        }

        scrollRect?.GoToPage(PageIndex(type), animate: true);
        RefreshTabs();
    }

    /// <summary>The page of a kind, or null when the shop has none.</summary>
    public SortShopPopupPage? PageOf(MENUBAR_TYPE type) => listMenuGroups.Find(p => p.typePopup == type);

    /// <inheritdoc />
    protected override IEnumerable<PopupStep> ShowSteps()
    {
        if (popup is not null)
        {
            yield return PopupStep.Show(PANEL_AT, popup);
        }

        foreach (var tab in listItemMenuBars)
        {
            yield return PopupStep.Show(TABS_AT, tab.GameObject);
        }

        if (btnBack is not null)
        {
            yield return PopupStep.Show(BACK_AT, btnBack.GameObject);
        }
    }

    /// <inheritdoc />
    protected override void Awake() => Ins = this;

    /// <inheritdoc />
    protected override void OnEnable() => Config.OnChangeCoin += ShowCoin;

    /// <summary>
    /// While a page turn is under way the shop takes no taps, as a close does. Escape is Back, as
    /// long as a tap on Back could be made (no video or form over the shop, the click gate open).
    /// </summary>
    protected override void Update()
    {
        if (!IsClosing && lockGroup is not null && scrollRect is not null && lockGroup.ActiveSelf != scrollRect.IsSnapping)
        {
            lockGroup.SetActive(scrollRect.IsSnapping);
        }

        if (IsOpen && GameObject.Runtime.Input.GetKeyDown(Key.Escape) && SettingVMUIButton.isClickAvailable
            && !Services.PlatformServices.Current.Overlays.IsAnyOpen && btnBack is { IsActiveAndEnabled: true })
        {
            TouchBack();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Config.OnChangeCoin -= ShowCoin;
        base.OnDisable();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Ins == this)
        {
            Ins = null;
        }
    }

    private void Wire()
    {
        if (wired)
        {
            return;
        }

        wired = true;
        if (btnBack is not null)
        {
            btnBack.OnPointerClickCallBack_Completed += TouchBack;
        }

        if (scrollRect is not null)
        {
            scrollRect.SnapDuration = SCROLL_SECONDS;

            // A swipe settles on a page: that page becomes the current one.
            scrollRect.PageChanged += index =>
            {
                currMenuBarType = PageOrder[Math.Clamp(index, 0, PageOrder.Count - 1)];
                RefreshTabs();
            };
        }
    }

    private void RefreshTabs()
    {
        foreach (var tab in listItemMenuBars)
        {
            tab.SetCurrMenuBar(currMenuBarType);
        }
    }

    private void ShowCoin(int coins)
    {
        if (txtCoin is not null)
        {
            txtCoin.Value = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private static int PageIndex(MENUBAR_TYPE type)
    {
        for (var i = 0; i < PageOrder.Count; i++)
        {
            if (PageOrder[i] == type)
            {
                return i;
            }
        }

        return 0;
    }
}
