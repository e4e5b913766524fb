/*
 * Assembles the tile-connect play scene in code, with LinkaroPlayManager as the hub. Build creates
 * that controller before the bars, covers and lessons, and the builders for those write what they
 * make into its fields instead of returning it. Tiles and lines are handed to the board as factory
 * methods, while rockets, match effects, bars and lesson objects are built up front, and those
 * that must wait for their moment start inactive. World objects are stacked by sorting layer and
 * by offsets from LINE_ORDER, and screen objects by the two canvas orders. The static fields hold
 * only fixed colours, so each call to Build makes its own set of objects and popup caches.
 */
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro;
using Tintvale.Game.Menus;
using Tintvale.Game.Sort;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Scenes;

/// <summary>
/// Builds the tile-connect play scene "Linkaro": the camera framed to the design width, a calm
/// backdrop, the board under a parent that fits it to the view, the tile and line templates, the
/// rockets and match effects, the bomb cover, the level label and the three help buttons.
/// </summary>
public static class LinkaroSceneBuilder
{
    /// <summary>Canvas order of the play screen and of the hands above it.</summary>
    public const int PLAY_CANVAS_ORDER = 10;

    public const int HAND_CANVAS_ORDER = 800;

    /// <summary>Drawing orders of the backdrop and of the lines and effects above every tile.</summary>
    public const int BACKGROUND_ORDER = -1000;

    /// <summary>
    /// Base for the offsets used in this class: line glow +0, line core +1, match effects +5,
    /// rocket trail +9, rocket +10, world dimming +100. Sorting layers are compared before these
    /// orders, so an offset only ranks objects that share a layer; the effects and rockets use the
    /// tutorial layer, the lines and the dimming the third floor layer.
    /// </summary>
    public const int LINE_ORDER = 100_000;

    /// <summary>Size of a rocket against its picture: about a tile high.</summary>
    public const float ROCKET_SCALE = 1.5f;

    /// <summary>Horizontal distance between the help buttons (canvas units).</summary>
    public const float HELP_BUTTON_GAP = 290f;

    /// <summary>Distance of the piggy-bank and lucky-spin buttons from the bar's middle, and their side.</summary>
    public const float SIDE_BUTTON_X = 520f;

    /// <summary>
    /// With its middle 520 units out and half its side being 70, a side button reaches 590 units
    /// from the bar's middle, just inside the footer panel, which is 1200 wide and so ends at 600.
    /// Raising either number by more than 10 pushes the button past the panel.
    /// </summary>
    public const float SIDE_BUTTON_SIZE = 140f;

    private static readonly Color SelectGlow = new(1f, 0.86f, 0.35f, 1f);
    private static readonly Color HintGlow = new(0.45f, 0.9f, 1f, 1f);
    private static readonly Color RingColor = new(0.93f, 0.2f, 0.22f, 1f);
    private static readonly Color RingTrack = new(0.3f, 0.2f, 0.22f, 0.55f);
    private static readonly Color LineCore = new(1f, 0.93f, 0.45f, 1f);
    private static readonly Color LineGlow = new(1f, 0.97f, 0.85f, 0.28f);
    /// <summary>
    /// Shared by the opening lesson card on the canvas and the dimming sheets in the world, so
    /// changing it alters both kinds of cover together.
    /// </summary>
    private static readonly Color CoverColor = new(0.02f, 0.03f, 0.1f, 0.72f);

    // The two colours of each effect pair's sparks (1-based pair), a new array per effect.
    private static Color[] EffectColorsOf(int pair) => pair switch
    {
        1 => [new(1f, 0.86f, 0.3f, 1f), new(1f, 0.6f, 0.2f, 1f)],
        2 => [new(1f, 0.85f, 0.3f, 1f), new(1f, 1f, 1f, 1f)],
        3 => [new(0.45f, 0.9f, 1f, 1f), new(0.7f, 1f, 1f, 1f)],
        _ => [new(1f, 0.5f, 0.75f, 1f), new(0.6f, 1f, 0.5f, 1f)],
    };

