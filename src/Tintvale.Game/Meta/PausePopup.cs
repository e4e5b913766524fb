using System.Globalization;
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Core.Flow;
using Tintvale.Game.Menus;
using Tintvale.Game.Scenes;
using Tintvale.Game.Sort;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Popups;

namespace Tintvale.Game.Meta;

/// <summary>
/// The pause screen over a paused board: the level, then Continue, Restart, Home and the level
/// list. Each button plays the panel out; what follows is <see cref="PopupHideView_Finished"/>,
/// which this class answers for the tile-match game ("Play", "Menu") and <see cref="PausePopup2"/>
/// for the tile-connect and water sort games. The level list opens once the panel has gone and
/// hands play back itself when it closes. Escape is Continue.
/// </summary>
public class PausePopup : PopupBase
{
    /// <summary>Why the panel is closing.</summary>
    public enum STATE_CLOSEPOPUP
    {
        CONTINNUE = 0,
        RESTART = 1,
        HOME = 2,
        LEVELSELECT = 3,
    }

    /// <summary>Text keys of the screen.</summary>
    public const string TITLE_KEY = "paused";
    public const string CONTINUE_KEY = "continue";
    public const string RESTART_KEY = "restart";
    public const string HOME_KEY = "home";
    public const string LEVEL_SELECT_KEY = "level_select";

    /// <summary>The level line; fixed, not looked up.</summary>
    public const string LEVEL_FORMAT = "Level:{0}";

    /// <summary>Seconds after the opening at which the panel, then each button from the top, appear.</summary>
    public const float PANEL_AT = 0.01f;
    public const float FIRST_BUTTON_AT = 0.15f;
    public const float BUTTON_STEP = 0.08f;

    private static readonly Vector2 PanelSize = new(900f, 1160f);
    private static readonly Vector2 ButtonSize = new(600f, 160f);
    private const float FIRST_BUTTON_Y = 160f;
    private const float BUTTON_GAP = 190f;

    private static readonly RunLocal<PausePopup?> InstanceSlot = new();

    public VMUIButton? btnContinue;
    public VMUIButton? btnRestart;
    public VMUIButton? btnHome;
    public VMUIButton? btnLevelSelect;
    public Text? txtLevel;

    /// <summary>The level list the level-select button opens; null: the list of the scene (made when missing).</summary>
    public LevelPopup? levelPopup;

    public STATE_CLOSEPOPUP stateClosePopup;

    /// <summary>The level paused.</summary>
    public int level = 1;

    private bool wired;

    /// <summary>The pause screen of the running scene, or null while none was made.</summary>
    public static PausePopup? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <summary>Builds the tile-match game's pause screen (inactive) in the active scene.</summary>
    public static PausePopup Create() => Build<PausePopup>();

    /// <summary>Builds a pause screen of type <typeparamref name="T"/> (inactive) in the active scene.</summary>
    protected static T Build<T>()
        where T : PausePopup, new()
    {
        var p = PopupLayout.Create<T>(typeof(T).Name, PanelSize);
        var panel = p.popup!;
        var at = panel.Transform;
        PopupLayout.Title(panel, TITLE_KEY, 430f);
        p.txtLevel = UiBuild.Text("TxtLevel", at, new Vector2(0.5f, 0.5f), new Vector2(0f, 320f), new Vector2(600f, 80f), "", 56f, PopupLayout.BodyColor, GameFonts.Main);
        p.txtLevel.Wrap = false;
        p.txtLevel.BestFit = true;

        p.btnContinue = PopupLayout.Button(at, "BtnContinue", CONTINUE_KEY, SortArt.Common.ButtonGreen, Row(0), ButtonSize, new Color(0.4f, 0.85f, 0.5f));
        p.btnRestart = PopupLayout.Button(at, "BtnRestart", RESTART_KEY, SortArt.Common.ButtonBlue, Row(1), ButtonSize, new Color(0.35f, 0.6f, 1f));
        p.btnHome = PopupLayout.Button(at, "BtnHome", HOME_KEY, SortArt.Common.ButtonOrange, Row(2), ButtonSize, new Color(1f, 0.6f, 0.3f));
        p.btnLevelSelect = PopupLayout.Button(at, "BtnLevelSelect", LEVEL_SELECT_KEY, SortArt.Common.ButtonYellow, Row(3), ButtonSize, new Color(1f, 0.8f, 0.3f));
        p.lockGroup!.Transform.SetAsLastSibling();
        return p;

        static Vector2 Row(int index) => new(0f, FIRST_BUTTON_Y - (index * BUTTON_GAP));
    }

