using System.Globalization;
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Menus;

namespace Tintvale.Game.Sort;

// The play screen as a level starts: which buttons show and where, the counts and the label.
public partial class SortPlayManager
{
    /// <summary>
    /// The play screen for the level that starts: which buttons show, the counts, the label, then
    /// play begins (an already sorted board is won at once) and the level's tutorial starts.
    /// </summary>
    private void SetViewStartLevel()
    {
        SetActive(btnPause, level >= 2);
        SetActive(btnSkip, level >= 2);
        SetActive(btnUndo, level >= 3);
        SetActive(btnAddCol, level >= 3);
        SetActive(btnHint, level >= Config.LEVEL_SHOW_HINT);
        SetActive(btnShop, level >= 3);
        objHandHint?.SetActive(false);
        ArrangeHelpButtons();

        ShowLevelLabel();
        SetUpdate_CountItem();
        viewTxtLevel?.ShowView();

        Config.gameState = Config.GAME_STATE.PLAYING;
        var board = sortLevelManager!;
        if (board.CheckFinishedGame())
        {
            board.SetWin();
        }

        CheckStartTutorials();
        DisableBtnUndo();
        if (board.isCheckHasHint)
        {
            EnableBtnHint();
        }
        else
        {
            DisableBtnHint();
        }
    }

    /// <summary>The level label in the current language: the word of "level", a colon, a blank and the level.</summary>
    private void ShowLevelLabel()
    {
        if (txtLevel is not null)
        {
            txtLevel.Value = string.Format(CultureInfo.InvariantCulture, "{0}: {1}", LanguageControl.GetStringByKey("level"), level);
        }
    }

    private void OnLanguageChanged(int language)
    {
        ShowLevelLabel();
        RelabelTutorialTexts();
    }

    /// <summary>The help buttons this level shows, centred as one row in the bottom bar.</summary>
    private void ArrangeHelpButtons()
    {
        var shown = new List<RectTransform>(3);
        foreach (var (button, from) in new[] { (btnUndo, 3), (btnAddCol, 3), (btnHint, Config.LEVEL_SHOW_HINT) })
        {
            if (button?.RectTransform is { } rect && level >= from)
            {
                shown.Add(rect);
            }
        }

        for (var i = 0; i < shown.Count; i++)
        {
            var x = (i - ((shown.Count - 1) / 2f)) * helpButtonSpacing;
            shown[i].AnchoredPosition = new Vector2(x, shown[i].AnchoredPosition.Y);
        }
    }
}
