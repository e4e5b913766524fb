using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Game.Sort;

/// <summary>
/// One tube skin: its images and the geometry measured from them. Positions are in world units
/// (100 image pixels each) relative to the tube's origin, which is the centre of the tube images;
/// y points up.
/// </summary>
/// <param name="Id">The skin id of the skin shop (1 is the default).</param>
/// <param name="Name">The skin's name as the skin shop passes it.</param>
/// <param name="Glass">The glass image (<c>arrColOn</c>): white and translucent, tinted by the theme.</param>
/// <param name="Mask">The inside shape (<c>arrColOff</c>): opaque white where water may show, ending at the mouth.</param>
/// <param name="Glow">A soft white halo around the glass for a selected tube (tint it).</param>
/// <param name="LipLeft">The outer left corner of the mouth (<c>arrLeftLip</c>): the pivot of a counter-clockwise pour.</param>
/// <param name="LipRight">The outer right corner of the mouth (<c>arrRightLip</c>): the pivot of a clockwise pour.</param>
/// <param name="StreamSize">
/// The stream's size (<c>arrColFxWaterSize</c>): its width suits the mouth, and hanging from a lip
/// held one unit above a target's mouth it reaches down to that target's <see cref="InnerBottom"/>.
/// </param>
/// <param name="SegmentHeight">h, the height of one segment (the bottom one is drawn 1.8 h).</param>
/// <param name="InnerBottom">
/// Where four segments are counted from: the water line of one segment is h above it. It lies a
/// little above the lowest point of the inside, so that the visible part of the taller bottom
/// segment, clipped by the rounded bottom, holds as much as a full-width segment.
/// </param>
public sealed record SortTubeSkin(
    int Id,
    string Name,
    string Glass,
    string Mask,
    string Glow,
    Vector2 LipLeft,
    Vector2 LipRight,
    Vector2 StreamSize,
    float SegmentHeight,
    float InnerBottom)
{
    /// <summary>The local y of the segments' parent (<c>itemPos</c>): the bottom segment starts 0.8 h below the inner bottom.</summary>
    public float ItemPosY => InnerBottom - (0.8f * SegmentHeight);

    /// <summary>The water line of a full tube (four segments).</summary>
    public float FullWaterTop => InnerBottom + (4f * SegmentHeight);

    /// <summary>The height of the mouth (the lips' y).</summary>
    public float MouthY => LipRight.Y;

    /// <summary>The segment size as the segment template's scale (<c>iconFullSize</c>): (w, h).</summary>
    public Vector2 SegmentScale => new(SortArt.SegmentWidth, SegmentHeight);
}

/// <summary>A background theme of the skin shop.</summary>
/// <param name="Id">The theme id (1 is the default).</param>
/// <param name="Name">The theme's name as the skin shop passes it.</param>
/// <param name="Background">The background image: 1242 × 2208 pixels, the design screen at 100 pixels per unit.</param>
/// <param name="IsDark">Dark themes draw the level label and the glass white; bright ones tint them.</param>
public sealed record SortTheme(int Id, string Name, string Background, bool IsDark)
{
    /// <summary>
    /// The background at a quarter of its size, for the shop's cells: the shop shows every theme at
    /// once, and eleven full backgrounds would hold over a hundred megabytes for the rest of the run.
    /// </summary>
    public string Thumbnail => Background.Replace("/Bg/", "/Bg/Thumb/", StringComparison.Ordinal);
}

