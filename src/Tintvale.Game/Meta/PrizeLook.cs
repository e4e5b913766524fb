using System.Globalization;
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro;
using Tintvale.Game.Menus;
using Tintvale.Game.Scenes;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Meta;

/// <summary>
/// How a prize looks on the wheel and in the reward popup: coins show the coin, the help items the
/// icon of their button on the play screen on a disc of that button's colour, and under it the
/// count as "+N". The tile-match kinds share the looks of their tile-connect counterparts.
/// </summary>
public static class PrizeLook
{
    /// <summary>The count under a prize.</summary>
    public const string COUNT_FORMAT = "+{0}";

    public static readonly Color CountColor = new(1f, 0.97f, 0.85f, 1f);
    public static readonly Color CountOutline = new(0.3f, 0.12f, 0.02f, 0.95f);

    /// <summary>"+N" of a prize's count.</summary>
    public static string CountText(ConfigItemShopData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return string.Format(CultureInfo.InvariantCulture, COUNT_FORMAT, data.countItem);
    }

    /// <summary>
    /// The prize's picture inside a square of <paramref name="size"/> on <paramref name="parent"/>,
    /// and its count text of <paramref name="fontSize"/> below it; answers the count text.
    /// </summary>
    public static Text Build(Transform parent, ConfigItemShopData data, float size, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(data);
        var resources = EngineRuntime.Current.Resources;
        var (iconPath, disc) = Style(data.shopItemType);
        var centre = new Vector2(0.5f, 0.5f);
        if (disc is { } colour)
        {
            var back = UiBuild.Image("Disc", parent, centre, new Vector2(0f, size * 0.12f), new Vector2(size * 0.8f, size * 0.8f), UiArt.Disc(128), colour);
            back.RaycastTarget = false;
        }

        var iconSize = disc is null ? size * 0.78f : size * 0.56f;
        var sprite = resources.Exists(iconPath) ? resources.LoadSprite(iconPath) : null;
        var icon = UiBuild.Image("Icon", parent, centre, new Vector2(0f, size * 0.12f), new Vector2(iconSize, iconSize), sprite ?? UiArt.Disc(64), sprite is null ? disc ?? Color.White : Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        var count = UiBuild.Text("TxtCount", parent, centre, new Vector2(0f, -size * 0.42f), new Vector2(size * 1.3f, fontSize * 1.3f), CountText(data), fontSize, CountColor, GameFonts.Main);
        count.OutlineColor = CountOutline;
        count.OutlineWidth = fontSize * 0.09f;
        count.Wrap = false;
        count.BestFit = true;
        count.RaycastTarget = false;
        return count;
    }

    // The icon and the disc behind it (none for coins, whose picture is its own disc).
    private static (string Icon, Color? Disc) Style(Config.SHOPITEM kind) => kind switch
    {
        Config.SHOPITEM.REMOVE_BOMB or Config.SHOPITEM.UNDO => (kind == Config.SHOPITEM.UNDO ? SortArt.Common.IconUndo : LinkaroArt.Bomb, new Color(1f, 0.6f, 0.3f, 1f)),
        Config.SHOPITEM.SUGGEST2 or Config.SHOPITEM.SUGGEST => (SortArt.Common.IconHint, new Color(0.35f, 0.65f, 1f, 1f)),
        Config.SHOPITEM.SHUFFLE2 or Config.SHOPITEM.SHUFFLE => (SortArt.Common.IconRestart, new Color(0.4f, 0.85f, 0.5f, 1f)),
        Config.SHOPITEM.ADD_COL => (SortArt.Common.IconAddTube, new Color(0.75f, 0.5f, 1f, 1f)),
        _ => (SortArt.Common.Coin, null),
    };
}
