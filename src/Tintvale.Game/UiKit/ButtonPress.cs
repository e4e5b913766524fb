using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;

namespace Tintvale.Game.UiKit;

/// <summary>A key that stands for a button presses it the way a tap on its centre would.</summary>
public static class ButtonPress
{
    /// <summary>
    /// Clicks <paramref name="button"/> as a tap on its centre would: only when it is shown and
    /// interactable and the topmost thing at its centre belongs to it (no overlay or popup over
    /// it). The button's own click rules (the global click gate, its click animation and the
    /// completed event) then apply as for a tap.
    /// </summary>
    public static bool TryPress(VMUIButton? button)
    {
        if (button is not { IsActiveAndEnabled: true } || !button.Interactable || !button.Button.IsInteractable()
            || !SettingVMUIButton.isClickAvailable || button.RectTransform is not { } rect)
        {
            return false;
        }

        var events = button.GameObject.Runtime.FindObjectOfType<EventSystem>();
        if (events is null)
        {
            return false;
        }

        var (min, max) = rect.Rect;
        var centre = rect.TransformPoint(new Vector3((min + max) / 2f, 0f));
        var hit = events.Raycast(new Vector2(centre.X, centre.Y));
        if (hit is null || !IsSelfOrChild(hit.Transform, button.Transform))
        {
            return false;
        }

        ((IPointerClickHandler)button.Button).OnPointerClick(events.PointerData(0));
        return true;
    }

    private static bool IsSelfOrChild(Transform? t, Transform root)
    {
        for (; t is not null; t = t.Parent)
        {
            if (t == root)
            {
                return true;
            }
        }

        return false;
    }
}
