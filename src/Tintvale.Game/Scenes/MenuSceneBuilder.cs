using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Core.Flow;
using Tintvale.Game.Menus;
using Tintvale.Game.Sort;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Popups;
using Tintvale.Game.UiKit.Toasts;

namespace Tintvale.Game.Scenes;

/// <summary>
/// Builds the two menu scenes, "Menu2" (tile-connect) and "Menu3" (water sort): the puzzle's
/// backdrop with soft bubbles, the settings and shop buttons top left, the coin display top
/// right, the title logo, the level label, play, the level list and the way over to the other
/// puzzle, the touch blocker over all of it, the settings popup and the toast host, and the menu
/// controller wired to them.
/// </summary>
/// <remarks>
/// Design space 1242 × 2208 canvas units, y up; the top parts are anchored to the top corners
/// so that a wide window keeps them in its corners, the rest sits around the centre.
/// </remarks>
public static class MenuSceneBuilder
{
    /// <summary>Text keys of the menu's captions and of the puzzles' names.</summary>
    public const string PLAY_KEY = "play";
    public const string LEVELS_KEY = "level_select";
    public const string WATER_SORT_NAME_KEY = "game_water_sort";
    public const string TILE_CONNECT_NAME_KEY = "game_tile_connect";

    /// <summary>The game's name on the logo (a name: the same in every language).</summary>
    public const string GAME_NAME = "Tintvale";

    /// <summary>Where the logo rests (its bob moves down from here), above the centre.</summary>
    public static readonly Vector2 LogoAt = new(0f, 470f);

    private const float TopButtonSize = 150f;
    private const float TopInset = 120f;

    private static readonly Color Ink = new(0.16f, 0.1f, 0.36f, 0.95f);
    private static readonly Color Cream = new(1f, 0.98f, 0.92f, 1f);

    /// <summary>Builds "Menu2"; answers its controller.</summary>
    public static MenuManager2 BuildTileConnect() => Build<MenuManager2>(GameKind.Linkaro);

    /// <summary>Builds "Menu3"; answers its controller.</summary>
    public static MenuManager3 BuildWaterSort() => Build<MenuManager3>(GameKind.WaterSort);

    private static T Build<T>(GameKind game)
        where T : MenuManagerBase, new()
    {
        SortSceneBuilder.EnsureServices();
        var waterSort = game == GameKind.WaterSort;
        new GameObject("Main Camera").AddComponent<Camera>().BackgroundColor = new Color(0.08f, 0.1f, 0.22f);
        UiBuild.EventSystem();
        new GameObject("LastGame").AddComponent<LastGameMarker>().game = game;

        var canvas = UiBuild.Canvas("Canvas", SortSceneBuilder.PLAY_CANVAS_ORDER);
        var root = canvas.Transform;
        Backdrop(root, waterSort);

        // The controller wakes when it is added: its parts are set on it first, inactive.
        var holder = new GameObject("MenuManager");
        holder.SetActive(false);
        var menu = holder.AddComponent<T>();
        menu.canvasScaler = canvas.GetComponent<CanvasScaler>();

        menu.btnSetting = IconButton("BtnSetting", root, new Vector2(0f, 1f), new Vector2(TopInset, -TopInset), TopButtonSize, SortArt.Common.ButtonPurple, new Color(0.6f, 0.45f, 0.95f), SortArt.Common.IconSettings);
        menu.btnShop = IconButton("BtnShop", root, new Vector2(0f, 1f), new Vector2(TopInset, -TopInset - 180f), TopButtonSize, SortArt.Common.ButtonYellow, new Color(1f, 0.85f, 0.3f), SortArt.Common.IconShop);
        menu.coinGroup = CoinGroup(root, MenuShop.IsAvailable(game));
        menu.logo = Logo(root, waterSort);

        // The tile-connect menu has the lucky spin, with the countdown of its pause under it.
        if (!waterSort)
        {
            Meta.SpinButtonManager.Create(root, new Vector2(1f, 1f), new Vector2(-TopInset, -TopInset - 200f), TopButtonSize + 20f);
        }

        var plate = UiBuild.Image("LevelPlate", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 70f), new Vector2(520f, 120f), UiArt.RoundedRect(56), new Color(0.05f, 0.04f, 0.16f, 0.35f));
        plate.RaycastTarget = false;
        var level = UiBuild.Text("TxtLevel", plate.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(480f, 110f), "", 72f, Color.White, GameFonts.Main);
        level.Wrap = false;
        level.BestFit = true;
        level.RaycastTarget = false;
        menu.txtLevel = level;

        menu.btnPlay = PopupLayout.Button(root, "BtnPlay", PLAY_KEY, SortArt.Common.ButtonGreen, new Vector2(0f, -170f), new Vector2(640f, 220f), new Color(0.4f, 0.85f, 0.5f));
        Icon(menu.btnPlay, MenuArt.Play(), new Vector2(-190f, 6f), 110f, Color.White);
        ShiftCaption(menu.btnPlay, 40f, 400f);

