namespace Tintvale.Engine;

/// <summary>Anything with a colour that fades can change (sprites, UI images, texts, lines).</summary>
public interface IHasColor
{
    /// <summary>The colour (alpha is the fade).</summary>
    Color Color { get; set; }
}

/// <summary>Anything with a fill fraction (UI images filled horizontally).</summary>
public interface IHasFill
{
    /// <summary>The filled fraction from 0 to 1.</summary>
    float FillAmount { get; set; }
}

/// <summary>
/// Base of the world-space renderers: a sorting layer by name and a sorting order. Later layers
/// draw in front; within a layer a higher order draws in front; equal ones draw in creation order.
/// </summary>
public abstract class Renderer2D : Component
{
    private string sortingLayerName = "Default";

    /// <summary>The sorting layer ("Default", "Floor1", ... see <see cref="SortingLayers"/>).</summary>
    public string SortingLayerName
    {
        get => sortingLayerName;
        set
        {
            sortingLayerName = string.IsNullOrEmpty(value) ? "Default" : value;
            SortingLayerIndex = GameObject is null ? 0 : GameObject.Runtime.Sorting.IndexOf(sortingLayerName);
        }
    }

    /// <summary>The drawing position of <see cref="SortingLayerName"/>.</summary>
    public int SortingLayerIndex { get; private set; }

    /// <summary>The order within the layer; higher draws in front.</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// Appends this renderer's items to <paramref name="context"/>; called only while the renderer
    /// is active and enabled.
    /// </summary>
    protected internal abstract void Emit(RenderContext context);

    /// <inheritdoc />
    protected internal override void Awake()
    {
        SortingLayerIndex = GameObject.Runtime.Sorting.IndexOf(sortingLayerName);
    }
}