    /// <summary>Builds the scene; answers its play controller.</summary>
    public static LinkaroPlayManager Build()
    {
        SortSceneBuilder.EnsureServices();
        var resources = EngineRuntime.Current.Resources;
        SortTemplates.Register(resources);
        SortTutorialHands.HandGuide2(resources);

        var cameraGo = new GameObject("Main Camera");
        cameraGo.AddComponent<Camera>().BackgroundColor = new Color(0.07f, 0.08f, 0.18f);
        cameraGo.AddComponent<CameraFitWidth>();
        UiBuild.EventSystem();
        BuildBackground();

        // Made ahead of the board and all screen parts, because the calls below store their
        // results in its fields and the first lesson's button subscribes one of its methods.
        var play = new GameObject("LinkaroPlayManager").AddComponent<LinkaroPlayManager>();
        // Two nested objects: the fitting component sits on the outer frame and the tiles' parent
        // is the inner one, so a change to the frame's transform carries the whole board along
        // without touching the board's own local values.
        var frame = new GameObject("BoardFrame");
        var boardTransform = new GameObject("Board");
        boardTransform.Transform.SetParent(frame.Transform, false);
        var board = new GameObject("LinkaroLevelManager").AddComponent<LinkaroLevelManager>();
        board.boardTransform = boardTransform.Transform;
        // This and the line template are method references, not finished objects. Nothing is built
        // here; each call makes a complete new tile or line under the parent it is given.
        board.tileTemplate = MakeTile;
        board.lineTemplate = MakeLine;
        frame.AddComponent<LinkaroBoardFit>().board = board;
        play.board = board;
        (play.firework1, play.firework2) = (MakeRocket("Firework1", LinkaroArt.Rocket1, new Color(1f, 0.55f, 0.3f, 1f)),
            MakeRocket("Firework2", LinkaroArt.Rocket2, new Color(0.5f, 0.8f, 1f, 1f)));
        play.listEfxMatchs = MakeEffects();

        // The four builders that follow add to this canvas in call order: top bar, bottom bar,
        // bomb message, then the lessons, whose lift layer is added last. Moving a call changes
        // the order of the canvas's children.
        var canvas = UiBuild.Canvas("Canvas", PLAY_CANVAS_ORDER);
        BuildTopBar(play, canvas.Transform);
        BuildBottomBar(play, canvas.Transform);
        BuildBombCover(play, canvas.Transform);
        BuildTutorials(play, canvas.Transform);
        // Created together with the scene, unlike the pause and lose popups, which WirePopups
        // leaves until they are first asked for.
        play.winPopup = Meta.WinPopup.Create();
        WirePopups(play);

        // The tutorial hands get a canvas of their own at order 800 against 10 for the play
        // screen, so they stay above the buttons and cards they point at.
        var hands = UiBuild.Canvas("TutHandCanvas", HAND_CANVAS_ORDER);
        play.tutHandLayer = UiBuild.Stretch("TutHandLayer", hands.Transform).RectTransform;
        UiKit.Toasts.NotificationPopup.Create();
        return play;
    }

    // The shared popups the controller opens, each made on first use in this scene.
    private static void WirePopups(LinkaroPlayManager play)
    {
        play.openItemOffer = static (type, byVideo) =>
        {
            // The flag picks the offer: true opens the popup that gives the item free, false the
            // one that sells it. Both receive the same item type.
            if (byVideo)
            {
                Meta.FreeItemPopup.Open(type);
            }
            else
            {
                Meta.BuyItemPopup.Open(type);
            }
        };
        // This local is captured by the delegate below and serves as its cache. The pattern fails
        // for null and for a destroyed popup alike, so the first call creates one, later calls
        // reuse it, and a call after its destruction creates another. Since the variable belongs
        // to one run of WirePopups, a rebuilt scene starts with an empty cache.
        Meta.PausePopup2? pause = null;
        play.openPause = level => (pause is { IsDestroyed: false } ? pause : pause = Meta.PausePopup2.Create()).OpenPausePopup(level);
        play.openRewardPopup = Meta.RewardPopup.Open;
        // Cached in the same way as the pause popup, but in a separate variable, so destroying one
        // popup does not force the other to be made again.
        Meta.LosePopup? lose = null;
        play.showLoseScreen = (level, revived, type) => (lose is { IsDestroyed: false } ? lose : lose = Meta.LosePopup.Create()).ShowLosePopup(level, revived, type);
    }

    // The board sits on the darkest theme picture, calm in the middle where the tiles stand.
    private static void BuildBackground() =>
        SortSceneBuilder.BuildBackground().Sprite = SortSceneBuilder.Art(SortArt.GetTheme(1).Background) ?? SortSceneBuilder.FallbackBackground(true, 1);