        menu.btnLevel = PopupLayout.Button(root, "BtnLevel", LEVELS_KEY, SortArt.Common.ButtonOrange, new Vector2(0f, -420f), new Vector2(520f, 160f), new Color(1f, 0.6f, 0.3f));
        Icon(menu.btnLevel, MenuArt.Grid(), new Vector2(-185f, 6f), 84f, Color.White);
        ShiftCaption(menu.btnLevel, 40f, 340f);

        // The way over shows the other puzzle's mark and name.
        menu.btnParty = PopupLayout.Button(root, "BtnOtherGame", waterSort ? TILE_CONNECT_NAME_KEY : WATER_SORT_NAME_KEY, SortArt.Common.ButtonBlue, new Vector2(0f, -700f), new Vector2(640f, 160f), new Color(0.4f, 0.6f, 1f));
        Icon(menu.btnParty, waterSort ? MenuArt.LinkedTiles() : MenuArt.Drop(), new Vector2(-240f, 6f), 96f, Color.White);
        ShiftCaption(menu.btnParty, 45f, 460f);

        var blocker = UiBuild.Stretch("LockGroup", root).AddComponent<Image>();
        blocker.Color = new Color(0f, 0f, 0f, 0f);
        blocker.GameObject.SetActive(false);
        menu.lockGroup = blocker.GameObject;

