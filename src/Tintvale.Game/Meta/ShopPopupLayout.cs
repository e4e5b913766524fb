/*
 * Turns a list of packs into a finished shop popup by placing objects at fixed design positions,
 * with no layout pass to move them afterwards. Build makes the panel and sizes the plate from the
 * number of packs, then calls Row once per pack and stores the parts on the ShopPopup, whose show
 * steps and click wiring read them later. Row in turn fills the fields of one ItemShop and then
 * has it show its pack. Nothing is kept here between calls, so each Build makes a separate shop.
 */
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
/// Builds the coin shop in the 1242 × 2208 design space (y up, positions from the centre of the
/// parent): the panel with its title, the balance under it, one row per pack on a plate, and the
/// close button at the panel's corner.
/// </summary>
public static class ShopPopupLayout
{
    public const string TITLE_KEY = "shop";
    public const string BUY_KEY = "buy";

    /// <summary>Over the menus and the other popups.</summary>
    public const int CANVAS_ORDER = PopupLayout.POPUP_CANVAS_ORDER + 10;

    public static readonly Vector2 PanelSize = new(1100f, 1740f);

    /// <summary>Centre heights, from the panel's centre, of the title, the balance and the top row; rows are <see cref="ROW_PITCH"/> apart.</summary>
    public const float TITLE_Y = 750f;
    public const float COIN_Y = 620f;
    public const float FIRST_ROW_Y = 410f;
    /// <summary>
    /// Must stay above the row height: 220 against 196 leaves a gap of 24 between rows.
    /// </summary>
    public const float ROW_PITCH = 220f;

    public static readonly Vector2 RowSize = new(980f, 196f);

    private static readonly Color ListPlateColor = new(0.9f, 0.88f, 0.97f, 1f);
    private static readonly Color RowColor = new(0.2f, 0.22f, 0.42f, 1f);
    private static readonly Color IconPlateColor = new(0.48f, 0.36f, 0.9f, 1f);

    /// <summary>The whole shop, inactive, with one row per pack of <paramref name="packs"/>, top first.</summary>
    public static ShopPopup Build(IReadOnlyList<ConfigItemShopData> packs)
    {
        ArgumentNullException.ThrowIfNull(packs);
        var shop = PopupLayout.Create<ShopPopup>("ShopPopup", PanelSize, CANVAS_ORDER);
        var panel = shop.popup!;
        PopupLayout.Title(panel, TITLE_KEY, TITLE_Y, 640f);
        shop.coinGroup = CoinGroup.Create(panel.Transform, new Vector2(0f, COIN_Y));

        // One pitch per row plus 40 of margin, so six packs give 6 × 220 + 40 = 1360.
        var listHeight = (packs.Count * ROW_PITCH) + 40f;
        // Keeps the plate's top edge at 410 + 110 + 20 = 540 for any number of packs, so the plate
        // grows downwards only. Six packs put the centre at 540 - 680 = -140 and the bottom at
        // -820, inside the panel's lower edge at -870; a seventh would reach -1040.
        var listCentre = FIRST_ROW_Y + (ROW_PITCH / 2f) + 20f - (listHeight / 2f);
        var plate = UiBuild.Image("ImageItem", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, listCentre), new Vector2(RowSize.X + 40f, listHeight), UiArt.RoundedRect(40), ListPlateColor);
        plate.RaycastTarget = false;
        shop.imageItem = plate.GameObject;

        // As large as the panel and centred on it, so row positions are panel coordinates. It is a
        // sibling of the plate, not its child, because the popup shows the two in separate steps.
        var rows = UiBuild.Rect("ShopItemGroup", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, PanelSize);
        var group = rows.AddComponent<ShopItemGroup>();
        for (var i = 0; i < packs.Count; i++)
        {
            group.listItems.Add(Row(rows.Transform, i, packs[i], new Vector2(0f, FIRST_ROW_Y - (i * ROW_PITCH))));
        }

