using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.Core;

namespace Tintvale.Game.Sort;

/// <summary>The first tutorial on the board: its pointing hand and which tube takes the next tap.</summary>
public sealed partial class SortLevelManager
{
    /// <summary>World position of the first tutorial's hand on its first tap (tube 0).</summary>
    public static readonly Vector3 HandOnFirstTube = new(-2.56f, -1f, 0f);

    /// <summary>World position of the first tutorial's hand on its second tap (tube 1).</summary>
    public static readonly Vector3 HandOnSecondTube = new(2.56f, -1f, 0f);

    /// <summary>The first tutorial's pointing hand, or null.</summary>
    public GameObject? handGuide;

    /// <summary>Step of the first tutorial: 0 not running, 1 first tap awaited, 2 second tap awaited.</summary>
    public int tut1_Index;

    /// <summary>Shows the first tutorial's hand over tube 0.</summary>
    public void ShowTut1_1_HandGuide()
    {
        PlaceHand(HandOnFirstTube);
        tut1_Index = 1;
    }

    /// <summary>Moves the first tutorial's hand over tube 1.</summary>
    public void ShowTut1_2_HandGuide() => PlaceHand(HandOnSecondTube);

    /// <summary>Removes the first tutorial's hand, if any.</summary>
    public void HideHandGuide()
    {
        if (handGuide is not null)
        {
            GameObject.Destroy(handGuide);
            handGuide = null;
        }
    }

    private void StepTutorial1()
    {
        if (!Config.CheckTutorial_1_Sort())
        {
            return;
        }

        var play = SortPlayManager.instance;
        if (tut1_Index == 2)
        {
            play?.HideTut1();
            Config.SetTut_1_Finished_Sort();
            HideHandGuide();
            tut1_Index = 0;

            // The level goes on without the tutorial: every tube takes taps again.
            foreach (var col in listSortColItems)
            {
                col.sortColItemTouch?.SetTouchEnable(true);
            }
        }
        else if (tut1_Index == 1)
        {
            ShowTut1_2_HandGuide();
            tut1_Index = 2;
            play?.ShowTut1_2();
            if (listSortColItems.Count >= 2)
            {
                listSortColItems[0].sortColItemTouch?.SetTouchEnable(false);
                listSortColItems[1].sortColItemTouch?.SetTouchEnable(true);
            }
        }
    }

    private void PlaceHand(Vector3 world)
    {
        if (handGuide is null || handGuide.IsDestroyed)
        {
            var template = SortTemplates.HandTemplate(GameObject.Runtime.Resources);
            handGuide = template.Instantiate(Transform);
        }

        handGuide.Transform.Position = world;
    }
}