        menu.settingPopup = SettingPopup.Create();
        NotificationPopup.Create();
        holder.SetActive(true);
        return menu;
    }

    private static void Backdrop(Transform root, bool waterSort)
    {
        var bg = UiBuild.Stretch("Background", root).AddComponent<Image>();
        bg.Sprite = waterSort
            ? UiArt.Gradient(new Color(0.18f, 0.5f, 0.86f), new Color(0.3f, 0.18f, 0.55f))
            : UiArt.Gradient(new Color(0.95f, 0.5f, 0.45f), new Color(0.42f, 0.2f, 0.56f));
        bg.RaycastTarget = false;

        // Soft bubbles, placed by hand so that every start looks the same.
        (Vector2 At, float Size, float Alpha)[] bubbles =
        [
            (new(-470f, 640f), 220f, 0.10f), (new(520f, 420f), 300f, 0.08f), (new(-520f, -120f), 160f, 0.09f),
            (new(480f, -360f), 200f, 0.07f), (new(-380f, -900f), 260f, 0.08f), (new(430f, -980f), 140f, 0.10f),
            (new(60f, 880f), 90f, 0.12f), (new(-120f, -1020f), 110f, 0.09f), (new(300f, 800f), 70f, 0.14f),
        ];
        foreach (var (at, size, alpha) in bubbles)
        {
            UiBuild.Image("Bubble", root, new Vector2(0.5f, 0.5f), at, new Vector2(size, size), UiArt.Disc(), new Color(1f, 1f, 1f, alpha)).RaycastTarget = false;
        }
    }

    // The title: the puzzle's mark in a glow, the game's name in large outlined letters over a
    // ribbon, and the puzzle's name on the ribbon.
    private static Image Logo(Transform root, bool waterSort)
    {
        var logo = UiBuild.Image("Logo", root, new Vector2(0.5f, 0.5f), LogoAt, new Vector2(1000f, 560f), null, new Color(1f, 1f, 1f, 0f));
        logo.RaycastTarget = false;
        View(logo.GameObject, 0.4f);
        var at = logo.Transform;

        UiBuild.Image("Glow", at, new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(330f, 330f), UiArt.Disc(), new Color(1f, 1f, 0.85f, 0.22f)).RaycastTarget = false;
        var markColor = waterSort ? new Color(0.35f, 0.85f, 1f) : new Color(1f, 0.78f, 0.3f);
        var markShadow = UiBuild.Image("MarkShadow", at, new Vector2(0.5f, 0.5f), new Vector2(6f, 142f), new Vector2(220f, 220f), waterSort ? MenuArt.Drop() : MenuArt.LinkedTiles(), new Color(0.1f, 0.06f, 0.3f, 0.45f));
        markShadow.RaycastTarget = false;
        UiBuild.Image("Mark", at, new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(220f, 220f), waterSort ? MenuArt.Drop() : MenuArt.LinkedTiles(), markColor).RaycastTarget = false;
        UiBuild.Image("Sparkle1", at, new Vector2(0.5f, 0.5f), new Vector2(-380f, 90f), new Vector2(80f, 80f), MenuArt.Sparkle(), new Color(1f, 1f, 0.8f, 0.9f)).RaycastTarget = false;
        UiBuild.Image("Sparkle2", at, new Vector2(0.5f, 0.5f), new Vector2(400f, -40f), new Vector2(56f, 56f), MenuArt.Sparkle(), new Color(1f, 1f, 0.8f, 0.8f)).RaycastTarget = false;

        var ribbon = UiBuild.Image("Ribbon", at, new Vector2(0.5f, 0.5f), new Vector2(0f, -185f), new Vector2(600f, 96f), UiArt.RoundedRect(48), Cream);
        ribbon.RaycastTarget = false;
        var flavour = UiBuild.Text("Puzzle", ribbon.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), new Vector2(560f, 84f), "", 54f, Ink, GameFonts.Main);
        flavour.Wrap = false;
        flavour.BestFit = true;
        flavour.RaycastTarget = false;
        LocalizedLabel.Attach(flavour, waterSort ? WATER_SORT_NAME_KEY : TILE_CONNECT_NAME_KEY);

        var name = UiBuild.Text("Name", at, new Vector2(0.5f, 0.5f), new Vector2(0f, -50f), new Vector2(980f, 220f), GAME_NAME, 190f, Color.White, GameFonts.Main);
        name.OutlineColor = Ink;
        name.OutlineWidth = 12f;
        name.Wrap = false;
        name.RaycastTarget = false;
        return logo;
    }

    // Without a shop the "+" stays hidden, and the plate is cut down to the coin and the balance.
    private static Menu_CoinGroup CoinGroup(Transform root, bool withPlus)
    {
        var width = withPlus ? 400f : 300f;
        var plate = UiBuild.Image("CoinGroup", root, new Vector2(1f, 1f), new Vector2(-60f - (width / 2f), -TopInset), new Vector2(width, 120f), UiArt.RoundedRect(56), new Color(0.05f, 0.04f, 0.16f, 0.45f));
        View(plate.GameObject, 0.3f);
        var group = plate.GameObject.AddComponent<Menu_CoinGroup>();
        UiBuild.Image("IconCoin", plate.Transform, new Vector2(0.5f, 0.5f), new Vector2(50f - (width / 2f), 0f), new Vector2(110f, 110f), Art(SortArt.Common.Coin) ?? UiArt.Disc(), Art(SortArt.Common.Coin) is null ? new Color(1f, 0.8f, 0.2f) : Color.White).RaycastTarget = false;
        var coins = UiBuild.Text("TxtCoin", plate.Transform, new Vector2(0.5f, 0.5f), new Vector2(190f - (width / 2f), 2f), new Vector2(190f, 96f), "", 64f, Color.White, GameFonts.Main);
        coins.Wrap = false;
        coins.BestFit = true;
        coins.RaycastTarget = false;
        group.txtCoin = coins;
        group.btnAddCoin = IconButton("BtnAddCoin", plate.Transform, new Vector2(0.5f, 0.5f), new Vector2(150f, 0f), 96f, SortArt.Common.ButtonGreen, new Color(0.4f, 0.85f, 0.5f), null);
        Icon(group.btnAddCoin, MenuArt.Plus(), new Vector2(0f, 4f), 54f, Color.White);
        return group;
    }

    private static VMUIButton IconButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, string artPath, Color fallback, string? iconPath)
    {
        var face = UiBuild.Image(name, parent, anchor, position, new Vector2(size, size), Art(artPath) ?? UiArt.RoundedRect(40), Art(artPath) is null ? fallback : Color.White);
        var button = face.GameObject.AddComponent<VMUIButton>();
        button.Button.TargetGraphic = face;
        View(face.GameObject, PopupLayout.BUTTON_SHOW_SECONDS);
        if (iconPath is not null && Art(iconPath) is { } icon)
        {
            Icon(button, icon, new Vector2(0f, 5f), size * 0.62f, Color.White);
        }

        return button;
    }

    private static void Icon(VMUIButton button, Sprite sprite, Vector2 at, float size, Color color) =>
        UiBuild.Image("Icon", button.Transform, new Vector2(0.5f, 0.5f), at, new Vector2(size, size), sprite, color).RaycastTarget = false;

    // Moves a kit button's caption right to make room for its icon on the left.
    private static void ShiftCaption(VMUIButton button, float right, float width)
    {
        if (button.GameObject.GetComponentInChildren<Text>(includeInactive: true)?.RectTransform is { } caption)
        {
            caption.SizeDelta = new Vector2(width, caption.SizeDelta.Y);
            caption.AnchoredPosition = new Vector2(right, caption.AnchoredPosition.Y);
        }
    }

    private static void View(GameObject part, float seconds)
    {
        var view = part.AddComponent<VMUIView>();
        view.UseShowBehavior = true;
        view.ShowBehavior.uIAnimationData = UIAnimationData.PopIn(seconds);
    }

    private static Sprite? Art(string path)
    {
        var resources = EngineRuntime.Current.Resources;
        return resources.Exists(path) ? resources.LoadSprite(path) : null;
    }
}
