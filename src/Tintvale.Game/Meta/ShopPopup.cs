using Tintvale.Engine;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Popups;

namespace Tintvale.Game.Meta;

/// <summary>
/// The coin shop: packs of help items for coins (<see cref="ShopPacks"/>), the balance, and a
/// close button. The panel plays in first, the list of packs follows at 0.5 s and the close button
/// at 0.8 s. Opened from the menus (their shop button and the coin display's "+"); made in the
/// scene that first asks for it.
/// </summary>
public sealed class ShopPopup : PopupBase
{
    /// <summary>Seconds after the opening at which the panel, the list of packs and the close button appear.</summary>
    public const float PANEL_AT = 0.01f;
    public const float ITEMS_AT = 0.5f;
    public const float CLOSE_AT = 0.8f;

    private static readonly RunLocal<ShopPopup?> InstanceSlot = new();

    public VMUIButton? btnClose;

    /// <summary>The balance shown in the panel.</summary>
    public CoinGroup? coinGroup;

    /// <summary>The rows of packs.</summary>
    public ShopItemGroup? shopItemGroup;

    /// <summary>The plate behind the rows, shown with them.</summary>
    public GameObject? imageItem;

    private bool wired;

    /// <summary>The coin shop of the running scene, or null while none was made.</summary>
    public static ShopPopup? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <summary>Builds the shop (inactive) in the active scene, with the packs of <see cref="ShopPacks.All"/>.</summary>
    public static ShopPopup Create() => ShopPopupLayout.Build(ShopPacks.All);

    /// <summary>The shop of this scene (made when missing), opened.</summary>
    [PopupOpener]
    public static void Open()
    {
        var shop = instance is { IsDestroyed: false } made ? made : Create();
        shop.OpenShopPopup();
    }

    /// <summary>Opens the shop and plays it in.</summary>
    public void OpenShopPopup()
    {
        Wire();
        OpenPopup();
    }

    /// <summary>Close: the panel plays out; over a paused board, play is handed back.</summary>
    public void TouchClose() => ClosePopup();

    /// <inheritdoc />
    protected override IEnumerable<PopupStep> ShowSteps()
    {
        if (popup is not null)
        {
            yield return PopupStep.Show(PANEL_AT, popup);
        }

        if (imageItem is not null)
        {
            yield return PopupStep.Show(ITEMS_AT, imageItem);
        }

        if (shopItemGroup is not null)
        {
            yield return PopupStep.Show(ITEMS_AT, shopItemGroup.GameObject);
        }

        if (btnClose is not null)
        {
            yield return PopupStep.Show(CLOSE_AT, btnClose.GameObject);
        }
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
    protected override void Awake() => instance = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private void Wire()
    {
        if (wired)
        {
            return;
        }

        wired = true;
        if (btnClose is not null)
        {
            btnClose.OnPointerClickCallBack_Completed += TouchClose;
        }
    }
}