        shop.shopItemGroup = group;
        // 50 units in from the panel's top right corner: (500, 820).
        shop.btnClose = CrossButton.Create(panel.Transform, "BtnClose", new Vector2((PanelSize.X / 2f) - 50f, (PanelSize.Y / 2f) - 50f));
        return shop;
    }

    // Icon plate on the left, the item's name and count in the middle, the buy button with the price on the right.
    private static ItemShop Row(Transform parent, int index, ConfigItemShopData pack, Vector2 position)
    {
        var face = UiBuild.Image($"ItemShop{index}", parent, new Vector2(0.5f, 0.5f), position, RowSize, UiArt.RoundedRect(36), RowColor);
        face.RaycastTarget = false;
        var row = face.GameObject.AddComponent<ItemShop>();
        // The row holds the very object from the list, not a copy, so two shops built from one
        // list would share their packs.
        row.itemShopData = pack;

        var iconPlate = UiBuild.Image("IconPlate", face.Transform, new Vector2(0.5f, 0.5f), new Vector2(-390f, 0f), new Vector2(160f, 160f), UiArt.RoundedRect(32), IconPlateColor);
        iconPlate.RaycastTarget = false;
        var icon = UiBuild.Image("Icon", iconPlate.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(118f, 118f), Sprite(HelpItemLooks.IconOf(pack.shopItemType)), Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        var name = UiBuild.Text("TxtName", face.Transform, new Vector2(0.5f, 0.5f), new Vector2(-95f, 34f), new Vector2(400f, 70f), "", 50f, Color.White, GameFonts.Main);
        name.Alignment = TextAlignment.Left;
        name.Wrap = false;
        name.BestFit = true;
        name.RaycastTarget = false;
        LocalizedLabel.Attach(name, HelpItemLooks.NameKeyOf(pack.shopItemType));

        var count = UiBuild.Text("TxtCountItem", face.Transform, new Vector2(0.5f, 0.5f), new Vector2(-95f, -40f), new Vector2(400f, 70f), "", 56f, new Color(1f, 0.82f, 0.3f, 1f), GameFonts.Main);
        count.Alignment = TextAlignment.Left;
        count.Wrap = false;
        count.RaycastTarget = false;
        row.txtCountItem = count;

        var buttonSize = new Vector2(300f, 160f);
        var button = PopupLayout.Button(face.Transform, "BtnBuy", BUY_KEY, SortArt.Common.ButtonGreen, new Vector2(310f, 0f), buttonSize, new Color(0.4f, 0.85f, 0.5f));
        // Lifts the caption into the upper half to leave room for the coin and price below. The
        // child is looked up by name; if none is called "Caption", the caption stays where it was.
        if (button.Transform.Find("Caption")?.GameObject.RectTransform is { } caption)
        {
            caption.AnchoredPosition = new Vector2(0f, 34f);
            caption.SizeDelta = new Vector2(buttonSize.X - 50f, 64f);
        }

        var coin = UiBuild.Image("Coin", button.Transform, new Vector2(0.5f, 0.5f), new Vector2(-56f, -34f), new Vector2(58f, 58f), Sprite(SortArt.Common.Coin), Color.White);
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        var price = UiBuild.Text("TxtPrice", button.Transform, new Vector2(0.5f, 0.5f), new Vector2(30f, -32f), new Vector2(130f, 62f), "", 50f, Color.White, GameFonts.Main);
        price.OutlineColor = PopupLayout.CaptionOutline;
        price.OutlineWidth = 5f;
        price.Wrap = false;
        price.BestFit = true;
        price.RaycastTarget = false;
        row.txtPrice = price;
        row.btnBuy = button;
        // Comes last: the pack, both texts and the button are on the row by now, and the count and
        // price were created empty.
        row.ShowPack();
        return row;
    }

    /// <summary>
    /// Gives null when the picture is missing, so the image is still built, only without a sprite.
    /// </summary>
    private static Sprite? Sprite(string path)
    {
        var resources = EngineRuntime.Current.Resources;
        return resources.Exists(path) ? resources.LoadSprite(path) : null;
    }
}
