/*
 * Builds the chest popup's object tree once and plays the timed moments of its show. Create makes
 * everything inactive; OpenChestPopup then draws the prizes and calls ShowTitle, ResetChest and
 * MakePrizeViews, which must run before the show steps reach the chest. ShowSteps fires ChestIn,
 * ShakeChest, BurstOpen, LightUp and ShowPrizes in that order, and they animate from the state
 * ResetChest left. The tweens hang on the parts' transforms, the sparks and prizeSequence, so
 * StopChest can end them all when the popup resets, hides or is disabled.
 */
using System.Globalization;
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

// The layout in the 1242 × 2208 design space (y up, from the panel's centre) and the chest's
// show: the title, the light and the chest in the middle, the prizes under it, the video button
// and Close.
public sealed partial class ChestPopup
{
    /// <summary>Text keys of the popup.</summary>
    public const string TITLE_KEY = "chest_title";
    public const string TITLE_FULL_STAR_KEY = "chest_title_fullstar";
    public const string WATCH_KEY = "open_chest";
    public const string CLOSE_KEY = "chest_close";
    public const string NOT_VIDEO_KEY = "notvideo";

    /// <summary>Seconds of the chest's coming in, its shakes, its bursting open and the light's growth.</summary>
    public const float CHEST_IN_SECONDS = 0.45f;
    /// <summary>
    /// Shorter than SHAKE_EVERY, so one shake ends before the next begins.
    /// </summary>
    public const float SHAKE_SECONDS = 0.35f;
    public const float OPEN_SECONDS = 0.3f;
    public const float LIGHT_SECONDS = 0.3f;

    /// <summary>Seconds the light takes for a quarter turn.</summary>
    public const float LIGHT_QUARTER_TURN_SECONDS = 3f;

    /// <summary>Seconds between one prize popping out and the next.</summary>
    public const float PRIZE_STAGGER = 0.15f;

    private const int SPARK_COUNT = 12;
    private const float SPARK_SECONDS = 0.7f;
    /// <summary>
    /// The farthest a spark flies; BurstOpen takes 0.6 to 1 of it, so 252 to 420 units.
    /// </summary>
    private const float SPARK_REACH = 420f;
    /// <summary>
    /// Centre to centre: plates 240 wide leave gaps of 50. Three prizes span 820 of the 860 wide
    /// row; a fourth would overflow it.
    /// </summary>
    private const float PRIZE_SPACING = 290f;

    /// <summary>Seconds after the opening at which the shut chest shakes before it bursts.</summary>
    public const float FIRST_SHAKE_AT = 1.2f;
    /// <summary>
    /// With three shakes they start at 1.2, 1.7 and 2.2 s, and the last ends at 2.55 s, just before
    /// CHEST_OPEN_AT (2.6 s). Raising either number needs that moment moved too.
    /// </summary>
    public const float SHAKE_EVERY = 0.5f;
    public const int SHAKES = 3;

    private static readonly Vector2 PanelSize = new(980f, 1320f);
    /// <summary>
    /// Shared by the light, both chests and the sparks' starting point, so they stay centred on one
    /// another.
    /// </summary>
    private static readonly Vector2 ChestPosition = new(0f, 170f);
    /// <summary>
    /// Keeps the 320 to 280 proportion of the drawn chest pictures.
    /// </summary>
    private static readonly Vector2 ChestSize = new(460f, 402f);
    private static readonly Color LightColor = new(1f, 0.72f, 0.2f, 0.85f);
    private static readonly Color PrizePlateColor = new(0.9f, 0.86f, 1f, 1f);
    private static readonly Color SparkColor = new(1f, 0.85f, 0.3f, 1f);

    /// <summary>
    /// Made once in Create and reused by each burst.
    /// </summary>
    private readonly List<Image> sparks = [];
    private Text? titlePlain;
    private Text? titleFullStar;
    private Sequence? prizeSequence;

