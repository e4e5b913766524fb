using System.Globalization;
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Menus;
using Tintvale.Game.Scenes;
using Tintvale.Game.Sort;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Popups;

namespace Tintvale.Game.Meta;

/// <summary>
/// What the buy popup and the free item popup share: a panel offering one help item (its icon,
/// its count, its name), an action button that pops in at 0.4 s and a close button at 1.2 s, so a
/// player who opened the popup by mistake cannot close it before reading it. At each opening the
/// popup binds itself to the play screen that runs (<see cref="PlayControllerCalls"/>): a granted
/// item goes to that controller's counters, and a close hands play back to it.
/// </summary>
public abstract class ItemOfferPopup : PopupBase
{
    /// <summary>Seconds after the opening at which the panel, the action button and the close button appear.</summary>
    public const float PANEL_AT = 0.01f;
    public const float ACTION_AT = 0.4f;
    public const float CLOSE_AT = 1.2f;

    /// <summary>How the count on offer reads ("x1").</summary>
    public const string COUNT_FORMAT = "x{0}";

    /// <summary>Over the play screen and its other popups.</summary>
    public const int CANVAS_ORDER = PopupLayout.POPUP_CANVAS_ORDER + 20;

    public static readonly Vector2 PanelSize = new(940f, 1180f);

    public VMUIButton? btnClose;

    /// <summary>The action button: buy in the buy popup, watch in the free item popup.</summary>
    public VMUIButton? btnWatchAds;

    /// <summary>The picture of the item on offer.</summary>
    public Image? icon;

    public Text? txtCount;

    /// <summary>The name of the item on offer, in the current language.</summary>
    public LocalizedLabel? txtName;

    /// <summary>The line on offer (kind, count, price), made at each opening.</summary>
    public ConfigItemShopData? configItemShop;

    /// <summary>Tells the play screen that an item was granted (its <c>SetFreeItem_Success</c>); bound at each opening.</summary>
    public Action? itemGranted;

    private bool wired;

    /// <summary>Close: the panel plays out, then play is handed back.</summary>
    public abstract void TouchClose();

    /// <summary>The action button was pressed.</summary>
    protected abstract void TouchAction();

    /// <summary>
    /// Makes the line on offer (one item of <paramref name="itemType"/> at <paramref name="price"/>),
    /// shows it, binds the play screen's calls and plays the popup in.
    /// </summary>
    protected void OpenOffer(Config.ITEMHELP_TYPE itemType, int price)
    {
        Wire();
        configItemShop = new ConfigItemShopData(Config.ConvertItemHelpTypeToShopItem(itemType), 1, price);
        ShowLine(configItemShop);
        var calls = PlayControllerCalls.ForRunningGame();
        itemGranted = calls?.ItemGranted;
        handBack = calls?.Resume;
        OpenPopup();
        if (btnWatchAds is not null)
        {
            btnWatchAds.Interactable = true;
        }
    }

