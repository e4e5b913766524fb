using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Menus;
using Tintvale.Game.Meta;
using Tintvale.Game.Sort;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Toasts;

namespace Tintvale.Game.Scenes;

/// <summary>
/// Builds the water sort play scene "Sort": the camera framed by <see cref="CameraFitWidth"/>, the
/// theme background covering the view (<see cref="BackgroundFitAll"/>), the board, the win
/// confetti, the play canvas (top bar: pause/settings, level label, restart; bottom bar: undo,
/// extra tube, hint with their count badges and video marks), the tutorial overlays with their
/// texts, the hand layer, the toast host, and the play controller wired to all of it.
/// </summary>
/// <remarks>
/// Design space is 1242 × 2208 canvas units (y up); the world is 12.42 × 22.08 units around the
/// origin, the board centred on it. The bars keep clear of the largest board: three rows of tubes
/// reach about 7.4 units up and down (8.4 with a lifted tube), so the top bar stays within the
/// top 260 units of the canvas and the bottom bar's buttons within the bottom 300.
/// </remarks>
public static partial class SortSceneBuilder
{
    /// <summary>Canvas order of the play screen.</summary>
    public const int PLAY_CANVAS_ORDER = 10;

    /// <summary>Canvas order of the tutorial hands: above the play screen and its popups, below toasts.</summary>
    public const int HAND_CANVAS_ORDER = 800;

    /// <summary>Drawing order of the background, behind every tube.</summary>
    public const int BACKGROUND_ORDER = -1000;

    /// <summary>Drawing order of the win confetti, over every tube.</summary>
    public const int CONFETTI_ORDER = 1500;

    private static readonly Color ButtonText = Color.White;
    private static readonly Color TextOutline = new(0.1f, 0.08f, 0.22f, 0.9f);
    private static readonly Color PanelColor = new(0.06f, 0.07f, 0.18f, 0.72f);
    private static readonly Color DimColor = new(0.02f, 0.03f, 0.1f, 0.62f);

    /// <summary>Builds the scene; answers its play controller.</summary>
    public static SortPlayManager Build()
    {
        EnsureServices();
        var resources = EngineRuntime.Current.Resources;
        SortTemplates.Register(resources);
        SortTutorialHands.HandGuide2(resources);

        var cameraGo = new GameObject("Main Camera");
        cameraGo.AddComponent<Camera>().BackgroundColor = new Color(0.07f, 0.08f, 0.18f);
        cameraGo.AddComponent<CameraFitWidth>();
        UiBuild.EventSystem();

        var play = new GameObject("SortPlayManager").AddComponent<SortPlayManager>();
        play.bg = BuildBackground();
        play.sortLevelManager = new GameObject("SortLevelManager").AddComponent<SortLevelManager>();
        (play.efxFinishedLeft, play.efxFinishedRight) = BuildConfetti();
        SetSkins(play, resources);

        var canvas = UiBuild.Canvas("Canvas", PLAY_CANVAS_ORDER);
        play.canvasScaler = canvas.GetComponent<CanvasScaler>();
        BuildTopBar(play, canvas.Transform);
        BuildBottomBar(play, canvas.Transform);
        BuildTutorialOverlays(play, canvas.Transform);

        var hands = UiBuild.Canvas("TutHandCanvas", HAND_CANVAS_ORDER);
        play.tutHandLayer = UiBuild.Stretch("TutHandLayer", hands.Transform).RectTransform;
        play.winPopup = WinPopup.Create();

        NotificationPopup.Create();
        return play;
    }

    /// <summary>
    /// The long-lived players come from the preload; a run that opens this scene directly (a
    /// tester's start) makes them here and reads the stored player state as the loading scene would.
    /// </summary>
    internal static void EnsureServices()
    {
        if (SoundManager.instance is { IsDestroyed: false })
        {
            return;
        }

        LongLivedServices.EnsureCreated();
        Config.LoadPlayerState();
    }

    internal static SpriteRenderer BuildBackground()
    {
        var go = new GameObject("BG");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.SortingOrder = BACKGROUND_ORDER;
        sr.Size = new Vector2(SortArt.BackgroundWidth / SortArt.PixelsPerUnit, SortArt.BackgroundHeight / SortArt.PixelsPerUnit);
        go.AddComponent<BackgroundFitAll>().sizeBG = new Vector2(SortArt.BackgroundWidth, SortArt.BackgroundHeight);
        return sr;
    }