    /// <summary>Builds the popup (inactive) in the active scene.</summary>
    public static ChestPopup Create()
    {
        var popup = PopupLayout.Create<ChestPopup>("ChestPopup", PanelSize);
        var panel = popup.popup!;
        var t = panel.Transform;
        popup.titlePlain = PopupLayout.Title(panel, TITLE_KEY, 560f);
        popup.titleFullStar = PopupLayout.Title(panel, TITLE_FULL_STAR_KEY, 560f);

        // Added before the chests so that it lies behind them; the sparks are added after and fly
        // in front.
        var light = UiBuild.Image("Light", t, Centre, ChestPosition, new Vector2(1000f, 1000f), WinPopupArt.Rays(), LightColor);
        light.RaycastTarget = false;
        popup.objLight = light;
        // Both chests share one place and size; only their scales decide which one is seen.
        popup.objChest = ChestImage("Chest", t, ChestPopupArt.Shut());
        popup.objChest2 = ChestImage("ChestOpen", t, ChestPopupArt.Open());

        var starArt = LoadArt(SortArt.Star);
        for (var i = 0; i < SPARK_COUNT; i++)
        {
            var spark = UiBuild.Image("Spark", t, Centre, ChestPosition, new Vector2(70f, 70f), starArt ?? UiArt.Disc(32), SparkColor);
            spark.RaycastTarget = false;
            spark.GameObject.SetActive(false);
            popup.sparks.Add(spark);
        }

        popup.contentReward = UiBuild.Rect("ContentReward", t, Centre, new Vector2(0f, -190f), new Vector2(860f, 260f)).Transform;

        var watch = PopupLayout.Button(t, "BtnWatchAds", WATCH_KEY, SortArt.Common.ButtonGreen, new Vector2(0f, -410f), new Vector2(620f, 170f), new Color(0.4f, 0.85f, 0.5f));
        // Relies on the button having a child named "Caption"; First throws when there is none.
        // The caption is moved right to clear the icon: it spans -180 to 280, and the icon -280 to
        // -180.
        var caption = (RectTransform)watch.Transform.Children.First(c => c.GameObject.Name == "Caption");
        caption.AnchoredPosition = new Vector2(50f, 6f);
        caption.SizeDelta = new Vector2(460f, 120f);
        var videoArt = LoadArt(SortArt.Common.IconVideo);
        var video = UiBuild.Image("IconVideo", watch.Transform, Centre, new Vector2(-230f, 4f), new Vector2(100f, 100f), videoArt ?? UiArt.Disc(64), Color.White);
        video.PreserveAspect = true;
        video.RaycastTarget = false;
        popup.btnWatchAds = watch;

        // Both buttons must be set before the first opening, because Wire attaches their handlers
        // only once.
        popup.btnClose = PopupLayout.Button(t, "BtnClose", CLOSE_KEY, SortArt.Common.ButtonPink, new Vector2(0f, -570f), new Vector2(400f, 120f), new Color(1f, 0.5f, 0.7f));
        return popup;
    }

