using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Sort;

/// <summary>
/// The hand a hint shows instead of a pour when no pour keeps the board winnable: it points at
/// Undo, or at the extra-tube button when there is nothing to undo (and at restart when neither
/// can help), and hides with the next move like the idle hint hand.
/// </summary>
public sealed partial class SortPlayManager
{
    /// <summary>The dead-end hand, made on first use; null until then.</summary>
    public GameObject? objHandDeadEnd;

    /// <summary>The button the dead-end hand points at while it shows; null when hidden.</summary>
    public VMUIButton? btnHandDeadEnd;

    /// <summary>Shows the dead-end hand on the button that gets the player out of the dead end.</summary>
    public void ShowDeadEndHand()
    {
        var target = DeadEndWayOut();
        if (target is null)
        {
            return;
        }

        if (objHandDeadEnd is not { IsDestroyed: false })
        {
            objHandDeadEnd = SortTutorialHands.HandGuide2(GameObject.Runtime.Resources).Instantiate(target.Transform);
        }
        else
        {
            objHandDeadEnd.Transform.SetParent(target.Transform, worldPositionStays: false);
        }

        // Below and to the right of the button, as the idle hint hand sits on the hint button.
        objHandDeadEnd.RectTransform!.AnchoredPosition = new Vector2(36f, -40f);
        objHandDeadEnd.Transform.SetAsLastSibling();
        objHandDeadEnd.SetActive(true);
        btnHandDeadEnd = target;
    }

    /// <summary>Hides the dead-end hand (a move was made, or the level ends).</summary>
    public void HideDeadEndHand()
    {
        objHandDeadEnd?.SetActive(false);
        btnHandDeadEnd = null;
    }

    private VMUIButton? DeadEndWayOut()
    {
        if (Board is { } board && board.undoHistory.Count > 0 && btnUndo is not null)
        {
            return btnUndo;
        }

        return isBtnAddColInteractable && btnAddCol is not null ? btnAddCol : btnSkip;
    }
}
