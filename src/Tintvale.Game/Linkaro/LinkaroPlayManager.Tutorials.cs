using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Linkaro;

// The four lessons: the first pair (level 1), bombs (level 7), the shuffle (level 3) and the hint
// (level 4). A button lesson dims the screen, lifts its button above the dimming and points the
// hand at it; using the button ends the lesson.
public partial class LinkaroPlayManager
{
    /// <summary>The lesson panels: the first lesson's opening and its step, then bombs, shuffle and hint.</summary>
    public GameObject? tut0Obj;

    public GameObject? tut1Obj;

    public GameObject? tut2Obj;

    /// <summary>The bomb lesson's dimming of the board (in the world, under the lifted bombs).</summary>
    public GameObject? tut2WorldDim;

    public GameObject? tut3Obj;

    public GameObject? tut4Obj;

    /// <summary>Where a lifted button goes while its lesson shows (above the dimming), and where it came from.</summary>
    public Transform? liftLayer;

    private (VMUIButton Button, Transform Parent, int Index)? lifted;

    private void ShowDueTutorials()
    {
        if (Config.CheckTutorial_1_Linkaro())
        {
            isShowTut = true;
            tut0Obj?.SetActive(true);
        }
        else if (Config.CheckTutorial_2_Linkaro())
        {
            isShowTut = true;
            Config.isShowTut2_Linkaro = true;
            ShowButtonTutorial(btnRemoveBomb, tut2Obj);
            tut2WorldDim?.SetActive(true);
            board?.ShowBombItem();
        }
        else if (Config.CheckTutorial_3_Linkaro())
        {
            isShowTut = true;
            Config.isShowTut3_Linkaro = true;
            ShowButtonTutorial(btnShuffle, tut3Obj);
        }
        else if (Config.CheckTutorial_4_Linkaro())
        {
            isShowTut = true;
            Config.isShowTut4_Linkaro = true;
            ShowButtonTutorial(btnSuggest, tut4Obj);
        }
    }

    /// <summary>The first lesson's opening panel was dismissed: the lesson pair lights up.</summary>
    public void ShowTut1()
    {
        tut1Obj?.SetActive(true);
        tut0Obj?.SetActive(false);
        isShowTut = true;
        board?.ShowTut1();
    }

    /// <summary>The first lesson is over.</summary>
    public void HideTut1()
    {
        tut1Obj?.SetActive(false);
        isShowTut = false;
    }

    /// <summary>Ends the bomb lesson.</summary>
    public void HideTut2()
    {
        if (!Config.isShowTut2_Linkaro)
        {
            return;
        }

        DestroyHand();
        tut2Obj?.SetActive(false);
        tut2WorldDim?.SetActive(false);
        LowerButton();
        Config.isShowTut2_Linkaro = false;
        isShowTut = false;
        Config.SetTut_2_Finished_Linkaro();
        if (board is not null)
        {
            foreach (var tile in board.listLinkaroItems.FindAll(static t => t.isTileTutorial && t.isBomb))
            {
                tile.isTileTutorial = false;
                tile.SetResetSuggest();
            }
        }
    }

    /// <summary>Ends the shuffle lesson.</summary>
    public void HideTut3()
    {
        if (!Config.isShowTut3_Linkaro)
        {
            return;
        }

        DestroyHand();
        tut3Obj?.SetActive(false);
        LowerButton();
        Config.isShowTut3_Linkaro = false;
        isShowTut = false;
        Config.SetTut_3_Finished_Linkaro();
    }

    /// <summary>Ends the hint lesson.</summary>
    public void HideTut4()
    {
        if (!Config.isShowTut4_Linkaro)
        {
            return;
        }

        DestroyHand();
        tut4Obj?.SetActive(false);
        LowerButton();
        Config.isShowTut4_Linkaro = false;
        isShowTut = false;
        Config.SetTut_4_Finished_Linkaro();
    }

    private void ShowButtonTutorial(VMUIButton? button, GameObject? overlay)
    {
        overlay?.SetActive(true);
        if (button is null)
        {
            return;
        }

        if (liftLayer is not null && button.Transform.Parent is { } parent && lifted is null)
        {
            lifted = (button, parent, button.Transform.GetSiblingIndex());
            button.Transform.SetParent(liftLayer, worldPositionStays: true);
            button.Transform.SetAsLastSibling();
        }

        DestroyHand();
        PointHandAtButton(button);
    }

    private void LowerButton()
    {
        if (lifted is not { } was)
        {
            return;
        }

        lifted = null;
        if (!was.Button.IsDestroyed)
        {
            was.Button.Transform.SetParent(was.Parent, worldPositionStays: true);
            was.Button.Transform.SetSiblingIndex(was.Index);
        }
    }
}