    /// <summary>The tile template: plate, picture, glows, bomb symbol and ring under one visual group.</summary>
    public static LinkaroItem MakeTile(Transform parent)
    {
        // The root carries the collider and the tile component, while every visible part hangs
        // under the group. Moving or scaling the group therefore changes the look of a tile
        // without shifting the area that takes its taps.
        var root = new GameObject("LinkaroItem");
        root.Transform.SetParent(parent, false);
        root.AddComponent<BoxCollider2D>().Size = new Vector2(1.25f, 1.25f);
        var group = Child("Group", root.Transform, Vector2.Zero, 1f);

        var selected = Sprite("SelectedVFX", group, LinkaroArt.GlowSelect, Vector2.Zero, 1f, SelectGlow);
        var hint = Sprite("HintVFX", group, LinkaroArt.GlowHint, Vector2.Zero, 1f, HintGlow);
        // Both glows start inactive and are reached later through the tile's selectedVFX and
        // hintVFX fields, so a new tile shows neither.
        selected.GameObject.SetActive(false);
        hint.GameObject.SetActive(false);
        var bg = Sprite("Bg", group, LinkaroArt.TileBg, Vector2.Zero, 1f, Color.White);
        // No art path is given, because the picture differs from tile to tile; the renderer is
        // handed over in the tile's icon field. Its 0.8 scale leaves a rim of the plate visible
        // around the picture.
        var icon = Sprite("Icon", group, null, new Vector2(0f, 0.02f), 0.8f, Color.White);

        // The ring is two line renderers, the faint track on this object and the coloured arc on a
        // child, so switching this one object off hides both. Local instead of world space keeps
        // their points attached to the tile as it moves.
        var ringGo = Child("BombProgress", group, new Vector2(0f, 0.02f), 1f).GameObject;
        var ring = ringGo.AddComponent<BombRing>();
        ring.track = ringGo.AddComponent<LineRenderer>();
        ring.track.UseWorldSpace = false;
        ring.track.Color = RingTrack;
        var arcGo = Child("Arc", ringGo.Transform, Vector2.Zero, 1f).GameObject;
        ring.arc = arcGo.AddComponent<LineRenderer>();
        ring.arc.UseWorldSpace = false;
        ring.arc.Color = RingColor;
        var bombIcon = Sprite("BombIcon", group, LinkaroArt.Bomb, new Vector2(0.4f, 0.4f), 0.4f, Color.White);

        // Added once all the parts exist, and its fields are filled before SetLayer_Floor1 runs,
        // so that the call finds a fully wired tile. Keep that call after the assignments.
        var tile = root.AddComponent<LinkaroItem>();
        tile.objGroup = group;
        tile.bg = bg;
        tile.icon = icon;
        tile.selectedVFX = selected;
        tile.hintVFX = hint;
        tile.bombProgress = ring;
        tile.bombIcon = bombIcon;
        // A new tile is a plain one: the countdown ring and the bomb symbol stay hidden until the
        // tile is made a bomb.
        ringGo.SetActive(false);
        bombIcon.GameObject.SetActive(false);
        tile.SetLayer_Floor1();
        return tile;
    }

    /// <summary>The line template: a soft glow under a bright core, above every tile.</summary>
    public static LinkaroDrawLineEffect MakeLine(Transform parent)
    {
        var go = new GameObject("LineEfx");
        go.Transform.SetParent(parent, false);
        var line = go.AddComponent<LinkaroDrawLineEffect>();
        line.glow = go.AddComponent<LineRenderer>();
        line.glow.Color = LineGlow;
        line.glow.SortingLayerName = LinkaroItem.LAYER_FLOOR3;
        line.glow.SortingOrder = LINE_ORDER;
        // The core has its own child object, since the glow's renderer already sits on the parent.
        // At order 100,001 against the glow's 100,000 on the same layer, the bright line is drawn
        // over its halo.
        var core = new GameObject("Core");
        core.Transform.SetParent(go.Transform, false);
        line.lightning = core.AddComponent<LineRenderer>();
        line.lightning.Color = LineCore;
        line.lightning.SortingLayerName = LinkaroItem.LAYER_FLOOR3;
        line.lightning.SortingOrder = LINE_ORDER + 1;
        return line;
    }

