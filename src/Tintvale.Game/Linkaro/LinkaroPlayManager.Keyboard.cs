using Tintvale.Engine;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Linkaro;

// The keys that mirror the play screen's buttons.
public partial class LinkaroPlayManager
{
    /// <summary>Escape presses the pause button and H the hint button, only where a tap on them could.</summary>
    private void UpdateKeyboard()
    {
        var input = GameObject.Runtime.Input;
        var escape = input.GetKeyDown(Key.Escape);
        var hint = input.GetKeyDown(Key.H) && !input.GetKey(Key.Control);
        if (!(escape || hint) || Services.PlatformServices.Current.Overlays.IsAnyOpen)
        {
            return;
        }

        if (escape)
        {
            ButtonPress.TryPress(btnPause);
        }

        if (hint)
        {
            ButtonPress.TryPress(btnSuggest);
        }
    }
}