/// <summary>
/// The water sort art: resource paths (under the assets folder, without ".png") and the per-skin
/// and per-theme tables the play controller fills its skin arrays from.
/// </summary>
/// <remarks>
/// Every image is drawn at 100 pixels per world unit, the density sprites load at; images whose
/// pivot is not their centre, or that stretch as nine slices, carry a sidecar saying so. The files
/// are made by tools/ArtGen, which measured the lip, stream and bottom values below from the same
/// shapes it drew. Tube images share one frame: 1.8 × 4.4 world units with the pivot at the centre.
/// All skins share one segment stack (h 0.70, inner bottom −1.68, so <c>itemPos</c> at −2.24 and a
/// full tube's water line at 1.12): one segment template serves every skin, and a skin change swaps
/// only glass, mask, lips and stream. The tubes are sized for the pour animation's fixed lifts
/// (3.35 units above the stack origin at full tilt; <see cref="PourTilt.WaterColumnHeight"/>, 3.42, is a whole column of 4.8 h):
/// each mouth sits about 4.0 above the stack origin, so the water reaches the lip while it pours.
/// </remarks>
public static class SortArt
{
    /// <summary>Image pixels per world unit, for every image here.</summary>
    public const float PixelsPerUnit = 100f;

    /// <summary>Tube images (glass, mask, glow) are 180 × 440 pixels: 1.8 × 4.4 world units, pivot at the centre.</summary>
    public const int TubeImageWidth = 180;
    public const int TubeImageHeight = 440;

    /// <summary>
    /// Segment width w (the template's horizontal scale): wider than the widest inside of any skin
    /// (1.16), so the mask alone shapes the water's sides.
    /// </summary>
    public const float SegmentWidth = 1.4f;

    /// <summary>The segment height h, the same for every skin.</summary>
    public const float SegmentHeight = 0.70f;

    /// <summary>The inner bottom every skin shares (see <see cref="SortTubeSkin.InnerBottom"/>).</summary>
    public const float InnerBottom = -1.68f;

    /// <summary>The local y of <c>itemPos</c>, the segments' parent: the inner bottom less 0.8 h (−2.24).</summary>
    public const float ItemPosY = InnerBottom - (0.8f * SegmentHeight);

    /// <summary>The water line of a full tube: the inner bottom plus 4 h (1.12).</summary>
    public const float FullWaterTop = InnerBottom + (4f * SegmentHeight);

    /// <summary>The tube skins, index = skin id − 1.</summary>
    public static IReadOnlyList<SortTubeSkin> TubeSkins { get; } =
    [
        Skin(1, "Classic", lipX: 0.57f, lipY: 1.724f, stream: new(0.17f, 4.40f)),
        Skin(2, "Flask", lipX: 0.405f, lipY: 1.83f, stream: new(0.14f, 4.51f)),
        Skin(3, "Slim", lipX: 0.47f, lipY: 1.74f, stream: new(0.15f, 4.42f)),
        Skin(4, "Bottle", lipX: 0.365f, lipY: 1.864f, stream: new(0.13f, 4.54f)),
        Skin(5, "Curvy", lipX: 0.515f, lipY: 1.804f, stream: new(0.15f, 4.48f)),
    ];

    /// <summary>The skin with this id; skin 1 for an id without one (a stored id from a later version, say).</summary>
    public static SortTubeSkin GetTubeSkin(int id) => id >= 1 && id <= TubeSkins.Count ? TubeSkins[id - 1] : TubeSkins[0];

    /// <summary>The controller's skin arrays in skin order (index = skin id − 1): glass paths.</summary>
    public static string[] ColOnPaths => [.. TubeSkins.Select(s => s.Glass)];

    /// <summary>Mask paths, in skin order.</summary>
    public static string[] ColOffPaths => [.. TubeSkins.Select(s => s.Mask)];

    /// <summary>Left lip points, in skin order.</summary>
    public static Vector2[] LeftLips => [.. TubeSkins.Select(s => s.LipLeft)];

    /// <summary>Right lip points, in skin order.</summary>
    public static Vector2[] RightLips => [.. TubeSkins.Select(s => s.LipRight)];

    /// <summary>Stream sizes, in skin order.</summary>
    public static Vector2[] ColFxWaterSize => [.. TubeSkins.Select(s => s.StreamSize)];