    /// <summary>
    /// Builds one rocket with its spark trail and leaves it inactive, so it stays out of sight
    /// until it is switched on. Two are made per scene, each with its own spark colour.
    /// </summary>
    private static LinkaroRocket MakeRocket(string name, string art, Color sparks)
    {
        var go = new GameObject(name);
        go.Transform.LocalScale = new Vector3(ROCKET_SCALE, ROCKET_SCALE, 1f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = SortSceneBuilder.Art(art);
        sr.SortingLayerName = LinkaroDrawLineEffect.TUTORIAL_LAYER;
        sr.SortingOrder = LINE_ORDER + 10;
        var rocket = go.AddComponent<LinkaroRocket>();
        var trail = new GameObject("Trail");
        trail.Transform.SetParent(go.Transform, false);
        // The offset is local to the rocket, whose scale of 1.5 applies to it: 0.45 below the
        // middle becomes 0.675 world units, which keeps the sparks at the tail if the rocket is
        // turned.
        trail.Transform.LocalPosition = new Vector3(0f, -0.45f, 0f);
        var burst = trail.AddComponent<ParticleBurst>();
        burst.Sprite = SortSceneBuilder.Art(SortArt.Sparkle);
        burst.Colors = [sparks, Color.White];
        burst.Count = 8;
        burst.Speed = new Vector2(1f, 3f);
        burst.DirectionDegrees = -90f;
        burst.SpreadDegrees = 70f;
        burst.Gravity = 2f;
        burst.Lifetime = new Vector2(0.3f, 0.6f);
        burst.StartSize = new Vector2(0.12f, 0.24f);
        burst.SortingLayerName = LinkaroDrawLineEffect.TUTORIAL_LAYER;
        // One below the rocket's own order on the same layer, so the sparks come out from behind
        // the picture.
        burst.SortingOrder = LINE_ORDER + 9;
        rocket.trail = burst;
        go.SetActive(false);
        return rocket;
    }

    /// <summary>
    /// Fills the list pair by pair, start effect first and end effect second. Pair p therefore
    /// stands at index 2(p - 1) with its end effect right after it: pair 2 is at indexes 2 and 3.
    /// Code that picks effects by index depends on this interleaving.
    /// </summary>
    private static List<ParticleBurst> MakeEffects()
    {
        var effects = new List<ParticleBurst>();
        for (var pair = 1; pair <= LinkaroArt.EFFECT_PAIRS; pair++)
        {
            effects.Add(MakeEffect($"EfxStart{pair}", LinkaroArt.MatchStart(pair), EffectColorsOf(pair)));
            effects.Add(MakeEffect($"EfxEnd{pair}", LinkaroArt.MatchEnd(pair), EffectColorsOf(pair)));
        }

        return effects;
    }

    /// <summary>
    /// Both halves of a pair get the same settings and differ only in name and picture. The spread
    /// of 360 degrees throws the sparks all round, and order +5 keeps them below the rockets on the
    /// shared layer.
    /// </summary>
    private static ParticleBurst MakeEffect(string name, string art, Color[] colors)
    {
        var go = new GameObject(name);
        var burst = go.AddComponent<ParticleBurst>();
        burst.Sprite = SortSceneBuilder.Art(art);
        burst.Colors = colors;
        burst.Count = 14;
        burst.Speed = new Vector2(1.5f, 4f);
        burst.DirectionDegrees = 90f;
        burst.SpreadDegrees = 360f;
        burst.Gravity = 1.5f;
        burst.Lifetime = new Vector2(0.35f, 0.7f);
        burst.StartSize = new Vector2(0.25f, 0.5f);
        burst.SortingLayerName = LinkaroDrawLineEffect.TUTORIAL_LAYER;
        burst.SortingOrder = LINE_ORDER + 5;
        return burst;
    }

    private static void BuildTopBar(LinkaroPlayManager play, Transform canvas)
    {
        var top = SortSceneBuilder.Bar("Top", canvas, atTop: true, height: 260f);
        play.btnPause = SortSceneBuilder.CandyButton("BtnPause", top.Transform, new Vector2(0f, 1f), new Vector2(SortSceneBuilder.TOP_BUTTON_INSET, -SortSceneBuilder.TOP_BUTTON_INSET),
            SortSceneBuilder.TOP_BUTTON_SIZE, SortArt.Common.ButtonPurple, new Color(0.6f, 0.45f, 0.95f), SortArt.Common.IconPause, "II").Button;
        AddShowView(play.btnPause.GameObject);

        // The text starts empty; the label is handed over in txtLevel for the controller to fill.
        // Wrapping is off so that the level text stays on one line.
        var label = SortSceneBuilder.Label("TxtLevel", top.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(700f, 110f), "", 66f, Color.White);
        label.OutlineWidth = 0f;
        label.Wrap = false;
        AddShowView(label.GameObject);
        play.txtLevel = label;

        var stars = Meta.StarGroup.Create(top.Transform);
        var starsRect = stars.RectTransform!;
        // Setting both anchors to the same point, the bar's top centre, makes the next line a
        // plain offset from there: 185 down, which is 95 below the middle of the level label at
        // 90.
        starsRect.AnchorMin = starsRect.AnchorMax = new Vector2(0.5f, 1f);
        starsRect.AnchoredPosition = new Vector2(0f, -185f);
        AddShowView(stars.GameObject);
        play.starGroup = stars;

        // Mirrors the pause button: the same inset from the top, but measured from the right edge,
        // hence the negative x.
        var clock = SortSceneBuilder.Label("TxtClock", top.Transform, new Vector2(1f, 1f), new Vector2(-SortSceneBuilder.TOP_BUTTON_INSET, -SortSceneBuilder.TOP_BUTTON_INSET), new Vector2(220f, 110f), "", 64f, Color.White);
        clock.Wrap = false;
        AddShowView(clock.GameObject);
        play.txtClock = clock;
    }

    /// <summary>
    /// Gives a bar element a 0.35 second pop-in as its show animation. Elements of both bars go
    /// through here, so one change of the duration keeps them in step.
    /// </summary>
    private static void AddShowView(GameObject go)
    {
        var view = go.AddComponent<VMUIView>();
        view.UseShowBehavior = true;
        view.ShowBehavior.uIAnimationData = UIAnimationData.PopIn(0.35f);
    }

    // The lessons: the first lesson's opening card with its button, its step text at the top,
    // and the three button lessons that dim the screen around their lifted button.
    private static void BuildTutorials(LinkaroPlayManager play, Transform canvas)
    {
        // Covers the full canvas and takes raycasts, so while the card is up, taps land on it and
        // not on the bars or other controls behind it.
        var card = UiBuild.Stretch("Tut0", canvas).AddComponent<Image>();
        card.Color = CoverColor;
        card.RaycastTarget = true;
        var panel = SortSceneBuilder.Panel("Panel", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(1000f, 560f), new Color(0.1f, 0.12f, 0.28f, 0.96f));
        var text = SortSceneBuilder.Label("Text", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(900f, 260f), "Match pairs of the same tile to clear the board!", 58f, Color.White);
        text.OutlineWidth = 0f;
        LocalizedLabel.Attach(text, "tut_linkaro_0");
        var go = UiKit.Popups.PopupLayout.Button(panel.Transform, "BtnLetsGo", "lets_go", SortArt.Common.ButtonGreen, new Vector2(0f, -160f), new Vector2(460f, 150f), new Color(0.4f, 0.85f, 0.5f));
        // Leaving the opening card goes straight to the controller's ShowTut1, so the first
        // lesson's second step is started by this button's click.
        go.OnPointerClickCallBack_Completed += play.ShowTut1;
        card.GameObject.SetActive(false);
        play.tut0Obj = card.GameObject;

        play.tut1Obj = SortSceneBuilder.TopText("Tut1", canvas, "tut_linkaro_1", "Tap two matching tiles. They link with up to 3 straight lines.");
        // The bomb lesson dims the board in the world instead, so that the bombs stand out above
        // the dimming; its screen layer only catches the taps that are not for the lifted button.
        play.tut2Obj = SortSceneBuilder.ButtonTutorial("Tut2", canvas, "tut_linkaro_bomb", "Bombs go off when their countdown ends! Tap here to remove them.");
        // Only the colour is cleared; the image itself has to stay, since it is what catches the
        // taps. The lookup relies on ButtonTutorial putting an Image on the object it returns, and
        // would throw here without one.
        play.tut2Obj.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0f);
        play.tut2WorldDim = WorldDim("Tut2Dim");
        play.tut3Obj = SortSceneBuilder.ButtonTutorial("Tut3", canvas, "tut_linkaro_shuffle", "No moves left? Shuffle the board!");
        play.tut4Obj = SortSceneBuilder.ButtonTutorial("Tut4", canvas, "tut_linkaro_hint", "Stuck? Tap Hint to find a pair.");
        // Added after the lesson layers, so a button moved under it comes after their dimming
        // among the canvas's children.
        play.liftLayer = UiBuild.Stretch("LiftLayer", canvas).Transform;
    }

