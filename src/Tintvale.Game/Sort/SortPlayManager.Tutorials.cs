using System.Globalization;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Menus;

namespace Tintvale.Game.Sort;

// The tutorials of the first levels: pouring (level 1), sorting (level 2), undo (the first settled
// board from level 3), the extra tube (level 4), the hint (level 10), and the next-level hand of
// the win screen. The button tutorials lift their button above a dimming overlay and point at it
// with a hand.
public partial class SortPlayManager
{
    /// <summary>The level-2 counter in the instruction text: none sorted yet, then one.</summary>
    public const string TUT2_COUNT_NONE = "<color=red>0</color>";
    public const string TUT2_COUNT_ONE = "<color=green>1</color>";

    /// <summary>Overlays of the two steps of the first tutorial.</summary>
    public GameObject? tut1Obj_1;
    public GameObject? tut1Obj_2;

    /// <summary>The undo tutorial's overlay.</summary>
    public GameObject? tut2Obj;

    /// <summary>The level-2 overlays and their instruction text.</summary>
    public GameObject? tut2Obj_0;
    public GameObject? tut2Obj_1;
    public Text? tut2TextTop;

    // The instruction the level-2 text shows now (null before the first), for a language change.
    private string? tut2TextKey;
    private string tut2TextCount = TUT2_COUNT_NONE;

    /// <summary>Step of the second level's tutorial, 1 to 4 (0 while it does not run).</summary>
    public int indexTut2;

    /// <summary>The extra-tube tutorial's overlay.</summary>
    public GameObject? tut4Obj;

    /// <summary>The hint tutorial's overlay.</summary>
    public GameObject? tutHintObj;

    /// <summary>
    /// Where the button tutorials' hand lives: a layer of the UI drawn above the overlays, so the
    /// hand is seen over the dimmed screen and lines up with the button it points at. Without one
    /// the hand goes under this controller.
    /// </summary>
    public RectTransform? tutHandLayer;

    /// <summary>The level's tutorial, if one is due (they apply to different levels, so at most one starts).</summary>
    private void CheckStartTutorials()
    {
        if (Config.CheckTutorial_1_Sort())
        {
            ShowTut1_1();
        }

        if (Config.CheckTutorial_2_Sort())
        {
            ShowTut2_0();
        }

        if (Config.CheckTutorial_3_Sort() && Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SHUFFLE2) >= 0)
        {
            // Level 3's tutorial shows nothing: it is marked done at once.
            Config.SetTut_3_Finished_Sort();
        }

