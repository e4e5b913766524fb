using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Sort;

// The tutorials' pointing hands: the world hand of the next-level button, the UI hand that points
// at a button lifted above the dimming overlay, and clearing them.
public partial class SortPlayManager
{
    /// <summary>Resource name of the world hand (first tutorial, next-level hand).</summary>
    public const string HAND_GUIDE = "HandGuide";

    /// <summary>Resource name of the UI hand of the button tutorials.</summary>
    public const string HAND_GUIDE_2 = "HandGuide2";

    /// <summary>
    /// The win screen's next button, the first time only: a hand at <paramref name="position"/>
    /// (world space). The flag is set as it shows.
    /// </summary>
    public void ShowTut_NextLevel(Vector3 position)
    {
        if (Config.GetTut_Finished(Config.TUT.TUT_NEXTLEVEL_LEVEL1))
        {
            return;
        }

        Config.SetTut_Finished(Config.TUT.TUT_NEXTLEVEL_LEVEL1);
        if (handGuide is { IsDestroyed: false })
        {
            return;
        }

        handGuide = InstantiateHand(HAND_GUIDE, Transform);
        if (handGuide is not null)
        {
            handGuide.Transform.Position = new Vector3(position.X, position.Y, 0f);
        }
    }

    /// <summary>
    /// The win screen's next button, the first time only, given as the button itself: the UI hand
    /// points at it from the hand layer (a UI button lives in canvas space, not in the world).
    /// </summary>
    public void ShowTut_NextLevel(RectTransform nextButton)
    {
        ArgumentNullException.ThrowIfNull(nextButton);
        if (Config.GetTut_Finished(Config.TUT.TUT_NEXTLEVEL_LEVEL1))
        {
            return;
        }

        Config.SetTut_Finished(Config.TUT.TUT_NEXTLEVEL_LEVEL1);
        if (handGuide is not { IsDestroyed: false })
        {
            PlaceHandOn(nextButton);
        }
    }

    /// <summary>Clears every tutorial hand and the tutorial overlays (after every extra-tube tap).</summary>
    public void HideTut_HandGuide()
    {
        Board?.HideHandGuide();
        DestroyHand();
        tut1Obj_1?.SetActive(false);
        tut1Obj_2?.SetActive(false);
        tut2Obj?.SetActive(false);
        tut2Obj_0?.SetActive(false);
        tut4Obj?.SetActive(false);
    }

    private void ShowButtonTutorial(VMUIButton? button, GameObject? overlay)
    {
        RaiseButton(button);
        overlay?.SetActive(true);
        if (button?.RectTransform is { } rect)
        {
            PlaceHandOn(rect);
        }
    }

    /// <summary>
    /// Lifts a button above the tutorial overlay: one level up the hierarchy (out of its bar),
    /// drawn last there. A raised button stays where it is on screen, and raising it twice changes nothing.
    /// </summary>
    private void RaiseButton(VMUIButton? button)
    {
        if (button is null || objBottom is null || button.Transform.Parent != objBottom.Transform || objBottom.Transform.Parent is not { } above)
        {
            return;
        }

        button.Transform.SetParent(above, worldPositionStays: true);
        button.Transform.SetAsLastSibling();
    }

    /// <summary>Puts a raised button back in the bottom bar (second child), where it was on screen.</summary>
    private void LowerButton(VMUIButton? button)
    {
        if (button is null || objBottom is null || button.Transform.Parent == objBottom.Transform)
        {
            return;
        }

        button.Transform.SetParent(objBottom.Transform, worldPositionStays: true);
        button.Transform.SetSiblingIndex(Math.Min(1, objBottom.Transform.Children.Count - 1));
    }

    private void PlaceHandOn(RectTransform target)
    {
        if (handGuide is not { IsDestroyed: false })
        {
            handGuide = InstantiateHand(HAND_GUIDE_2, tutHandLayer ?? Transform);
        }

        if (handGuide is not null)
        {
            var (min, max) = target.Rect;
            var centre = target.TransformPoint(new Vector3((min + max) / 2f, 0f));
            handGuide.Transform.Position = new Vector3(centre.X, centre.Y, 0f);
            handGuide.Transform.SetAsLastSibling();
        }
    }

    private GameObject? InstantiateHand(string name, Transform parent)
    {
        var resources = GameObject.Runtime.Resources;
        var template = name == HAND_GUIDE_2 ? SortTutorialHands.HandGuide2(resources) : SortTemplates.HandTemplate(resources);
        return template.Instantiate(parent);
    }

    private void DestroyHand()
    {
        if (handGuide is not null)
        {
            GameObject.Destroy(handGuide);
            handGuide = null;
        }
    }
}
