using System.Globalization;
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;

namespace Tintvale.Desktop.Showcase;

/// <summary>
/// A level list of 1,000 cells, four to a row, in the engine's recycling grid: passed levels with
/// their stars, the current one lit, the rest locked (their numbers faint). It flings itself up and down every few
/// seconds (and answers drags), so the window shows the cells being handed from one edge to the
/// other. Started by <c>--scene showcase-grid</c>.
/// </summary>
internal static class GridShowcaseScene
{
    public const string Name = "showcase-grid";
    public const int Levels = 1000;
    public const int CurrentLevel = 137;

    /// <summary>The list's box, design pixels (y down).</summary>
    public static readonly RectF ListBox = new(71f, 400f, 1100f, 1700f);

    private static readonly Color Open = Color.FromBytes(0x3B, 0x8E, 0xD0);
    private static readonly Color Current = Color.FromBytes(0xFF, 0xD9, 0x3D);
    private static readonly Color Closed = Color.FromBytes(0x3A, 0x3F, 0x5C);
    private static readonly Color StarOn = Color.FromBytes(0xFF, 0xCC, 0x00);
    private static readonly Color StarOff = new(1f, 1f, 1f, 0.25f);
    private static readonly Color LockedNumber = new(1f, 1f, 1f, 0.3f);

    public static void Build(Scene _)
    {
        new GameObject("Main Camera").AddComponent<Camera>().BackgroundColor = ShowcaseLayout.Background;
        var root = ShowcaseUi.CreateCanvas("Canvas").Transform;
        var title = ShowcaseUi.Create("Title", root, new RectF(71f, 170f, 1100f, 180f));
        ShowcaseUi.AddText(title, "<color=#ffcc00>1,000</color> levels", 120f, Color.White).BestFit = true;

        var viewport = ShowcaseUi.Create("Viewport", root, ListBox);
        viewport.AddComponent<RectMask2D>();
        viewport.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.05f);
        var list = viewport.AddComponent<ScrollList>();
        list.DecelerationRate = 0.5f; // long glides, so a fling crosses some hundred levels
        list.Content = GameObject.CreateUI("Content", viewport.Transform).RectTransform;

        var numbers = new string[Levels];
        for (var i = 0; i < Levels; i++)
        {
            numbers[i] = (i + 1).ToString(CultureInfo.InvariantCulture);
        }

        var panel = new Sprite(ShowcaseArt.RoundedPanel(96, 40), new RectF(0f, 0f, 96f, 96f), new Vector2(0.5f, 0.5f)) { Border = new Vector4(40f, 40f, 40f, 40f) };
        var dot = Sprite.FromTexture(ShowcaseArt.SoftDot(64));
        var grid = viewport.AddComponent<RecyclingGrid>();
        grid.Columns = 4;
        grid.CellSize = new Vector2(240f, 240f);
        grid.Spacing = new Vector2(20f, 20f);
        grid.Padding = Padding.All(20f);
        grid.CellFactory = content => MakeCell(content, panel, dot);
        grid.BindCell = (cell, index) => ShowLevel(cell, index + 1, numbers);
        grid.ItemCount = Levels;
        viewport.AddComponent<GridAutoScroll>();
    }

    /// <summary>Stars of a passed level: a fixed pattern, so screenshots are stable.</summary>
    public static int StarsOf(int level) => level < CurrentLevel ? 1 + (level % 3) : 0;

    private static GameObject MakeCell(Transform content, Sprite panel, Sprite dot)
    {
        var cell = GameObject.CreateUI("Level", content);
        var background = cell.AddComponent<Image>();
        background.Sprite = panel;
        background.Type = ImageType.Sliced;
        var number = GameObject.CreateUI("Number", cell.Transform).RectTransform!;
        number.Stretch();
        number.AnchoredPosition = new Vector2(0f, 25f);
        var text = number.GameObject.AddComponent<Text>();
        text.Font = ShowcaseFonts.Title;
        text.FontSize = 96f;
        text.Alignment = TextAlignment.Center;
        for (var i = 0; i < 3; i++)
        {
            var star = GameObject.CreateUI($"Star{i + 1}", cell.Transform).RectTransform!;
            star.SizeDelta = new Vector2(54f, 54f);
            star.AnchoredPosition = new Vector2((i - 1) * 62f, -78f);
            star.GameObject.AddComponent<Image>().Sprite = dot;
        }

        return cell;
    }

    private static void ShowLevel(GameObject cell, int level, string[] numbers)
    {
        cell.GetComponent<Image>()!.Color = level < CurrentLevel ? Open : level == CurrentLevel ? Current : Closed;
        var children = cell.Transform.Children;
        var text = children[0].GameObject.GetComponent<Text>()!;
        // Locked levels keep a faint number, so a still of the scrolled list tells where it is.
        text.Value = numbers[level - 1];
        text.Color = level == CurrentLevel ? ShowcaseLayout.Background : level < CurrentLevel ? Color.White : LockedNumber;
        var stars = StarsOf(level);
        for (var i = 0; i < 3; i++)
        {
            var star = children[i + 1].GameObject;
            star.SetActive(level <= CurrentLevel);
            star.GetComponent<Image>()!.Color = i < stars ? StarOn : StarOff;
        }
    }
}
