using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro;
using Tintvale.Game.Linkaro.Board;
using Tintvale.Game.Scenes;

namespace Tintvale.Game.Meta;

/// <summary>
/// The clock bar of a tile-connect level: counts the level's time down while play runs, shows the
/// rest as a bar with three star marks, drops a star each time the rest falls below its mark,
/// starts the tick in the last seconds, reports the time to the play controller every frame and
/// ends the level by time out at 0. The stars still held when the board is cleared are the
/// level's result.
/// </summary>
public sealed class StarGroup : Component
{
    /// <summary>Canvas units across the bar; the star marks are placed along it, its centre at 0.</summary>
    public const float BAR_WIDTH = 573f;

    /// <summary>Height of the bar's track and fill.</summary>
    public const float BAR_HEIGHT = 44f;

    /// <summary>Seconds left under which the tick starts.</summary>
    public const float CLOCK_TICK_SECONDS = 15f;

    /// <summary>Seconds a time-out revive gives.</summary>
    public const float REVIVE_TIME = 60f;

    /// <summary>The revive that follows a time out.</summary>
    public const int REVIVE_TIME_OUT = 0;

    /// <summary>Fractions of the level time at which the first, second and third star are lost.</summary>
    public static readonly IReadOnlyList<float> STAR_MARK_FRACTIONS = [0.05f, 0.3f, 0.55f];

    /// <summary>The marks a level falls back on when its own are not usable (entry 0 is the floor).</summary>
    public static readonly IReadOnlyList<float> DEFAULT_STAR_MARKS = [0f, 25f, 50f, 75f];

    /// <summary>Seconds a lost star takes to shrink and turn before it shows as lost.</summary>
    public const float STAR_LOSS_SECONDS = 0.1f;

    /// <summary>Seconds the lost star takes to come back, dark.</summary>
    public const float STAR_RETURN_SECONDS = 0.15f;

    /// <summary>Degrees a lost star turns, at random within this range.</summary>
    public const float STAR_TURN_MIN = 90f;

    public const float STAR_TURN_MAX = 180f;

    /// <summary>The star marks on the bar, in the order of their marks (first lost last).</summary>
    public List<Image> listStars = [];

    /// <summary>A star still held; a star lost.</summary>
    public Sprite? spriteStar_Normal;

    public Sprite? spriteStar_Dark;

    /// <summary>The time left, as a bar filled from the left.</summary>
    public Image? imgProgress;

    /// <summary>Stars still held (0 to 3).</summary>
    public int currStar = 3;

    /// <summary>The level's full time in seconds.</summary>
    public float SCORE_MAX = 200f;

    /// <summary>The clock runs.</summary>
    public bool isCountDownTime;

    /// <summary>The level's time and star marks.</summary>
    public ConfigLevelGame? configLevelGame;

    /// <summary>Seconds since the last match.</summary>
    public float countDownTimeA;

    /// <summary>Seconds left.</summary>
    public float score = 100f;

    /// <summary>The tick has been started.</summary>
    public bool isClockSfx;

    /// <summary>
    /// Sets the clock up for a level: its full time from <paramref name="config"/>, the star marks
    /// written into the config's list, the stars placed along the bar, all three held. A list too
    /// short for three marks over a floor of 0 is replaced by the default marks first.
    /// </summary>
    public void InitStarGroup(ConfigLevelGame config)
    {
        ArgumentNullException.ThrowIfNull(config);
        configLevelGame = config;
        SCORE_MAX = config.timeLinkaro;
        if (!IsUsableStarList(config.listScore_Stars))
        {
            Log.Warn("The level's star marks are not usable; the default marks are used.");
            config.listScore_Stars = [.. DEFAULT_STAR_MARKS];
        }

        var marks = config.listScore_Stars;
        for (var i = 0; i < STAR_MARK_FRACTIONS.Count; i++)
        {
            marks[i + 1] = STAR_MARK_FRACTIONS[i] * SCORE_MAX;
        }

        isCountDownTime = true;
        score = SCORE_MAX;
        countDownTimeA = 0f;
        isClockSfx = false;
        currStar = listStars.Count > 0 ? Math.Min(3, listStars.Count) : 3;
        for (var i = 0; i < listStars.Count && i < STAR_MARK_FRACTIONS.Count; i++)
        {
            var star = listStars[i];
            Tween.Kill(star.Transform);
            star.Transform.LocalScale = Vector3.One;
            star.Transform.LocalRotation = 0f;
            if (spriteStar_Normal is not null)
            {
                star.Sprite = spriteStar_Normal;
                star.SetNativeSize();
            }

            if (star.RectTransform is { } rt)
            {
                rt.AnchoredPosition = new Vector2(StarPosition(marks[i + 1], SCORE_MAX), 0f);
            }
        }

        if (imgProgress is not null)
        {
            imgProgress.FillAmount = 1f;
        }
    }

    /// <summary>Whether <paramref name="marks"/> holds a floor of 0 and the three star marks.</summary>
    public static bool IsUsableStarList(List<float>? marks) => marks is { Count: >= 4 } && marks[0] == 0f;

    /// <summary>The anchored x of a star whose mark is <paramref name="mark"/> on a bar of <paramref name="fullTime"/> seconds.</summary>
    public static float StarPosition(float mark, float fullTime) => (mark / fullTime * BAR_WIDTH) - (BAR_WIDTH / 2f);