    /// <summary>The panel, its picture, name, count and a body line; the two buttons are added by the caller.</summary>
    protected static T BuildPanel<T>(string name, string titleKey, string bodyKey)
        where T : ItemOfferPopup, new()
    {
        var popup = PopupLayout.Create<T>(name, PanelSize, CANVAS_ORDER);
        var panel = popup.popup!;
        PopupLayout.Title(panel, titleKey, 480f, 700f);

        var plate = UiBuild.Image("ItemPlate", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 190f), new Vector2(380f, 380f), UiArt.RoundedRect(56), new Color(0.48f, 0.36f, 0.9f, 1f));
        plate.RaycastTarget = false;
        var picture = UiBuild.Image("Icon", plate.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250f, 250f), null, Color.White);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        popup.icon = picture;

        var badge = UiBuild.Image("CountBadge", plate.Transform, new Vector2(0.5f, 0.5f), new Vector2(140f, -140f), new Vector2(150f, 96f), UiArt.RoundedRect(44), new Color(1f, 0.55f, 0.25f, 1f));
        badge.RaycastTarget = false;
        var count = UiBuild.Text("TxtCount", badge.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), new Vector2(130f, 84f), "", 60f, Color.White, GameFonts.Main);
        count.OutlineColor = PopupLayout.CaptionOutline;
        count.OutlineWidth = 5f;
        count.Wrap = false;
        count.BestFit = true;
        count.RaycastTarget = false;
        popup.txtCount = count;

        var itemName = UiBuild.Text("TxtName", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(800f, 100f), "", 66f, PopupLayout.TitleColor, GameFonts.Main);
        itemName.Wrap = false;
        itemName.BestFit = true;
        itemName.RaycastTarget = false;
        popup.txtName = LocalizedLabel.Attach(itemName, "");

        PopupLayout.Body(panel, bodyKey, -175f, new Vector2(820f, 120f), 46f).RaycastTarget = false;
        popup.btnClose = CrossButton.Create(panel.Transform, "BtnClose", new Vector2((PanelSize.X / 2f) - 50f, (PanelSize.Y / 2f) - 50f));
        return popup;
    }

    /// <summary>
    /// The action button at the panel's foot: its caption above, an icon and a short text
    /// (<paramref name="detail"/>, filled later when <paramref name="detailKey"/> is null) below.
    /// </summary>
    protected static VMUIButton ActionButton(VMUIView panel, string captionKey, string art, string iconPath, string? detailKey, out Text detail)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var size = new Vector2(600f, 200f);
        var button = PopupLayout.Button(panel.Transform, "BtnAction", captionKey, art, new Vector2(0f, -400f), size, new Color(0.4f, 0.85f, 0.5f));
        if (button.Transform.Find("Caption")?.GameObject.RectTransform is { } caption)
        {
            caption.AnchoredPosition = new Vector2(0f, 40f);
            caption.SizeDelta = new Vector2(size.X - 60f, 80f);
        }

        var resources = EngineRuntime.Current.Resources;
        var iconArt = resources.Exists(iconPath) ? resources.LoadSprite(iconPath) : null;
        var mark = UiBuild.Image("Icon", button.Transform, new Vector2(0.5f, 0.5f), new Vector2(-80f, -42f), new Vector2(72f, 72f), iconArt, Color.White);
        mark.PreserveAspect = true;
        mark.RaycastTarget = false;
        detail = UiBuild.Text("TxtDetail", button.Transform, new Vector2(0.5f, 0.5f), new Vector2(45f, -40f), new Vector2(180f, 72f), "", 56f, Color.White, GameFonts.Main);
        detail.OutlineColor = PopupLayout.CaptionOutline;
        detail.OutlineWidth = 5f;
        detail.Wrap = false;
        detail.BestFit = true;
        detail.RaycastTarget = false;
        if (detailKey is not null)
        {
            LocalizedLabel.Attach(detail, detailKey);
        }

        return button;
    }

    /// <summary>Escape is the close button, where a tap on it could be made: it shows, the click gate is open and no video or form covers the popup.</summary>
    protected override void Update()
    {
        if (IsOpen && GameObject.Runtime.Input.GetKeyDown(Key.Escape) && btnClose is { IsActiveAndEnabled: true }
            && SettingVMUIButton.isClickAvailable && !Services.PlatformServices.Current.Overlays.IsAnyOpen)
        {
            TouchClose();
        }
    }

    /// <inheritdoc />
    protected override IEnumerable<PopupStep> ShowSteps()
    {
        if (popup is not null)
        {
            yield return PopupStep.Show(PANEL_AT, popup);
        }

        if (btnWatchAds is not null)
        {
            yield return PopupStep.Show(ACTION_AT, btnWatchAds.GameObject);
        }

        if (btnClose is not null)
        {
            yield return PopupStep.Show(CLOSE_AT, btnClose.GameObject);
        }
    }

    private void ShowLine(ConfigItemShopData line)
    {
        if (icon is not null)
        {
            var resources = GameObject.Runtime.Resources;
            var path = HelpItemLooks.IconOf(line.shopItemType);
            icon.Sprite = resources.Exists(path) ? resources.LoadSprite(path) : null;
        }

        if (txtCount is not null)
        {
            txtCount.Value = string.Format(CultureInfo.InvariantCulture, COUNT_FORMAT, line.countItem);
        }

        if (txtName is not null)
        {
            txtName.idString = HelpItemLooks.NameKeyOf(line.shopItemType);
            txtName.SetText();
        }
    }

    private void Wire()
    {
        if (wired)
        {
            return;
        }

        wired = true;
        if (btnWatchAds is not null)
        {
            btnWatchAds.OnPointerClickCallBack_Completed += TouchAction;
        }

        if (btnClose is not null)
        {
            btnClose.OnPointerClickCallBack_Completed += TouchClose;
        }
    }
}
