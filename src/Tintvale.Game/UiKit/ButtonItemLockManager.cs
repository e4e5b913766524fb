using Tintvale.Engine;

namespace Tintvale.Game.UiKit;

/// <summary>
/// The look of a help-item button: its open parts (icon and count), its locked parts (a padlock
/// before the item is taught) and the "+" badge of an item that has run out. Exactly one of the
/// three shows at a time.
/// </summary>
public sealed class ButtonItemLockManager : Component
{
    /// <summary>Shown while the button is open.</summary>
    public List<GameObject> listObj_Opens = [];

    /// <summary>Shown while the button is locked.</summary>
    public List<GameObject> listObj_Locks = [];

    /// <summary>The "+" badge of an item at count 0.</summary>
    public GameObject? addObj;

    /// <summary>Locked (<paramref name="isLock"/>) or open: that list shows, the other list and the badge hide.</summary>
    public void ShowButtonItem_Lock(bool isLock)
    {
        SetAll(listObj_Locks, isLock);
        SetAll(listObj_Opens, !isLock);
        addObj?.SetActive(false);
    }

    /// <summary>The item has run out: both lists hide and the "+" badge shows.</summary>
    public void ShowAddIcon()
    {
        SetAll(listObj_Locks, false);
        SetAll(listObj_Opens, false);
        addObj?.SetActive(true);
    }

    private static void SetAll(List<GameObject> parts, bool active)
    {
        foreach (var part in parts)
        {
            part?.SetActive(active);
        }
    }
}
