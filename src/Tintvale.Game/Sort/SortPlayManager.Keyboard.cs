using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Menus;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Sort;

// The keys that mirror the play screen's buttons.
public partial class SortPlayManager
{
    /// <summary>
    /// Keys mirror the buttons: Escape the pause button, Ctrl+Z undo, H the hint. A key presses
    /// its button only where a tap could: the button shows, takes clicks, and nothing covers it.
    /// </summary>
    private void UpdateKeyboard()
    {
        var input = GameObject.Runtime.Input;
        var escape = input.GetKeyDown(Key.Escape);
        var undo = input.GetKeyDown(Key.Z) && input.GetKey(Key.Control);
        var hint = input.GetKeyDown(Key.H) && !input.GetKey(Key.Control);

        // The overlay search walks the live objects: only when a key asks for it.
        if (!(escape || undo || hint) || Services.PlatformServices.Current.Overlays.IsAnyOpen)
        {
            return;
        }

        if (escape)
        {
            // Escape goes back: out of the language chooser, out of the settings, else into them.
            if (sortSettingPopup is SortSettingPopup { IsOpen: true } settings)
            {
                settings.TouchBack();
            }
            else
            {
                PressButton(btnPause);
            }
        }

        if (undo)
        {
            PressButton(btnUndo);
        }

        if (hint)
        {
            PressButton(btnHint);
        }
    }

    /// <summary>
    /// Clicks <paramref name="button"/> as a tap on its centre would: only when it is shown and
    /// interactable and the topmost thing at its centre belongs to it (no overlay or popup over
    /// it). The button's own click rules (the global click gate, its click animation and the
    /// completed event) then apply as for a tap.
    /// </summary>
    internal bool PressButton(VMUIButton? button)
    {
        if (button is not { IsActiveAndEnabled: true } || !button.Interactable || !button.Button.IsInteractable()
            || !SettingVMUIButton.isClickAvailable || button.RectTransform is not { } rect)
        {
            return false;
        }

        var events = GameObject.Runtime.FindObjectOfType<EventSystem>();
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