    /// <summary>The tile-match pause screen of this scene (made when missing) over the running game's level.</summary>
    [PopupOpener]
    public static void Open()
    {
        var popup = instance is { IsDestroyed: false } made && made.GetType() == typeof(PausePopup) ? made : Create();
        popup.OpenPausePopup(RunningGame.LevelOf(RunningGame.Current) ?? 1);
    }

    /// <summary>Opens the screen over <paramref name="level"/>; a board still playing is paused first.</summary>
    public void OpenPausePopup(int level)
    {
        this.level = level;
        if (Config.gameState == Config.GAME_STATE.PLAYING)
        {
            Config.gameState = Config.GAME_STATE.PAUSE;
        }

        GameObject.SetActive(true);
        Wire();
        handBack = UnPauseOfRunningGame();
        if (txtLevel is not null)
        {
            txtLevel.Value = string.Format(CultureInfo.InvariantCulture, LEVEL_FORMAT, level);
        }

        OpenPopup();
    }

    public void TouchContinue() => CloseWith(STATE_CLOSEPOPUP.CONTINNUE);

    public void TouchRestart() => CloseWith(STATE_CLOSEPOPUP.RESTART);

    public void TouchHome() => CloseWith(STATE_CLOSEPOPUP.HOME);

    public void TouchLevelSelect() => CloseWith(STATE_CLOSEPOPUP.LEVELSELECT);

    /// <summary>
    /// The panel has gone: what <see cref="stateClosePopup"/> asks for. The tile-match game goes on
    /// (Continue), loads "Play" (Restart) or "Menu" (Home); after the level select the list is up.
    /// </summary>
    protected virtual void PopupHideView_Finished()
    {
        switch (stateClosePopup)
        {
            case STATE_CLOSEPOPUP.CONTINNUE:
                HandBack();
                break;
            case STATE_CLOSEPOPUP.RESTART:
                GameObject.Runtime.Scenes.LoadScene(SceneNames.Play);
                break;
            case STATE_CLOSEPOPUP.HOME:
                GameObject.Runtime.Scenes.LoadScene(SceneNames.Menu);
                break;
            default:
                break;
        }
    }

    /// <summary>What gives play back to the running game: its controller's unpause, or none (the state goes back to PLAYING).</summary>
    protected virtual Action? UnPauseOfRunningGame() => null;

    /// <inheritdoc />
    protected override IEnumerable<PopupStep> ShowSteps()
    {
        if (popup is not null)
        {
            yield return PopupStep.Show(PANEL_AT, popup);
        }

        var at = FIRST_BUTTON_AT;
        foreach (var button in new[] { btnContinue, btnRestart, btnHome, btnLevelSelect })
        {
            if (button is not null)
            {
                yield return PopupStep.Show(at, button.GameObject);
                at += BUTTON_STEP;
            }
        }
    }

    /// <inheritdoc />
    protected override void Awake() => instance = this;

    /// <inheritdoc />
    protected override void Update()
    {
        if (IsOpen && GameObject.Runtime.Input.GetKeyDown(Key.Escape) && SettingVMUIButton.isClickAvailable
            && !Services.PlatformServices.Current.Overlays.IsAnyOpen)
        {
            TouchContinue();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private void CloseWith(STATE_CLOSEPOPUP state)
    {
        if (!IsOpen)
        {
            return;
        }

        stateClosePopup = state;
        ClosePopup(() =>
        {
            if (state == STATE_CLOSEPOPUP.LEVELSELECT)
            {
                OpenLevelList();
            }

            PopupHideView_Finished();
        });
    }

    // The list keeps the board paused and hands play back when it closes.
    private void OpenLevelList()
    {
        if (levelPopup is { IsDestroyed: false } list)
        {
            list.OpenLevelList();
        }
        else
        {
            levelPopup = LevelPopup.ShowLevelPopup();
        }
    }

    private void Wire()
    {
        if (wired)
        {
            return;
        }

        wired = true;
        Hook(btnContinue, TouchContinue);
        Hook(btnRestart, TouchRestart);
        Hook(btnHome, TouchHome);
        Hook(btnLevelSelect, TouchLevelSelect);

        static void Hook(VMUIButton? button, Action touch)
        {
            if (button is not null)
            {
                button.OnPointerClickCallBack_Completed += touch;
            }
        }
    }
}
