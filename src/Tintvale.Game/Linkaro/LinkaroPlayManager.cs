using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Core.Flow;
using Tintvale.Game.Linkaro.Board;
using Tintvale.Game.Sort;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Linkaro;

/// <summary>
/// The tile-connect play controller of the "Linkaro" scene: picks the level, loads its template
/// into the board, shows the level label and the three help buttons with their counts, and takes
/// the board's calls (playing starts, a hint was found, the bomb cover, the hands, the cleared
/// board). A cleared board stores the next level and plays it.
/// </summary>
public partial class LinkaroPlayManager : Component
{
    /// <summary>The controller of the running tile-connect play scene, or null while none runs.</summary>
    public static LinkaroPlayManager? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    private static readonly RunLocal<LinkaroPlayManager?> InstanceSlot = new();

    /// <summary>Format of the level label: the word for "level" in the player's language, then the number.</summary>
    public const string LEVEL_FORMAT = "{0}: {1}";

    /// <summary>The text key of the word for "level".</summary>
    public const string LEVEL_KEY = "level";

    /// <summary>The level label for <paramref name="level"/> in the current language ("Level: 7").</summary>
    public static string LevelText(int level)
    {
        var word = Menus.LanguageControl.GetStringByKey(LEVEL_KEY);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, LEVEL_FORMAT, word.Length > 0 ? word : "Level", level);
    }

    /// <summary>The world hand (tiles) and the UI hand (buttons).</summary>
    public const string HAND_GUIDE = SortPlayManager.HAND_GUIDE;

    public const string HAND_GUIDE_2 = SortPlayManager.HAND_GUIDE_2;

    /// <summary>The level being played.</summary>
    public int level = 1;

    /// <summary>Keep the level set on the scene instead of the stored one.</summary>
    public bool isTest;

    /// <summary>The board of this scene (made by the scene, set up from the template here).</summary>
    public LinkaroLevelManager? board;

    /// <summary>The remove-bomb, hint and shuffle items: button, count text, "add" mark, used-item backdrop.</summary>
    public VMUIButton? btnRemoveBomb;

    public Text? txtRemoveBombCount;

    public GameObject? txtRemoveBombAdd;

    public GameObject? objRemoveBombBG;

    public VMUIButton? btnSuggest;

    public Text? txtSuggestCount;

    public GameObject? txtSuggestAdd;

    public GameObject? objSuggestBG;

    public VMUIButton? btnShuffle;

    public Text? txtShuffleCount;

    public GameObject? txtShuffleAdd;

    public GameObject? objShuffleBG;

    /// <summary>The level label.</summary>
    public Text? txtLevel;

    /// <summary>The level clock with its three stars.</summary>
    public Meta.StarGroup? starGroup;

    /// <summary>The piggy bank's button; the lucky spin's (after a video) button.</summary>
    public VMUIButton? btnPigBank;

    public VMUIButton? btnWatchVideo;

    /// <summary>The pause button and the footer bar under the help buttons.</summary>
    public VMUIButton? btnPause;

    public GameObject? bgFooter;

    /// <summary>Idle seconds counted towards the idle hand, and whether that hand is shown.</summary>
    public float timeAutoSuggest_Shuffle;

    public bool isShowAutoSuggest_Shuffle;

    /// <summary>A lesson is on screen (only its tiles take taps then).</summary>
    public bool isShowTut;

    /// <summary>The one hand pointer on screen, and the layer the button hands go on.</summary>
    public GameObject? handGuide;

    public Transform? tutHandLayer;

    /// <summary>The dark bomb cover; while it is up the bombs stand still.</summary>
    public GameObject? tutBombObj;

    public bool isBlackScreen;

    /// <summary>The clock tick's own source.</summary>
    public AudioSource? audioSound;

    /// <summary>The rockets and match effects, handed to the board at its start.</summary>
    public LinkaroRocket? firework1;

    public LinkaroRocket? firework2;

    public List<ParticleBurst> listEfxMatchs = [];

    /// <summary>Pairs the player matched in this level (what the level clock will score).</summary>
    public int pairsMatched;

    /// <summary>Whether the cleared board's result has been taken.</summary>
    public bool isFinished;

    /// <inheritdoc />
    protected override void Awake()
    {
        instance = this;
        RunningGame.Register(this, GameKind.Linkaro, () => level);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        RunningGame.Unregister(this);
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        audioSound ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        if (btnRemoveBomb is not null)
        {
            btnRemoveBomb.OnPointerClickCallBack_Completed += TouchRemoveBomb;
        }

        if (btnSuggest is not null)
        {
            btnSuggest.OnPointerClickCallBack_Completed += TouchSuggest;
        }

        if (btnShuffle is not null)
        {
            btnShuffle.OnPointerClickCallBack_Completed += TouchShuffle;
        }

        if (btnPause is not null)
        {
            btnPause.OnPointerClickCallBack_Completed += TouchPause;
        }

        if (btnPigBank is not null)
        {
            btnPigBank.OnPointerClickCallBack_Completed += TouchPiggyBank;
        }

        if (btnWatchVideo is not null)
        {
            btnWatchVideo.OnPointerClickCallBack_Completed += TouchWatchVideo;
        }

        if (!isTest)
        {
            if (Config.isSelectLevel_Linkaro)
            {
                Config.isSelectLevel_Linkaro = false;
                level = Config.currSelectLevel_Linkaro;
            }
            else
            {
                Config.GetCurrLevel_Linkaro();
                level = Config.currLevelLinkaro;
            }
        }

        level = Math.Max(level, 1);
        Config.gameState = Config.GAME_STATE.START;
        LoadLevelGame();
        ShowViews();
        Analytics.AnalyticsManager.instance?.LogLinkaroLevelPlay(level);
    }

    /// <summary>
    /// The heads-up display comes in after the board: at 0.2 s the footer and the remove-bomb
    /// button (with the show sound), at 0.5 s the level label, the clock and the hint button, at
    /// 0.7 s the pause and shuffle buttons.
    /// </summary>
    private void ShowViews()
    {
        var early = new[] { bgFooter, btnPigBank?.GameObject, btnRemoveBomb?.GameObject };
        var middle = new[] { txtLevel?.GameObject, starGroup?.GameObject, txtClock?.GameObject, btnSuggest?.GameObject };
        var late = new[] { btnPause?.GameObject, btnWatchVideo?.GameObject, btnShuffle?.GameObject };
        foreach (var view in early.Concat(middle).Concat(late))
        {
            view?.SetActive(false);
        }

        UpdateTime(board?.configLevelGame.timeLinkaro ?? 0f);
        SetUpdate_CountItem();
        Tween.Sequence().SetTarget(this)
            .InsertCallback(HUD_EARLY_AT, () =>
            {
                SoundManager.instance?.PlaySound_ShowView();
                Show(early);
            })
            .InsertCallback(HUD_MIDDLE_AT, () => Show(middle))
            .InsertCallback(HUD_LATE_AT, () => Show(late));
    }

    /// <summary>When the parts of the heads-up display come in.</summary>
    public const float HUD_EARLY_AT = 0.2f;

    public const float HUD_MIDDLE_AT = 0.5f;

    public const float HUD_LATE_AT = 0.7f;

    private static void Show(GameObject?[] views)
    {
        foreach (var view in views)
        {
            if (view is null)
            {
                continue;
            }

            view.SetActive(true);
            view.GetComponent<VMUIView>()?.ShowView();
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        UpdateKeyboard();
        UpdateTickPause();
        if (Config.gameState != Config.GAME_STATE.PLAYING || isShowAutoSuggest_Shuffle || isShowTut)
        {
            return;
        }

        timeAutoSuggest_Shuffle += GameObject.Runtime.Time.DeltaTime;
        if (timeAutoSuggest_Shuffle < Config.AUTO_TIME_TO_SUGGEST_SHUFFLE)
        {
            return;
        }

        timeAutoSuggest_Shuffle = 0f;
        isShowAutoSuggest_Shuffle = true;
        var dead = board is not null && board.CheckNoMove() && board.CheckNoMove();
        PointHandAtButton(dead ? btnShuffle : btnSuggest);
    }

    /// <summary>
    /// Picks the level's template and hands it to the board, which sets itself up on its start. A
    /// missing or refused template (already said in the log by the loader) gives the plain stand-in board.
    /// </summary>
    public void LoadLevelGame()
    {
        var path = LinkaroTemplateChoice.GetTemplatePath(level);
        var template = LinkaroLevelTemplate.Load(path) ?? LinkaroLevelTemplate.Fallback();

        if (board is null)
        {
            return;
        }

        board.template = template;
        board.level = level;
        board.configLevelGame = template.configLevelGame;
        starGroup?.InitStarGroup(board.configLevelGame);
    }

    /// <summary>The tiles are in: play begins, with the lesson of this level when it is due.</summary>
    public void SetStartPlayingGame()
    {
        Config.gameState = Config.GAME_STATE.PLAYING;
        ShowDueTutorials();
        if (level > SPIN_FROM_LEVEL && level % SPIN_EVERY_LEVELS == 0 && Config.gameState == Config.GAME_STATE.PLAYING)
        {
            OpenSpin();
        }
    }

    /// <summary>Levels above this whose number is a multiple of <see cref="SPIN_EVERY_LEVELS"/> open the lucky spin as play starts.</summary>
    public const int SPIN_FROM_LEVEL = 5;

    public const int SPIN_EVERY_LEVELS = 3;

    /// <summary>A pair was matched by the player: the clock hears of it.</summary>
    public void OnPairMatched()
    {
        pairsMatched++;
        starGroup?.AddScore();
    }

    /// <summary>The win screen of this scene.</summary>
    public Meta.WinPopup? winPopup;

    /// <summary>
    /// The board is cleared: the buttons go off, the clock and its tick stop, the next level is
    /// stored and the win screen opens with the stars still held. A level already lost takes no win.
    /// </summary>
    public void SetGameWin()
    {
        if (isFinished)
        {
            return;
        }

        isFinished = true;
        Config.gameState = Config.GAME_STATE.WIN;
        SetFinishedGame();
        StopClock();
        HideTut_HandGuide();
        Config.SetCurrLevel_Linkaro(level + 1);
        Analytics.AnalyticsManager.instance?.LogLinkaroLevelWin(level);
        var screen = winPopup is { IsDestroyed: false } ? winPopup : Meta.WinPopup.Create();
        var stars = CurrentStars;
        screen.ShowWinPopup(level, stars, Config.COIN_WIN);

        // A chest now and then after a level won with every star; never on a win screen that
        // asks for a rating, so that one offer comes at a time.
        if (!Meta.WinPopup.AsksForRating(level))
        {
            Meta.ChestPopup.OpenAfterWin(level, stars);
        }
    }

    /// <summary>Stars still held on the level clock.</summary>
    public int CurrentStars => starGroup?.GetCurrStar() ?? 3;

    // The buttons that act on a level in play: off at its end, on again after a revive.
    private VMUIButton?[] PlayButtons => [btnPause, btnPigBank, btnWatchVideo, btnRemoveBomb, btnSuggest, btnShuffle];

    /// <summary>Turns the help buttons off at the end of a level.</summary>
    public void SetFinishedGame()
    {
        foreach (var button in PlayButtons)
        {
            if (button is not null)
            {
                button.Interactable = false;
            }
        }
    }

    /// <summary>The remove-bomb button works exactly while a bomb is on the board.</summary>
    public void SetRemoveBombInteractable(bool interactable)
    {
        if (btnRemoveBomb is not null && !isFinished)
        {
            btnRemoveBomb.Interactable = interactable;
        }
    }

    /// <summary>Puts the dark cover up: the bombs stand still until it is tapped away.</summary>
    public void ShowBlackScreen()
    {
        tutBombObj?.SetActive(true);
        isBlackScreen = true;
    }

    /// <summary>Takes the dark cover away.</summary>
    public void HideBlackScreen()
    {
        tutBombObj?.SetActive(false);
        isBlackScreen = false;
        if (board is not null)
        {
            foreach (var tile in board.listLinkaroItems.FindAll(static t => t.isBomb))
            {
                tile.isTileTutorial = false;
                tile.SetResetSuggest();
            }
        }
    }

    /// <summary>When sound is on and the tick is not already playing: one tick run (or a loop).</summary>
    public void PlaySound_ClockTik(bool isLoop)
    {
        if (!Config.isSound || audioSound is null || audioSound.IsPlaying)
        {
            return;
        }

        audioSound.Clip = SoundManager.instance?.clockTick;
        audioSound.Loop = isLoop;
        audioSound.Play();
    }
}