    /// <summary>A pair was matched: the idle count restarts; the time left does not change.</summary>
    public void AddScore()
    {
        if (isCountDownTime)
        {
            countDownTimeA = 0f;
        }
    }

    /// <summary>
    /// The clock runs again after a revive; a time-out revive (<paramref name="type"/> 0) gives
    /// <see cref="REVIVE_TIME"/> seconds. The tick may start again; stars already lost stay lost.
    /// </summary>
    public void Revive_InitStarGroup(int type)
    {
        isClockSfx = false;
        isCountDownTime = true;
        if (type == REVIVE_TIME_OUT)
        {
            score = REVIVE_TIME;
        }

        UpdateBar();
        UpdateStars();
    }

    /// <summary>Stars still held.</summary>
    public int GetCurrStar() => currStar;

    /// <inheritdoc />
    protected override void Update()
    {
        var play = LinkaroPlayManager.instance;
        if (Config.gameState != Config.GAME_STATE.PLAYING || (play is not null && Config.CheckTutorial_1_Linkaro()))
        {
            return;
        }

        var dt = Time.DeltaTime;
        countDownTimeA += dt;
        if (isCountDownTime && play?.isBlackScreen != true)
        {
            score -= dt;
            if (score <= 0f)
            {
                score = 0f;
                isCountDownTime = false;
                play?.SetGameLose(LinkaroPlayManager.LOSE_TIME_OUT);
            }
        }

        UpdateBar();
        UpdateStars();
    }

    private void UpdateBar()
    {
        if (imgProgress is not null && SCORE_MAX > 0f)
        {
            imgProgress.FillAmount = score / SCORE_MAX;
        }

        var play = LinkaroPlayManager.instance;
        if (score < CLOCK_TICK_SECONDS && !isClockSfx)
        {
            play?.PlaySound_ClockTik(true);
            isClockSfx = true;
        }

        play?.UpdateTime(score);
    }

    // At most one star a frame; the floor entry of 0 is never above the time left, so the last
    // held star is the first one.
    private void UpdateStars()
    {
        if (configLevelGame is not { } config || currStar <= 0 || !IsUsableStarList(config.listScore_Stars))
        {
            return;
        }

        if (config.listScore_Stars[currStar] > MathF.Ceiling(score))
        {
            currStar--;
            if (currStar < listStars.Count)
            {
                LoseStar(listStars[currStar]);
            }
        }
    }

    private void LoseStar(Image star)
    {
        var t = star.Transform;
        Tween.Kill(t);
        var turn = GameObject.Runtime.Random.Range(STAR_TURN_MIN, STAR_TURN_MAX);
        t.ScaleTo(0f, STAR_LOSS_SECONDS).SetEase(Ease.OutQuad);
        t.LocalRotateTo(turn, STAR_LOSS_SECONDS).SetEase(Ease.OutQuad);

        // The star comes back upright and dark, so the bar keeps showing what was lost.
        Tween.DelayedCall(STAR_LOSS_SECONDS, () =>
        {
            if (spriteStar_Dark is not null)
            {
                star.Sprite = spriteStar_Dark;
                star.SetNativeSize();
            }

            t.LocalRotation = 0f;
            t.ScaleTo(1f, STAR_RETURN_SECONDS).SetEase(Ease.OutBack);
        }).SetTarget(t);
    }

    /// <summary>
    /// Builds the clock bar under <paramref name="parent"/>: a dark track 573 units wide, the fill
    /// of the time left over it, and three held stars that <see cref="InitStarGroup"/> places by
    /// their marks. The root is centred on its parent's anchor point; move it where the screen wants it.
    /// </summary>
    public static StarGroup Create(Transform parent)
    {
        var root = UiBuild.Rect("StarGroup", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BAR_WIDTH + 40f, StarGroupArt.STAR_SIZE));
        var centre = new Vector2(0.5f, 0.5f);
        UiBuild.Image("Rim", root.Transform, centre, Vector2.Zero, new Vector2(BAR_WIDTH + 12f, BAR_HEIGHT + 12f), UiArt.RoundedRect(), StarGroupArt.RimColor)
            .RaycastTarget = false;
        UiBuild.Image("Track", root.Transform, centre, Vector2.Zero, new Vector2(BAR_WIDTH, BAR_HEIGHT), UiArt.RoundedRect(16), StarGroupArt.TrackColor)
            .RaycastTarget = false;
        var fill = UiBuild.Image("Progress", root.Transform, centre, Vector2.Zero, new Vector2(BAR_WIDTH, BAR_HEIGHT), UiArt.Gradient(StarGroupArt.FillTop, StarGroupArt.FillBottom), Color.White);
        fill.Type = ImageType.Filled;
        fill.RaycastTarget = false;

        var group = root.AddComponent<StarGroup>();
        group.imgProgress = fill;
        group.spriteStar_Normal = StarGroupArt.HeldStar();
        group.spriteStar_Dark = StarGroupArt.LostStar();
        var size = new Vector2(StarGroupArt.STAR_SIZE, StarGroupArt.STAR_SIZE);
        for (var i = 0; i < STAR_MARK_FRACTIONS.Count; i++)
        {
            var x = StarPosition(STAR_MARK_FRACTIONS[i] * group.SCORE_MAX, group.SCORE_MAX);
            var star = UiBuild.Image($"Star{i + 1}", root.Transform, centre, new Vector2(x, 0f), size, group.spriteStar_Normal, Color.White);
            star.RaycastTarget = false;
            group.listStars.Add(star);
        }

        return group;
    }
}