    /// <summary>The prize views of this opening, in prize order.</summary>
    public IReadOnlyList<VMUIView> PrizeViews => prizeViews;

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // The light's turn has no end of its own, so it is stopped here when the popup goes
        // inactive by whatever route.
        StopChest();
        base.OnDisable();
    }

    private static Vector2 Centre => new(0.5f, 0.5f);

    private void ShowTitle()
    {
        titlePlain?.GameObject.SetActive(!isFullStar);
        titleFullStar?.GameObject.SetActive(isFullStar);
    }

    // Light, shut and open chest shrunk to nothing; the sparks put away.
    private void ResetChest()
    {
        // Stopped first, or a tween still running would overwrite the values set below.
        StopChest();
        foreach (var part in new Image?[] { objLight, objChest, objChest2 })
        {
            if (part is not null)
            {
                // Hidden by scale and not by deactivation, since ChestIn and LightUp only grow
                // their part back to 1.
                part.Transform.LocalScale = Vector3.Zero;
                part.Transform.LocalRotation = 0f;
            }
        }

        if (objChest2?.RectTransform is { } open)
        {
            open.AnchoredPosition = ChestPosition;
        }

        foreach (var spark in sparks)
        {
            // A killed fade does not reach the callback that hides its spark, so the sparks are
            // hidden here.
            spark.GameObject.SetActive(false);
        }
    }

    private void StopChest()
    {
        prizeSequence?.Kill();
        prizeSequence = null;
        foreach (var part in new Image?[] { objLight, objChest, objChest2 })
        {
            if (part is not null)
            {
                Tween.Kill(part.Transform);
            }
        }

        foreach (var spark in sparks)
        {
            // Two kills for a spark: its flight belongs to the transform, its fade to the image.
            Tween.Kill(spark.Transform);
            Tween.Kill(spark);
        }
    }

    // One view a prize, side by side under the chest, hidden until the prizes pop out.
    private void MakePrizeViews()
    {
        // Cleared even when there is no parent, so ShowPrizes cannot show views of an earlier
        // opening.
        prizeViews.Clear();
        if (contentReward is null)
        {
            return;
        }

        // Walks a copy, so destroying children cannot disturb the loop.
        foreach (var child in contentReward.Children.ToList())
        {
            GameObject.Destroy(child.GameObject);
        }

        // Centres the row on the parent: two prizes stand at -145 and 145, a single one at 0.
        var left = -(listDatas.Count - 1) * PRIZE_SPACING / 2f;
        for (var i = 0; i < listDatas.Count; i++)
        {
            var view = PrizeView(contentReward, listDatas[i], new Vector2(left + (i * PRIZE_SPACING), 0f));
            view.GameObject.SetActive(false);
            prizeViews.Add(view);
        }
    }

    private static VMUIView PrizeView(Transform parent, ConfigItemShopData prize, Vector2 position)
    {
        var plate = UiBuild.Image("Prize_" + prize.shopItemType, parent, Centre, position, new Vector2(240f, 250f), UiArt.RoundedRect(36), PrizePlateColor);
        plate.RaycastTarget = false;
        // Any type other than ADD_COL gets the undo icon, so a new kind of prize needs its own
        // case here.
        var iconPath = prize.shopItemType == Config.SHOPITEM.ADD_COL ? SortArt.Common.IconAddTube : SortArt.Common.IconUndo;
        var art = LoadArt(iconPath);
        // Loaded art keeps its own colours under white; the plain disc used when art is missing is
        // tinted blue.
        var icon = UiBuild.Image("Icon", plate.Transform, Centre, new Vector2(0f, 30f), new Vector2(150f, 150f), art ?? UiArt.Disc(64), art is null ? new Color(0.5f, 0.6f, 1f) : Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var count = UiBuild.Text("TxtCountItem", plate.Transform, Centre, new Vector2(0f, -80f), new Vector2(220f, 80f),
            "+" + prize.countItem.ToString(CultureInfo.InvariantCulture), 66f, Color.White, GameFonts.Main);
        count.OutlineColor = PopupLayout.CaptionOutline;
        count.OutlineWidth = 5f;
        count.Wrap = false;
        count.RaycastTarget = false;
        var view = plate.GameObject.AddComponent<VMUIView>();
        view.UseShowBehavior = true;
        // The pop-in lasts twice PRIZE_STAGGER, so the second prize starts when the first is
        // halfway.
        view.ShowBehavior.uIAnimationData = UIAnimationData.PopIn(0.3f);
        return view;
    }

    private void ChestIn()
    {
        if (objChest is not null)
        {
            objChest.Transform.ScaleTo(1f, CHEST_IN_SECONDS).SetEase(Ease.OutBack).SetUpdate(true);
        }
    }

    private void ShakeChest()
    {
        if (objChest is not null)
        {
            // Completes what is still running, so the punch starts from full scale and an upright
            // chest and no tilt builds up.
            Tween.Kill(objChest.Transform, complete: true);
            objChest.Transform.PunchRotation(12f, SHAKE_SECONDS, 10, 1f).SetUpdate(true);
        }
    }

    // The shut chest gives way to the open one with the celebration cannon and a burst of sparks.
    private void BurstOpen()
    {
        if (objChest is not null)
        {
            Tween.Kill(objChest.Transform, complete: true);
            objChest.Transform.ScaleTo(0f, 0.12f).SetEase(Ease.InBack).SetUpdate(true);
        }

        if (objChest2 is not null)
        {
            // Starts at 0.6, already visible while the shut chest shrinks away.
            objChest2.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            objChest2.Transform.ScaleTo(1f, OPEN_SECONDS).SetEase(Ease.OutBack).SetUpdate(true);
        }

        SoundManager.instance?.PlaySound_Confetti();
        var random = GameObject.Runtime.Random;
        foreach (var spark in sparks)
        {
            // A random direction and reach give the end point: a quarter turn with reach 300 ends
            // at (0, 470).
            var angle = random.Range(0f, MathF.Tau);
            var reach = SPARK_REACH * random.Range(0.6f, 1f);
            var rect = (RectTransform)spark.Transform;
            rect.AnchoredPosition = ChestPosition;
            spark.Transform.LocalScale = Vector3.One * random.Range(0.6f, 1.2f);
            // The previous burst faded the colour to transparent; without this a reopened chest
            // would show no sparks.
            spark.Color = SparkColor;
            spark.GameObject.SetActive(true);
            rect.AnchorPosTo(ChestPosition + new Vector2(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach), SPARK_SECONDS).SetEase(Ease.OutQuad).SetUpdate(true);
            // SetTarget ties the fade to the image, which is how StopChest finds it.
            spark.FadeTo(0f, SPARK_SECONDS).SetEase(Ease.InQuad).SetUpdate(true).SetTarget(spark)
                .OnComplete(() => spark.GameObject.SetActive(false));
        }
    }

    private void LightUp()
    {
        if (objLight is null)
        {
            return;
        }

        objLight.Transform.ScaleTo(1f, LIGHT_SECONDS).SetEase(Ease.OutQuad).SetUpdate(true);
        // Each loop adds another -90 degrees to where the last one ended, giving a steady turn of
        // 12 s a round with no jump back.
        objLight.Transform.LocalRotateTo(-90f, LIGHT_QUARTER_TURN_SECONDS).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetUpdate(true);
    }

    private void ShowPrizes()
    {
        prizeSequence?.Kill();
        var sequence = Tween.Sequence();
        for (var i = 0; i < prizeViews.Count; i++)
        {
            // A local for each pass: the callbacks run after the loop, when i already equals Count
            // and would be out of range.
            var view = prizeViews[i];
            sequence.InsertCallback(i * PRIZE_STAGGER, () =>
            {
                view.ShowView();
                SoundManager.instance?.PlaySound_WinStarPop();
            });
        }

        // Kept so that StopChest can cancel prizes that have not popped out yet.
        prizeSequence = sequence.SetUpdate(true);
    }

    private static Sprite? LoadArt(string path)
    {
        // Answers null for missing art instead of loading it; the callers then draw a disc.
        var resources = EngineRuntime.Current.Resources;
        return resources.Exists(path) ? resources.LoadSprite(path) : null;
    }

    private static Image ChestImage(string name, Transform parent, Sprite art)
    {
        var image = UiBuild.Image(name, parent, Centre, ChestPosition, ChestSize, art, Color.White);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }
}