        if (Config.CheckTutorial_4_Sort() && Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.ADD_COL) >= 0)
        {
            ShowTut4();
        }

        if (Config.CheckTutorial_Hint_Sort() && Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST) >= 0)
        {
            ShowTutHint();
        }
    }

    /// <summary>The first tutorial's first step: the hand over tube 0.</summary>
    public void ShowTut1_1()
    {
        tut1Obj_1?.SetActive(true);
        tut1Obj_2?.SetActive(false);
        isShowTut = true;
        Board?.ShowTut1_1_HandGuide();
    }

    /// <summary>The first tutorial's second step: the tap on the target tube.</summary>
    public void ShowTut1_2()
    {
        tut1Obj_1?.SetActive(false);
        tut1Obj_2?.SetActive(true);
        isShowTut = true;
    }

    /// <summary>The first tutorial ended (its second tap).</summary>
    public void HideTut1()
    {
        tut1Obj_1?.SetActive(false);
        tut1Obj_2?.SetActive(false);
        isShowTut = false;
    }

    /// <summary>The second level's tutorial: the instruction text, and drop indicators on the tubes for the whole level.</summary>
    public void ShowTut2_0()
    {
        isShowTut = true;
        tut2Obj_0?.SetActive(true);
        tut2Obj_1?.SetActive(true);
        SetTut2Text("tut_2_1", TUT2_COUNT_NONE);
        isShowCanDropWater = true;
        indexTut2 = 1;
    }

    /// <summary>A tube was selected: the second level's tutorial moves from its second step to its third.</summary>
    public void CheckFinishTut_Col_Select()
    {
        if (level == 2 && indexTut2 == 2)
        {
            SetTut2Text("tut_2_2", TUT2_COUNT_NONE);
            indexTut2 = 3;
        }
    }

    /// <summary>
    /// A tube was completed: the second level's tutorial moves from its first step to its second
    /// (and on to the third when a tube is selected at that moment), or from its third to its last.
    /// </summary>
    public void CheckFinishTut_Col_Done()
    {
        if (level != 2)
        {
            return;
        }

        if (indexTut2 == 1)
        {
            SetTut2Text("tut_2_1", TUT2_COUNT_ONE);
            indexTut2 = 2;
            if (Board?.CurrSortColItem is not null)
            {
                CheckFinishTut_Col_Select();
            }
        }
        else if (indexTut2 == 3)
        {
            SetTut2Text("tut_2_2", TUT2_COUNT_ONE);
            indexTut2 = 4;
        }
    }

    /// <summary>The undo tutorial, once an undo item is there to use: the undo button lifted above the overlay, with the hand on it.</summary>
    public void ShowTutUndo()
    {
        if (Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO) <= 0)
        {
            return;
        }

        Config.isShowTut2_Sort = true;
        isShowTut = true;
        ShowButtonTutorial(btnUndo, tut2Obj);
    }

    /// <summary>Undo was used: the undo tutorial is over for good.</summary>
    public void HideTutUndo()
    {
        DestroyHand();
        tut2Obj?.SetActive(false);
        LowerButton(btnUndo);
        Config.isShowTut2_Sort = false;
        isShowTut = false;
        Config.SetTut_Undo_Finished_Sort();
    }

    /// <summary>The extra-tube tutorial (level 4, where the extra tube is free).</summary>
    public void ShowTut4()
    {
        Config.isShowTut4_Sort = true;
        isShowTut = true;
        ShowButtonTutorial(btnAddCol, tut4Obj);
    }

    /// <summary>An extra tube was added: the extra-tube tutorial is over for good.</summary>
    public void HideTut4()
    {
        DestroyHand();
        tut4Obj?.SetActive(false);
        LowerButton(btnAddCol);
        Config.isShowTut4_Sort = false;
        isShowTut = false;
        Config.SetTut_4_Finished_Sort();
    }

    /// <summary>The hint tutorial (level 10), only with a hint item to use; otherwise it waits for a later play of the level.</summary>
    public void ShowTutHint()
    {
        if (Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST) <= 0)
        {
            return;
        }

        Config.isShowTutHint_Sort = true;
        isShowTut = true;
        ShowButtonTutorial(btnHint, tutHintObj);
    }

    /// <summary>A hint was played with an item: the hint tutorial is over for good.</summary>
    public void HideTutHint()
    {
        DestroyHand();
        tutHintObj?.SetActive(false);
        LowerButton(btnHint);
        Config.isShowTutHint_Sort = false;
        isShowTut = false;
        Config.SetTut_Hint_Finished_Sort();
    }

    // The instruction text with its counter; a translation whose placeholders do not fit keeps
    // its words and gets the counter appended. The key and counter are kept, so a language change
    // can write the same instruction again in the new language.
    private void SetTut2Text(string key, string count)
    {
        tut2TextKey = key;
        tut2TextCount = count;
        if (tut2TextTop is null)
        {
            return;
        }

        var format = LanguageControl.GetStringByKey(key);
        try
        {
            tut2TextTop.Value = string.Format(CultureInfo.InvariantCulture, format, count);
        }
        catch (FormatException)
        {
            Log.Warn($"Text '{key}' does not fit one placeholder; the counter is appended.");
            tut2TextTop.Value = format + " " + count;
        }
    }

    /// <summary>Writes the level-2 instruction again in the current language, when it shows one.</summary>
    private void RelabelTutorialTexts()
    {
        if (tut2TextKey is not null)
        {
            SetTut2Text(tut2TextKey, tut2TextCount);
        }
    }
}