    /// <summary>The themes, index = theme id − 1. Themes 1, 10 and 11 are dark.</summary>
    public static IReadOnlyList<SortTheme> Themes { get; } =
    [
        new(1, "Midnight", "Sprite/Sort/Bg/1", IsDark: true),
        new(2, "Sky", "Sprite/Sort/Bg/2", IsDark: false),
        new(3, "Peach", "Sprite/Sort/Bg/3", IsDark: false),
        new(4, "Mint", "Sprite/Sort/Bg/4", IsDark: false),
        new(5, "Lavender", "Sprite/Sort/Bg/5", IsDark: false),
        new(6, "Lemon", "Sprite/Sort/Bg/6", IsDark: false),
        new(7, "Candy", "Sprite/Sort/Bg/7", IsDark: false),
        new(8, "Lagoon", "Sprite/Sort/Bg/8", IsDark: false),
        new(9, "Meadow", "Sprite/Sort/Bg/9", IsDark: false),
        new(10, "Deep sea", "Sprite/Sort/Bg/10", IsDark: true),
        new(11, "Galaxy", "Sprite/Sort/Bg/11", IsDark: true),
    ];

    /// <summary>The theme with this id; theme 1 for an id without one.</summary>
    public static SortTheme GetTheme(int id) => id >= 1 && id <= Themes.Count ? Themes[id - 1] : Themes[0];

    /// <summary>Background images are 1242 × 2208 pixels (the design screen): 12.42 × 22.08 world units.</summary>
    public const int BackgroundWidth = 1242;
    public const int BackgroundHeight = 2208;

    /// <summary>The glass tint on bright themes (<c>colorThemeBrightCol</c>): a soft blue that keeps the white glass visible on light pictures.</summary>
    public static Color BrightThemeGlassTint => Color.FromBytes(0x6F, 0x7F, 0xD0);

    /// <summary>The level label's colour on bright themes (<c>colorThemeBrightTxtLevel</c>): a deep navy.</summary>
    public static Color BrightThemeLabelColor => Color.FromBytes(0x2B, 0x3A, 0x67);

    /// <summary>A warm yellow for the selected tube's glow.</summary>
    public static Color SelectedGlowTint => Color.FromBytes(0xFF, 0xF2, 0x7A);

    /// <summary>Seconds per frame of the surface wave (<see cref="WaterSurface"/>).</summary>
    public const float SurfaceFrameSeconds = 0.15f;

    /// <summary>The plain water: one world unit square (100 × 100), white, pivot at its bottom centre; scale it to (w, h) and tint it.</summary>
    public const string WaterSegment = "Sprite/Sort/Water/Segment";

    /// <summary>
    /// The water surface, four frames of one loop: a wavy cap 1.4 × 0.2 units whose pivot is the
    /// resting water line; tint it with the top segment's colour.
    /// </summary>
    public static IReadOnlyList<string> WaterSurface { get; } = [.. Frames("Sprite/Sort/Water/Surface")];

    /// <summary>A light line along the same wave, drawn untinted over the surface (same frame, same place).</summary>
    public static IReadOnlyList<string> WaterSurfaceShine { get; } = [.. Frames("Sprite/Sort/Water/SurfaceShine")];

    /// <summary>The pouring stream: a rounded white bar, pivot at its top centre (the lip); size it with the skin's stream size and tint it.</summary>
    public const string WaterStream = "Sprite/Sort/Water/Stream";

    /// <summary>Bubble, splash drop and fleck, white, for the pour and completion effects.</summary>
    public const string Bubble = "Sprite/Sort/Water/Bubble";
    public const string Drop = "Sprite/Sort/Water/Drop";
    public const string Fleck = "Sprite/Sort/Water/Fleck";

