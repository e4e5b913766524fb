using Tintvale.Engine;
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

    /// <summary>Clicks <paramref name="button"/> as a tap on its centre would (see <see cref="ButtonPress.TryPress"/>).</summary>
    internal static bool PressButton(VMUIButton? button) => ButtonPress.TryPress(button);
}
