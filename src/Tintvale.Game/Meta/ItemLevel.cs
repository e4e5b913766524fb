using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Menus;
using Tintvale.Game.Scenes;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Meta;

/// <summary>
/// One cell of the level list. The grid hands it a row (<see cref="SetInitItemLevel"/>) each time
/// the cell comes into view; it then shows the level as passed, current or locked against the
/// current level of the puzzle the list serves (<see cref="currentLevel"/>). A touch on an open cell picks its level.
/// </summary>
public sealed class ItemLevel : Component
{
    /// <summary>Cell size in canvas units, and where its parts sit (y up from its centre).</summary>
    public static readonly Vector2 CellSize = new(220f, 240f);
    private const float StarY = -74f;
    private const float StarStep = 64f;
    private const float StarSize = 60f;

    public Text? txtLevel;
    public Image? iconLock;
    public List<Image> listStars = [];
    public VMUIButton? btnLevel;
    public Image? iconBg;
    // The stars and the background are one white art each, tinted: won and not won, open and locked.
    public Color starOnColor = LevelPopupArt.StarOn;
    public Color starOffColor = LevelPopupArt.StarOff;
    public Color bgUnlockColor = LevelPopupArt.BgUnlock;
    public Color bgLockColor = LevelPopupArt.BgLock;

    /// <summary>The row shown, or null before the first.</summary>
    public InfoLevel? infoLevel;

    /// <summary>The current level of the list's puzzle; the grid sets it, a lone cell follows the water sort.</summary>
    public Func<int> currentLevel = static () => Config.currLevelSort;

    /// <summary>Whether the shown level can be picked (passed or current).</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Builds an empty cell under <paramref name="parent"/> (the grid places and sizes it).</summary>
    public static ItemLevel Create(Transform parent)
    {
        var bg = UiBuild.Image("ItemLevel", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, CellSize, UiArt.RoundedRect(36), LevelPopupArt.BgUnlock);
        var item = bg.GameObject.AddComponent<ItemLevel>();
        item.iconBg = bg;
        item.btnLevel = bg.GameObject.AddComponent<VMUIButton>();
        item.btnLevel.Button.TargetGraphic = bg;
        item.btnLevel.Button.DisabledColor = Color.White; // the locked look is its own background colour

        var number = UiBuild.Text("TxtLevel", bg.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 26f), new Vector2(204f, 120f), "", 80f, Color.White, GameFonts.Main);
        number.OutlineColor = new Color(0.1f, 0.2f, 0.45f, 0.85f);
        number.OutlineWidth = 5f;
        number.Wrap = false;
        number.RaycastTarget = false;
        item.txtLevel = number;

        var padlock = UiBuild.Image("IconLock", bg.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 8f), new Vector2(120f, 120f), LevelPopupArt.Lock(), LevelPopupArt.LockColor);
        padlock.RaycastTarget = false;
        item.iconLock = padlock;

        for (var i = 0; i < InfoLevel.MAX_STARS; i++)
        {
            var star = UiBuild.Image($"Star{i + 1}", bg.Transform, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * StarStep, StarY), new Vector2(StarSize, StarSize), LevelPopupArt.Star(), LevelPopupArt.StarOff);
            star.RaycastTarget = false;
            item.listStars.Add(star);
        }

        item.btnLevel.OnPointerClickCallBack_Completed += item.TouchLevel;
        return item;
    }

    /// <summary>Keeps the row and redraws the cell.</summary>
    public void SetInitItemLevel(InfoLevel info)
    {
        infoLevel = info;
        ShowInfoLevel();
    }

    /// <summary>
    /// Draws the row against the current level: a passed or the current level has
    /// the open background, its number, a live button and its stars; a later one the locked
    /// background and the padlock, with no number and no stars (a recycled cell must not keep the
    /// stars of the level it showed before).
    /// </summary>
    public void ShowInfoLevel()
    {
        if (infoLevel is not { } info)
        {
            return;
        }

        IsOpen = info.level <= currentLevel();
        if (iconBg is not null)
        {
            iconBg.Color = IsOpen ? bgUnlockColor : bgLockColor;
        }

        if (btnLevel is not null)
        {
            btnLevel.Interactable = IsOpen;
        }

        // Parts show and hide by their graphic's switch, not their object's: a cell is rebound
        // every few frames while the list scrolls, and switching a graphic allocates nothing.
        if (iconLock is not null)
        {
            iconLock.Enabled = !IsOpen;
        }

        if (txtLevel is not null)
        {
            txtLevel.Enabled = IsOpen;
            txtLevel.Value = info.caption;
        }

        for (var i = 0; i < listStars.Count; i++)
        {
            var star = listStars[i];
            star.Enabled = IsOpen;
            star.Color = i < info.star ? starOnColor : starOffColor;
        }
    }

    /// <summary>The cell was touched: its level is picked.</summary>
    public void TouchLevel()
    {
        if (infoLevel is { } info && IsOpen)
        {
            LevelPopup.instance?.SelectLevel(info);
        }
    }
}