    private static void BuildBottomBar(LinkaroPlayManager play, Transform canvas)
    {
        var bottom = SortSceneBuilder.Bar("Bottom", canvas, atTop: false, height: 330f);
        // Added to the bar before the buttons, so that it comes ahead of them among the bar's
        // children and serves as their background.
        var footer = SortSceneBuilder.Panel("BgFooter", bottom.Transform, new Vector2(0.5f, 0f), new Vector2(0f, SortSceneBuilder.HELP_BUTTON_Y), new Vector2(1200f, 270f), new Color(0.06f, 0.07f, 0.18f, 0.55f));
        AddShowView(footer.GameObject);
        play.bgFooter = footer.GameObject;

        // The three help buttons stand at x = -290, 0 and 290. For each one the button, count, add
        // mark and glow all go to the controller, which needs the full set to show how many of
        // that item are left.
        var bomb = SortSceneBuilder.HelpButton("BtnRemoveBomb", bottom.Transform, -HELP_BUTTON_GAP, SortArt.Common.ButtonOrange,
            new Color(1f, 0.6f, 0.3f), LinkaroArt.Bomb, "B", "remove_bomb", "Remove Bomb");
        play.btnRemoveBomb = bomb.Button;
        AddShowView(bomb.Button.GameObject);
        play.txtRemoveBombCount = bomb.Count;
        play.txtRemoveBombAdd = AddMark(bomb);
        play.objRemoveBombBG = bomb.Glow;

        var hint = SortSceneBuilder.HelpButton("BtnSuggest", bottom.Transform, 0f, SortArt.Common.ButtonBlue,
            new Color(0.35f, 0.65f, 1f), SortArt.Common.IconHint, "?", "hint", "Hint");
        play.btnSuggest = hint.Button;
        AddShowView(hint.Button.GameObject);
        play.txtSuggestCount = hint.Count;
        play.txtSuggestAdd = AddMark(hint);
        play.objSuggestBG = hint.Glow;

        var shuffle = SortSceneBuilder.HelpButton("BtnShuffle", bottom.Transform, HELP_BUTTON_GAP, SortArt.Common.ButtonGreen,
            new Color(0.4f, 0.85f, 0.5f), SortArt.Common.IconRestart, "S", "shuffle", "Shuffle");
        play.btnShuffle = shuffle.Button;
        AddShowView(shuffle.Button.GameObject);

        // The piggy bank at the bar's left end, its counter over it (the counter takes no taps).
        var pig = SideButton("BtnPigBank", bottom.Transform, -SIDE_BUTTON_X, SortArt.Common.ButtonPink, new Color(1f, 0.55f, 0.72f), null, "");
        // The button was made with no icon path and an empty glyph, because this picture comes
        // from the piggy bank's art and not from a path. White leaves its colours untinted.
        pig.Icon.Sprite = Meta.PiggyBankArt.Pig();
        pig.Icon.Color = Color.White;
        var counter = Meta.PiggyBank_CoinGroup.Create(pig.Button.Transform);
        counter.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // The offset is in the button's units, so the counter's own half scale does not shrink it:
        // the counter sits 88 above the button's middle, past its top edge at 70.
        counter.RectTransform!.AnchoredPosition = new Vector2(0f, 88f);
        play.btnPigBank = pig.Button;
        AddShowView(pig.Button.GameObject);

        // The lucky spin at the other end.
        var spin = SideButton("BtnWatchVideo", bottom.Transform, SIDE_BUTTON_X, SortArt.Common.ButtonPurple, new Color(0.6f, 0.45f, 0.95f), null, "");
        spin.Icon.Sprite = Meta.SpinWheelArt.Face();
        spin.Icon.Color = Color.White;
        var video = SortSceneBuilder.Picture("VideoMark", spin.Button.Transform, new Vector2(0.5f, 0.5f), new Vector2(44f, -44f), new Vector2(64f, 64f), SortArt.Common.IconVideo, Color.White);
        // Lets taps on the mark go through to the spin button underneath it.
        video.RaycastTarget = false;
        play.btnWatchVideo = spin.Button;
        AddShowView(spin.Button.GameObject);
        play.txtShuffleCount = shuffle.Count;
        play.txtShuffleAdd = AddMark(shuffle);
        play.objShuffleBG = shuffle.Glow;
    }

