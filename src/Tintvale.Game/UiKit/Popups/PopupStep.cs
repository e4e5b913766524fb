using Tintvale.Engine;

namespace Tintvale.Game.UiKit.Popups;

/// <summary>
/// One moment of a popup's show sequence: at <see cref="At"/> seconds (real time) after the
/// opening, <see cref="Action"/> runs. A step made by <see cref="Show(float, VMUIView)"/> or
/// <see cref="Show(float, GameObject)"/> names its <see cref="Target"/>, which the opening hides
/// first so that it appears only at its moment.
/// </summary>
public readonly record struct PopupStep(float At, Action Action, GameObject? Target = null)
{
    /// <summary>At <paramref name="at"/> s the view plays its show animation (hidden until then).</summary>
    public static PopupStep Show(float at, VMUIView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        return new PopupStep(at, view.ShowView, view.GameObject);
    }

    /// <summary>At <paramref name="at"/> s the object is activated (inactive until then); a view on it plays its show.</summary>
    public static PopupStep Show(float at, GameObject part)
    {
        ArgumentNullException.ThrowIfNull(part);
        return new PopupStep(at, () => ShowPart(part), part);
    }

    /// <summary>At <paramref name="at"/> s, <paramref name="action"/> runs (a sound, a light that starts turning).</summary>
    public static PopupStep Call(float at, Action action) => new(at, action);

    private static void ShowPart(GameObject part)
    {
        if (part.GetComponent<VMUIView>() is { } view)
        {
            view.ShowView();
        }
        else
        {
            part.SetActive(true);
        }
    }
}
