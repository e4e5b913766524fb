namespace Tintvale.Engine;

/// <summary>
/// Builds the frame's <see cref="RenderList"/>: world renderers sorted by layer, order and creation;
/// then the canvases by sort order. Reuses its buffers: a warm build allocates nothing.
/// </summary>
public sealed class RenderListBuilder
{
    private readonly RenderContext context;
    private readonly List<ICanvasEmitter> canvases = new(8);

    /// <summary>Creates a builder with its own list.</summary>
    public RenderListBuilder()
    {
        List = new RenderList();
        context = new RenderContext(List);
    }

    /// <summary>The list the builder fills.</summary>
    public RenderList List { get; }

    /// <summary>Rebuilds <see cref="List"/> from the live objects of <paramref name="runtime"/>.</summary>
    public RenderList Build(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        List.Clear();
        context.Reset();
        List.Width = runtime.Screen.Width;
        List.Height = runtime.Screen.Height;

        var registry = runtime.Registry;
        Camera? camera = null;
        foreach (var c in registry)
        {
            if (c is Camera cam && cam.IsActiveAndEnabled)
            {
                camera = cam;
                break;
            }
        }

        if (camera is not null)
        {
            context.WorldToDesign = camera.WorldToDesign;
            List.Background = camera.BackgroundColor;
        }
        else
        {
            List.Background = Color.Black;
        }

        canvases.Clear();
        if (camera is not null)
        {
            foreach (var c in registry)
            {
                if (c is SpriteMask mask && mask.IsActiveAndEnabled && mask.TryGetShape(context.WorldToDesign, out var shape))
                {
                    context.AddMask(mask, shape);
                }
            }
        }

        foreach (var c in registry)
        {
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (c is Renderer2D r)
            {
                if (camera is null)
                {
                    continue;
                }

                context.Layer = r.SortingLayerIndex;
                context.Order = r.SortingOrder;
                r.Emit(context);
            }
            else if (c is ICanvasEmitter canvas)
            {
                canvases.Add(canvas);
            }
        }

        context.FlushWorld();

        CanvasOrder.SortBackToFront(canvases);
        foreach (var canvas in canvases)
        {
            canvas.EmitUi(context);
        }

        return List;
    }
}