    /// <summary>
    /// Anchors to the bar's bottom centre at the same height as the help buttons, so x alone places
    /// it and all five buttons stand in one row.
    /// </summary>
    private static (VMUIButton Button, Image Icon) SideButton(string name, Transform bar, float x, string basePath, Color fallback, string? iconPath, string glyph) =>
        SortSceneBuilder.CandyButton(name, bar, new Vector2(0.5f, 0f), new Vector2(x, SortSceneBuilder.HELP_BUTTON_Y), SIDE_BUTTON_SIZE, basePath, fallback, iconPath, glyph);

    // The "add" mark: the count badge turns into a plus once the item is used up.
    private static GameObject AddMark(SortSceneBuilder.HelpParts parts)
    {
        // As a child of the badge it moves and hides with it. It starts inactive, so the count is
        // what shows at first.
        var mark = UiBuild.Rect("AddMark", parts.Badge.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(82f, 82f));
        mark.SetActive(false);
        return mark;
    }

    // The cover dims the board in the world (the bombs lift above it on the tutorial layer) and
    // catches the tap that takes it away; its message stands on the canvas above the board.
    private static void BuildBombCover(LinkaroPlayManager play, Transform canvas)
    {
        var message = SortSceneBuilder.Panel("BombCoverMessage", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -380f), new Vector2(1080f, 200f), new Color(0.06f, 0.07f, 0.18f, 0.9f));
        var text = SortSceneBuilder.Label("Text", message.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 180f), "Watch out! Match the bomb tiles before they explode.", 48f, Color.White);
        LocalizedLabel.Attach(text, "tut_bomb_cover");
        message.GameObject.SetActive(false);

        // The message is a canvas object and so cannot be a child of this world sheet. The cover
        // gets a reference to it instead, and both start inactive.
        var cover = WorldDim("TutBombCover");
        // The same size as the sheet drawn by WorldDim, so a tap anywhere on the dimmed area hits
        // the cover. Change the two sizes together.
        cover.AddComponent<BoxCollider2D>().Size = new Vector2(40f, 60f);
        cover.AddComponent<LinkaroBombCover>().message = message.GameObject;
        cover.SetActive(false);
        play.tutBombObj = cover;
    }

    // A dark sheet over the board, under the tutorial layer (where the bombs of a lesson stand).
    private static GameObject WorldDim(string name)
    {
        // Used for the bomb lesson and for the bomb cover. It has no collider of its own, so it
        // only darkens; the bomb cover adds one to catch taps.
        var dim = new GameObject(name);
        var sr = dim.AddComponent<SpriteRenderer>();
        sr.Sprite = UiArt.RoundedRect(4);
        sr.Color = CoverColor;
        sr.Size = new Vector2(40f, 60f);
        sr.SortingLayerName = LinkaroItem.LAYER_FLOOR3;
        // Order 100,100 on the lines' layer puts the sheet over the tiles and over the lines at
        // 100,000 and 100,001. Whatever is on the tutorial layer still shows above it.
        sr.SortingOrder = LINE_ORDER + 100;
        dim.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        dim.SetActive(false);
        return dim;
    }

    /// <summary>
    /// Joins the parent without keeping the world position, then sets position and scale, so both
    /// values count from the parent and not from the scene's origin.
    /// </summary>
    private static Transform Child(string name, Transform parent, Vector2 position, float scale)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(position, 0f);
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return go.Transform;
    }

    /// <summary>
    /// A null art path is passed on to the art lookup as it is, which lets the tile's icon be made
    /// before its picture is known. Callers hide a part through the returned renderer's GameObject.
    /// </summary>
    private static SpriteRenderer Sprite(string name, Transform parent, string? art, Vector2 position, float scale, Color color)
    {
        var sr = Child(name, parent, position, scale).GameObject.AddComponent<SpriteRenderer>();
        sr.Sprite = SortSceneBuilder.Art(art);
        sr.Color = color;
        return sr;
    }
}
