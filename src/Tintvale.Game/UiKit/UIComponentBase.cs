using Tintvale.Engine;

namespace Tintvale.Game.UiKit;

/// <summary>
/// Base of the kit's animated components: the element's rectangle and its rest state (see
/// <see cref="UIRestState"/>). The rest state is taken the first time the component animates,
/// so code that places the element after adding the component is honoured; a layout that moves
/// the element later calls <see cref="UpdateRestState"/>.
/// </summary>
public abstract class UIComponentBase : Component
{
    private UIRestState rest;

    /// <summary>True once the rest state has been taken.</summary>
    public bool HasRestState { get; private set; }

    /// <summary>The element's rest state (taken now if it has not been yet).</summary>
    public UIRestState RestState
    {
        get
        {
            if (!HasRestState)
            {
                UpdateRestState();
            }

            return rest;
        }
    }

    /// <summary>The element's rectangle. The kit's components live on UI objects only.</summary>
    /// <exception cref="InvalidOperationException">The object is not a UI object.</exception>
    protected RectTransform Rect => RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on '{GameObject.Name}' needs a UI object (GameObject.CreateUI).");

    /// <summary>Takes the element's current position, rotation, scale and alpha as its rest state.</summary>
    public void UpdateRestState()
    {
        rest = UIAnimator.CaptureRest(Rect);
        HasRestState = true;
    }
}