    /// <summary>Confetti pieces for the completion and win bursts: white with a shaded side, for tinting.</summary>
    public static IReadOnlyList<string> Confetti { get; } =
    [
        "Sprite/Sort/Fx/ConfettiStrip", "Sprite/Sort/Fx/ConfettiDisc", "Sprite/Sort/Fx/ConfettiTriangle",
        "Sprite/Sort/Fx/ConfettiStar", "Sprite/Sort/Fx/ConfettiHeart", "Sprite/Sort/Fx/ConfettiCurl",
    ];

    /// <summary>A four-point sparkle, a plump star and a burst ring, white with soft glows.</summary>
    public const string Sparkle = "Sprite/Sort/Fx/Sparkle";
    public const string Star = "Sprite/Sort/Fx/Star";
    public const string Ring = "Sprite/Sort/Fx/Ring";

    /// <summary>The tutorial hand; its pivot is the fingertip, so its position is the point it shows.</summary>
    public const string HandGuide = "Sprite/Sort/HandGuide";

    /// <summary>A ripple to show under the fingertip as the hand taps.</summary>
    public const string TapRing = "Sprite/Sort/TapRing";

    /// <summary>Drop indicators (<c>dropOkSprite</c>, <c>dropNoSprite</c>): pins whose pivot is their lower tip; place it just above the tube's mouth.</summary>
    public const string DropOk = "Sprite/Sort/DropOk";
    public const string DropNo = "Sprite/Sort/DropNo";

    /// <summary>The play screen's UI bits (shared by the screens, so under Sprite/Common).</summary>
    public static class Common
    {
        /// <summary>Play screen icons, white with a soft shadow, for coloured buttons.</summary>
        public const string IconUndo = "Sprite/Common/IconUndo";
        public const string IconHint = "Sprite/Common/IconHint";
        public const string IconAddTube = "Sprite/Common/IconAddTube";
        public const string IconRestart = "Sprite/Common/IconRestart";
        public const string IconSettings = "Sprite/Common/IconSettings";
        public const string IconPause = "Sprite/Common/IconPause";

        /// <summary>The skin shop's mark: a palette with blobs of paint in colour.</summary>
        public const string IconShop = "Sprite/Common/IconShop";

        /// <summary>The video mark shown instead of a count when an item runs out.</summary>
        public const string IconVideo = "Sprite/Common/IconVideo";

        /// <summary>A gold coin.</summary>
        public const string Coin = "Sprite/Common/Coin";

        /// <summary>A small red count badge (56 × 56).</summary>
        public const string Badge = "Sprite/Common/Badge";

        /// <summary>The level label's plate, 360 × 112, nine-sliced (borders 56 left and right, 54 bottom and top).</summary>
        public const string LevelPlate = "Sprite/Common/LevelPlate";

        /// <summary>Rounded button bases, 160 × 168, nine-sliced (borders 52 left, 62 bottom, 52 right, 52 top).</summary>
        public const string ButtonGreen = "Sprite/Common/ButtonGreen";
        public const string ButtonBlue = "Sprite/Common/ButtonBlue";
        public const string ButtonOrange = "Sprite/Common/ButtonOrange";
        public const string ButtonPink = "Sprite/Common/ButtonPink";
        public const string ButtonPurple = "Sprite/Common/ButtonPurple";
        public const string ButtonYellow = "Sprite/Common/ButtonYellow";

        /// <summary>The button bases in one list.</summary>
        public static IReadOnlyList<string> Buttons { get; } = [ButtonGreen, ButtonBlue, ButtonOrange, ButtonPink, ButtonPurple, ButtonYellow];
    }

    private static string[] Frames(string stem) => [$"{stem}0", $"{stem}1", $"{stem}2", $"{stem}3"];

    private static SortTubeSkin Skin(int id, string name, float lipX, float lipY, Vector2 stream) =>
        new(id, name, $"Sprite/Sort/Tube/Col{id}", $"Sprite/Sort/Tube/ColMask{id}", $"Sprite/Sort/Tube/ColGlow{id}",
            new Vector2(-lipX, lipY), new Vector2(lipX, lipY), stream, SegmentHeight, InnerBottom);
}