    private static (ParticleBurst Left, ParticleBurst Right) BuildConfetti()
    {
        ParticleBurst Make(string name, float x, float direction)
        {
            var go = new GameObject(name);
            go.Transform.LocalPosition = new Vector3(x, -9f, 0f);
            var efx = go.AddComponent<ParticleBurst>();
            efx.Sprite = Art(SortArt.Confetti.Count > 0 ? SortArt.Confetti[0] : null);
            efx.Colors =
            [
                new(1f, 0.84f, 0.2f, 1f), new(1f, 0.4f, 0.55f, 1f), new(0.35f, 0.8f, 1f, 1f),
                new(0.5f, 0.95f, 0.45f, 1f), new(0.8f, 0.55f, 1f, 1f), new(1f, 1f, 1f, 1f),
            ];
            efx.Count = 90;
            efx.Speed = new Vector2(9f, 16f);
            efx.DirectionDegrees = direction;
            efx.SpreadDegrees = 40f;
            efx.Gravity = 9f;
            efx.Lifetime = new Vector2(1.4f, 2.4f);
            efx.StartSize = new Vector2(0.16f, 0.3f);
            efx.SortingOrder = CONFETTI_ORDER;
            return efx;
        }

        return (Make("EfxFinishedLeft", -5.4f, 68f), Make("EfxFinishedRight", 5.4f, 112f));
    }

    // The skin and theme tables of the art: index = id − 1.
    private static void SetSkins(SortPlayManager play, ResourceStore resources)
    {
        var skins = SortArt.TubeSkins;
        play.arrColOn = [.. skins.Select(s => resources.Exists(s.Glass) ? resources.LoadSprite(s.Glass) : SortBoardArt.TubeGlass(s.Id))];
        play.arrColOff = [.. skins.Select(s => resources.Exists(s.Mask) ? resources.LoadSprite(s.Mask) : SortBoardArt.TubeInside(s.Id))];
        play.arrLeftLip = SortArt.LeftLips;
        play.arrRightLip = SortArt.RightLips;
        play.arrColFxWaterSize = SortArt.ColFxWaterSize;
        play.arrTheme = [.. SortArt.Themes.Select(t => Art(t.Background) ?? FallbackBackground(t.IsDark, t.Id))];
        play.colorThemeBrightCol = SortArt.BrightThemeGlassTint;
        play.colorThemeBrightTxtLevel = SortArt.BrightThemeLabelColor;
    }

    internal static Sprite? Art(string? path)
    {
        var resources = EngineRuntime.Current.Resources;
        return path is not null && resources.Exists(path) ? resources.LoadSprite(path) : null;
    }

    // A gradient when a theme's picture is missing, dark or light like the picture it stands for.
    internal static Sprite FallbackBackground(bool dark, int id)
    {
        var hue = id * 0.13f % 1f;
        var top = dark ? new Color(0.08f, 0.1f + (0.1f * hue), 0.25f) : new Color(0.75f, 0.85f - (0.2f * hue), 0.98f);
        var bottom = dark ? new Color(0.2f, 0.08f, 0.3f) : new Color(0.98f, 0.9f, 0.8f + (0.15f * hue));
        return UiArt.Gradient(top, bottom);
    }

    internal static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string value, float fontSize, Color color)
    {
        var text = UiBuild.Text(name, parent, anchor, position, size, value, fontSize, color, GameFonts.Main);
        text.OutlineColor = TextOutline;
        text.OutlineWidth = 5f;
        return text;
    }

    internal static Image Picture(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string? path, Color color)
    {
        var sprite = Art(path);
        var image = UiBuild.Image(name, parent, anchor, position, size, sprite, color);
        image.PreserveAspect = sprite is not null && sprite.Border == Vector4.Zero;
        image.RaycastTarget = false;
        return image;
    }

    internal static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, bool catchPointers = false)
    {
        var image = UiBuild.Image(name, parent, anchor, position, size, UiArt.RoundedRect(36), color);
        image.RaycastTarget = catchPointers;
        return image;
    }
}
