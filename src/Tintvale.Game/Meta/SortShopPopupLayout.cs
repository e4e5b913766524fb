/*
 * Assembles the skin shop's object tree in code and fills in the public fields that SortShopPopup,
 * its pages and its items work from. Build makes the popup, then the title, coin balance, tabs,
 * pager and Back; Page fills one pager page by computing cell places with Grid and turning each
 * skin into a cell with Cell. No tap or swipe handler is attached here: the shop attaches its own
 * when it is first opened, and a page does so in its Start. Prices, the balance and the lock and
 * check states are likewise written later by those components, so number texts start empty. The
 * class keeps no state between calls.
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
/// Builds the skin shop in the 1242 × 2208 design space (y up, positions from the centre of the
/// parent): the panel with its title and coin balance, the tabs, the pager with one page per skin
/// kind (cells drawn from the tube skins and themes that exist), and Back.
/// </summary>
public static class SortShopPopupLayout
{
    /// <summary>Text keys of the shop.</summary>
    public const string TITLE_KEY = "skin_shop";
    public const string TAB_TUBE_KEY = "tab_tube";
    public const string TAB_THEME_KEY = "tab_theme";
    public const string UNLOCK_KEY = "unlock_random";
    public const string VIDEO_KEY = "free_coins";
    public const string BACK_KEY = "back";

    /// <summary>Over the other popups: the win screen opens the shop over itself.</summary>
    public const int CANVAS_ORDER = PopupLayout.POPUP_CANVAS_ORDER + 10;

    /// <summary>The panel, and the pager's viewport inside it (centre y from the panel's centre).</summary>
    public static readonly Vector2 PanelSize = new(1140f, 1960f);
    /// <summary>
    /// Shared by the viewport, the pager content and each page, so heights within a page are
    /// measured from the centre of a 1420-high area, which runs from 710 down to -710.
    /// </summary>
    public static readonly Vector2 ViewportSize = new(1080f, 1420f);
    public const float VIEWPORT_Y = -30f;

    /// <summary>Centre heights of the title row, the tabs and Back, from the panel's centre.</summary>
    public const float TITLE_Y = 870f;
    public const float TABS_Y = 730f;
    public const float BACK_Y = -880f;

    /// <summary>Within a page: the centre height of the two buttons and of the wait caption under them.</summary>
    public const float PAGE_BUTTONS_Y = -570f;
    public const float WAIT_CAPTION_Y = -680f;

    /// <summary>
    /// Cell copies these cell colours onto each item, replacing the defaults declared in
    /// SortShopPopupItem, so a change to those defaults does not show on cells built here.
    /// </summary>
    private static readonly Color CellColor = new(0.2f, 0.22f, 0.42f, 1f);
    private static readonly Color ChosenTubeCellColor = new(0.48f, 0.36f, 0.9f, 1f);
    private static readonly Color ChosenThemeCellColor = new(1f, 0.8f, 0.25f, 1f);
    private static readonly Color ThemeCellColor = new(0.86f, 0.84f, 0.95f, 1f);
    private static readonly Color CheckGreen = new(0.3f, 0.78f, 0.42f, 1f);
    /// <summary>
    /// The alpha of 0.72 lets the skin's picture show faintly through the shade.
    /// </summary>
    private static readonly Color LockShade = new(0.05f, 0.05f, 0.12f, 0.72f);

    /// <summary>Where a cell sits in a page and how big it is.</summary>
    private readonly record struct CellPlace(Vector2 Position, Vector2 Size);

    /// <summary>The whole shop, inactive, with the tube and theme pages.</summary>
    public static SortShopPopup Build()
    {
        var shop = PopupLayout.Create<SortShopPopup>("SortShopPopup", PanelSize, CANVAS_ORDER);
        var panel = shop.popup!;
        shop.titleShop = PopupLayout.Title(panel, TITLE_KEY, TITLE_Y, 640f);
        shop.txtCoin = CoinBalance(panel.Transform);

        var tabArtActive = Sprite(SortArt.Common.ButtonPurple);
        var tabArtInactive = Sprite(SortArt.Common.ButtonBlue);
        // Tabs and pages are both added in the order of SortShopPopup.PageOrder, tubes first. The
        // shop turns a kind into a page number through that list, so a different order here would
        // make a tab open the wrong page.
        shop.listItemMenuBars.Add(Tab(panel.Transform, MENUBAR_TYPE.COL, TAB_TUBE_KEY, -230f, tabArtActive, tabArtInactive));
        shop.listItemMenuBars.Add(Tab(panel.Transform, MENUBAR_TYPE.THEME, TAB_THEME_KEY, 230f, tabArtActive, tabArtInactive));

        var viewport = UiBuild.Rect("Pager", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, VIEWPORT_Y), ViewportSize);
        viewport.AddComponent<RectMask2D>();
        viewport.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f); // catches the swipes between cells
        var content = UiBuild.Rect("Content", viewport.Transform, new Vector2(0f, 0.5f), Vector2.Zero, ViewportSize).RectTransform!;
        var pager = viewport.AddComponent<HorizontalPager>();
        pager.Content = content;
        // Has to be set before the first opening: the shop wires its pager only once, and a pager
        // assigned afterwards would get neither the snap duration nor the handler that makes the
        // tabs follow a swipe.
        shop.scrollRect = pager;

        // Each skin is reduced to id, name and picture path so that one Page method serves both
        // kinds; a tube is pictured by its glass, a theme by its thumbnail. Id and name go on to
        // identify the skin in Config.
        var tubes = SortArt.TubeSkins.Select(s => (s.Id, s.Name, s.Glass)).ToList();
        var themes = SortArt.Themes.Select(t => (t.Id, t.Name, t.Thumbnail)).ToList();
        shop.listMenuGroups.Add(Page(content, MENUBAR_TYPE.COL, tubes));
        shop.listMenuGroups.Add(Page(content, MENUBAR_TYPE.THEME, themes));

        shop.btnBack = PopupLayout.Button(panel.Transform, "BtnBack", BACK_KEY, SortArt.Common.ButtonPink, new Vector2(0f, BACK_Y), new Vector2(420f, 140f), new Color(1f, 0.5f, 0.7f));
        return shop;
    }

    /// <summary>
    /// A page of <paramref name="type"/> under <paramref name="content"/> with one cell per skin
    /// (id, name, picture path), its unlock and video buttons and the wait caption.
    /// </summary>
    public static SortShopPopupPage Page(RectTransform content, MENUBAR_TYPE type, IReadOnlyList<(int Id, string Name, string Picture)> skins)
    {
        // Both arguments are checked before anything is created, so a null one leaves no
        // half-built page behind.
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(skins);
        var root = UiBuild.Rect("Page" + type, content, new Vector2(0f, 0.5f), Vector2.Zero, ViewportSize);
        var page = root.AddComponent<SortShopPopupPage>();
        page.typePopup = type;

        // Any kind other than THEME gets the tube grid. The grid returns one place per skin in the
        // same order, which is what lets the loop below use one index for both lists.
        var places = type == MENUBAR_TYPE.THEME ? ThemePlaces(skins.Count) : TubePlaces(skins.Count);
        for (var i = 0; i < skins.Count; i++)
        {
            // The order of this list is also the order in which the unlock button looks for the
            // first skin not owned.
            page.listSortItemShops.Add(Cell(root.Transform, type, skins[i], places[i]));
        }

        // The number texts come back through the out arguments straight into the page's fields;
        // the page's Start writes the unlock price and the video payout into them.
        page.btnUnlockRandom = PriceButton(root.Transform, "BtnUnlockRandom", UNLOCK_KEY, SortArt.Common.ButtonGreen, -265f, SortArt.Common.Coin, out page.txtCoinUnlock);
        page.btnWatchVideo = PriceButton(root.Transform, "BtnWatchVideo", VIDEO_KEY, SortArt.Common.ButtonOrange, 265f, SortArt.Common.IconVideo, out page.txtCoinWatchVR);

        // Placed at x 265, the same as the video button, because the wait concerns that button
        // only. It starts hidden, and the page shows it while the cool-down runs.
        var wait = UiBuild.Text("TxtCountTime", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(265f, WAIT_CAPTION_Y), new Vector2(500f, 64f), "", 44f, PopupLayout.BodyColor, GameFonts.Main);
        wait.Wrap = false;
        wait.BestFit = true;
        wait.RaycastTarget = false;
        wait.GameObject.SetActive(false);
        page.txtCountTime = wait;
        return page;
    }

    // Tubes: three to a row, rows centred, tall cells for the tall glass.
    private static List<CellPlace> TubePlaces(int count) => Grid(count, columns: 3, new Vector2(300f, 500f), gapX: 40f, gapY: 40f, topY: 660f);

    // Themes: four to a row, cells in the screen's own shape.
    private static List<CellPlace> ThemePlaces(int count) => Grid(count, columns: 4, new Vector2(214f, 356f), gapX: 30f, gapY: 22f, topY: 680f);

    /// <summary>
    /// Fills rows from left to right and from the top down, giving one place per index and an empty
    /// list for a count of 0. Nothing limits the number of rows: with the tube values the third row
    /// would be centred at y -670, on top of the buttons at -570, so two rows (6 tubes) fit above
    /// them; with the theme values three rows (12 themes) do.
    /// </summary>
    private static List<CellPlace> Grid(int count, int columns, Vector2 cell, float gapX, float gapY, float topY)
    {
        var places = new List<CellPlace>(count);
        for (var i = 0; i < count; i++)
        {
            var row = i / columns;
            // The last row may be short, and its own length is what centres it. With 5 tubes, row
            // 1 holds min(3, 5 - 3) = 2 cells.
            var inRow = Math.Min(columns, count - (row * columns));
            var column = i % columns;
            // Offsets run evenly around 0 in steps of cell width plus gap. A full tube row gives
            // -340, 0 and 340; a row of two gives -170 and 170.
            var x = (column - ((inRow - 1) / 2f)) * (cell.X + gapX);
            // topY is the upper edge of the first row, so half a cell is taken off to reach the
            // centre. Tube rows are centred at 660 - 250 = 410 and then at 410 - 540 = -130.
            var y = topY - (cell.Y / 2f) - (row * (cell.Y + gapY));
            places.Add(new CellPlace(new Vector2(x, y), cell));
        }

        return places;
    }

    /// <summary>
    /// Makes the coloured face first and hangs everything else on it: the item and button
    /// components sit on the face's own object, while the picture, lock and check mark are its
    /// children.
    /// </summary>
    private static SortShopPopupItem Cell(Transform page, MENUBAR_TYPE type, (int Id, string Name, string Picture) skin, CellPlace place)
    {
        var isTheme = type == MENUBAR_TYPE.THEME;
        var face = UiBuild.Image($"Item{type}{skin.Id}", page, new Vector2(0.5f, 0.5f), place.Position, place.Size, UiArt.RoundedRect(28), isTheme ? ThemeCellColor : CellColor);
        var item = face.GameObject.AddComponent<SortShopPopupItem>();
        item.itemType = type;
        item.itemID = skin.Id;
        item.itemName = skin.Name;
        item.bg = face;
        // Needed besides the face's starting colour, because InitItemShop repaints the face from
        // these two fields at each redraw.
        item.normalColor = isTheme ? ThemeCellColor : CellColor;
        item.chosenColor = isTheme ? ChosenThemeCellColor : ChosenTubeCellColor;

        var button = face.GameObject.AddComponent<VMUIButton>();
        button.Button.TargetGraphic = face;
        item.btnItemShop = button;

        // The margin leaves the cell colour visible as a frame, which is how a chosen skin lights
        // up. A tube picture gets 240 × 460 of its 300 × 500 cell, a theme picture 186 × 328 of
        // 214 × 356.
        var pictureSize = isTheme ? place.Size - new Vector2(28f, 28f) : new Vector2(place.Size.X - 60f, place.Size.Y - 40f);
        var picture = UiBuild.Image("Picture", face.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, pictureSize, Sprite(skin.Picture), Color.White);
        picture.PreserveAspect = true;
        // The picture and the marks over it are not raycast targets, which leaves the face, the
        // button's target graphic, to receive the tap.
        picture.RaycastTarget = false;
        item.groupUnlock = picture.GameObject;

        item.groupLock = LockMark(face.Transform, place.Size);
        item.checkBox_CurrItem = CheckMark(face.Transform, place.Size);
        return item;
    }

    // A green disc with a white tick at the cell's lower right corner.
    private static GameObject CheckMark(Transform cell, Vector2 cellSize)
    {
        // The centre lies 34 in from both edges while the disc's radius is 42, so it sticks out 8
        // beyond the corner. In a tube cell the centre is at (116, -216).
        var disc = UiBuild.Image("CheckBox", cell, new Vector2(0.5f, 0.5f), new Vector2((cellSize.X / 2f) - 34f, (-cellSize.Y / 2f) + 34f), new Vector2(84f, 84f), UiArt.Disc(), CheckGreen);
        disc.RaycastTarget = false;
        var shortStroke = UiBuild.Image("TickShort", disc.Transform, new Vector2(0.5f, 0.5f), new Vector2(-13f, -4f), new Vector2(12f, 30f), UiArt.RoundedRect(6), Color.White);
        // Two upright bars turned in opposite directions form the tick. As children of the disc
        // they appear and vanish with it.
        shortStroke.Transform.LocalRotation = 45f;
        shortStroke.RaycastTarget = false;
        var longStroke = UiBuild.Image("TickLong", disc.Transform, new Vector2(0.5f, 0.5f), new Vector2(8f, 4f), new Vector2(12f, 50f), UiArt.RoundedRect(6), Color.White);
        longStroke.Transform.LocalRotation = -40f;
        longStroke.RaycastTarget = false;
        return disc.GameObject;
    }

    // A shade over the picture with a padlock in the middle.
    private static GameObject LockMark(Transform cell, Vector2 cellSize)
    {
        var shade = UiBuild.Image("GroupLock", cell, new Vector2(0.5f, 0.5f), Vector2.Zero, cellSize, UiArt.RoundedRect(28), LockShade);
        // The shade does not block taps itself; a locked skin ignores them because InitItemShop
        // makes its button non-interactable.
        shade.RaycastTarget = false;
        var body = UiBuild.Image("LockBody", shade.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(110f, 90f), UiArt.RoundedRect(16), Color.White);
        body.RaycastTarget = false;
        foreach (var x in new[] { -34f, 34f })
        {
            var side = UiBuild.Image("LockShackle", shade.Transform, new Vector2(0.5f, 0.5f), new Vector2(x, 45f), new Vector2(16f, 70f), UiArt.RoundedRect(8), Color.White);
            side.RaycastTarget = false;
        }

        var top = UiBuild.Image("LockShackleTop", shade.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(84f, 16f), UiArt.RoundedRect(8), Color.White);
        top.RaycastTarget = false;
        // Hidden until the first InitItemShop call, which shows it only if the skin is not owned.
        shade.GameObject.SetActive(false);
        return shade.GameObject;
    }

    private static SortShopPopupTab Tab(Transform panel, MENUBAR_TYPE type, string key, float x, Sprite? active, Sprite? inactive)
    {
        var button = PopupLayout.Button(panel, "Tab" + type, key, SortArt.Common.ButtonBlue, new Vector2(x, TABS_Y), new Vector2(420f, 130f), new Color(0.35f, 0.65f, 1f));
        var tab = button.GameObject.AddComponent<SortShopPopupTab>();
        tab.menuType = type;
        tab.bg = button.GameObject.GetComponent<Image>();
        // When the tab art was not found, the tab keeps the sprite its button already has, so both
        // states may then look alike.
        tab.bg_active = active ?? tab.bg?.Sprite;
        tab.bg_inactive = inactive ?? tab.bg?.Sprite;
        tab.btnItemMenu = button;
        return tab;
    }

    // A kit button with its caption in the upper half and an icon with a number in the lower half.
    private static VMUIButton PriceButton(Transform page, string name, string captionKey, string art, float x, string iconPath, out Text? number)
    {
        var size = new Vector2(500f, 180f);
        var button = PopupLayout.Button(page, name, captionKey, art, new Vector2(x, PAGE_BUTTONS_Y), size, new Color(0.4f, 0.85f, 0.5f));
        // Found by the child's name; without a child called "Caption" this step is skipped and the
        // caption stays where the kit put it, sharing space with the icon and number below.
        if (button.GameObject.Transform.Find("Caption")?.GameObject.RectTransform is { } caption)
        {
            caption.AnchoredPosition = new Vector2(0f, 36f);
            caption.SizeDelta = new Vector2(size.X - 50f, 72f);
        }

        var icon = UiBuild.Image("Icon", button.Transform, new Vector2(0.5f, 0.5f), new Vector2(-52f, -40f), new Vector2(62f, 62f), Sprite(iconPath), Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var text = UiBuild.Text("TxtPrice", button.Transform, new Vector2(0.5f, 0.5f), new Vector2(40f, -38f), new Vector2(150f, 64f), "", 54f, Color.White, GameFonts.Main);
        text.OutlineColor = PopupLayout.CaptionOutline;
        text.OutlineWidth = 5f;
        text.Wrap = false;
        text.RaycastTarget = false;
        number = text;
        return button;
    }

    /// <summary>
    /// Returns only the number text, which the shop keeps as txtCoin and fills on opening and at
    /// each coin change. BestFit is on so that a long balance can shrink to the plate.
    /// </summary>
    private static Text CoinBalance(Transform panel)
    {
        var plate = UiBuild.Image("CoinBalance", panel, new Vector2(0.5f, 0.5f), new Vector2(-410f, TITLE_Y), new Vector2(250f, 90f), UiArt.RoundedRect(40), new Color(0.2f, 0.22f, 0.42f, 1f));
        plate.RaycastTarget = false;
        var coin = UiBuild.Image("Coin", plate.Transform, new Vector2(0.5f, 0.5f), new Vector2(-80f, 0f), new Vector2(76f, 76f), Sprite(SortArt.Common.Coin), Color.White);
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        var text = UiBuild.Text("TxtCoin", plate.Transform, new Vector2(0.5f, 0.5f), new Vector2(30f, 2f), new Vector2(160f, 76f), "", 50f, Color.White, GameFonts.Main);
        text.Wrap = false;
        text.BestFit = true;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Checks that the picture exists before loading it, so missing art yields null instead of a
    /// load attempt. It reads the current engine runtime, so the shop can only be built while one
    /// is running.
    /// </summary>
    private static Sprite? Sprite(string path)
    {
        var resources = EngineRuntime.Current.Resources;
        return resources.Exists(path) ? resources.LoadSprite(path) : null;
    }
}
