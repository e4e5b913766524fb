using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;

namespace Tintvale.Platform;

/// <summary>
/// A full-screen layer of the platform (a video, an ad, the consent form) drawn above every canvas
/// of the game. Its backing image catches every pointer, so nothing under it, UI or 2D collider,
/// sees a tap while it shows. It lives on a root object kept across scene changes and is destroyed
/// when it closes. Its texts use the run's default font, which the host chose: the platform has no
/// fonts of its own.
/// </summary>
/// <remarks>
/// Taps only reach the UI while some event system is the input's UI router, and a scene change can
/// take the scene's own away. The overlay therefore carries an event system of its own and keeps it
/// the router while it shows (any event system raycasts every canvas, so the game's buttons under
/// the overlay are blocked by the backing just the same); when it closes it hands the router back
/// to the scene's event system.
/// </remarks>
public abstract class BlockingOverlay : Component
{
    /// <summary>Sort order of the overlay canvases: above anything the game draws.</summary>
    public const int SortOrder = 30000;

    private EventSystem? events;
    private IUiPointerRouter? sceneRouter;
    private bool closed;

    /// <summary>The canvas root (canvas units, y-up, size of the design screen).</summary>
    protected RectTransform Root => RectTransform!;

    /// <summary>True once the overlay has closed (it is destroyed at the end of that frame).</summary>
    public bool IsClosed => closed;

    /// <summary>
    /// True while a platform overlay shows in the current run. Keyboard shortcuts that mirror the
    /// game's buttons should do nothing then, as the buttons themselves cannot be pressed.
    /// </summary>
    public static bool IsAnyOpen
    {
        get
        {
            if (EngineRuntime.CurrentOrNull is not { } runtime)
            {
                return false;
            }

            foreach (var overlay in runtime.FindObjectsOfType<BlockingOverlay>())
            {
                if (!overlay.closed)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Makes an overlay of type <typeparamref name="T"/> on a new root object kept across scene changes.</summary>
    protected static T Open<T>(string name, Color backing)
        where T : BlockingOverlay, new()
    {
        var go = GameObject.CreateUI(name);
        GameObject.DontDestroyOnLoad(go);
        T overlay;
        using (go.Runtime.BeginConstruction())
        {
            var canvas = go.AddComponent<Canvas>();
            canvas.SortOrder = SortOrder;
            var scaler = go.AddComponent<CanvasScaler>();
            scaler.MatchWidthOrHeight = 0.5f;

            var back = GameObject.CreateUI("Backing", go.Transform);
            back.RectTransform!.Stretch();
            back.AddComponent<Image>().Color = backing;

            overlay = go.AddComponent<T>();
            overlay.events = go.AddComponent<EventSystem>();
            overlay.events.Enabled = false;
        }

        overlay.TakeRouter();
        return overlay;
    }

    /// <summary>Closes the overlay: hands the UI router back and destroys the overlay at the end of the frame.</summary>
    protected void CloseOverlay()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        ReleaseRouter();
        GameObject.Destroy(GameObject);
    }

    /// <summary>A text box centred at <paramref name="center"/> (canvas units from the canvas centre, y-up).</summary>
    protected Text AddText(string name, string value, Vector2 center, Vector2 size, float fontSize, Transform? parent = null)
    {
        var go = GameObject.CreateUI(name, parent ?? Transform);
        var rt = go.RectTransform!;
        rt.SetSize(size);
        rt.AnchoredPosition = center;
        var text = go.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Alignment = TextAlignment.Center;
        text.Color = Color.White;
        text.RichText = false;
        text.Value = value;
        return text;
    }

    /// <summary>A button with a caption, centred at <paramref name="center"/>.</summary>
    protected Button AddButton(string name, string caption, Vector2 center, Vector2 size, Color color, Action onClick, Transform? parent = null)
    {
        var go = GameObject.CreateUI(name, parent ?? Transform);
        var rt = go.RectTransform!;
        rt.SetSize(size);
        rt.AnchoredPosition = center;
        go.AddComponent<Image>().Color = color;
        var button = go.AddComponent<Button>();
        button.OnClick += onClick;

        var label = GameObject.CreateUI("Label", go.Transform);
        label.RectTransform!.Stretch();
        var text = label.AddComponent<Text>();
        text.FontSize = size.Y * 0.45f;
        text.Alignment = TextAlignment.Center;
        text.Color = Color.White;
        text.RichText = false;
        text.Value = caption;
        return button;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        // A scene change may have brought its own event system in (it takes the router when it
        // wakes): remember it for later and take the router back.
        if (!closed)
        {
            TakeRouter();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        closed = true;
        ReleaseRouter();
    }

    private void TakeRouter()
    {
        var input = GameObject.Runtime.Input;
        var router = input.UiRouter;
        if (events is null || ReferenceEquals(router, events) || IsOpenOverlayRouter(router))
        {
            return; // ours already, or another overlay's, which blocks just the same
        }

        if (router is not null)
        {
            sceneRouter = router;
        }

        events.Enabled = true; // an event system makes itself the router when enabled
        input.UiRouter = events;
    }

    private void ReleaseRouter()
    {
        var input = GameObject.Runtime.Input;
        if (events is null || !ReferenceEquals(input.UiRouter, events))
        {
            return;
        }

        events.Enabled = false; // clears the router, as it was ours

        // Another overlay still showing takes over; else the scene's event system gets it back.
        foreach (var other in GameObject.Runtime.FindObjectsOfType<BlockingOverlay>())
        {
            if (!ReferenceEquals(other, this) && !other.closed)
            {
                other.sceneRouter ??= sceneRouter;
                other.TakeRouter();
                sceneRouter = null;
                return;
            }
        }

        input.UiRouter = IsLive(sceneRouter) ? sceneRouter : SceneEventSystem();
        sceneRouter = null;
    }

    private EventSystem? SceneEventSystem()
    {
        foreach (var es in GameObject.Runtime.FindObjectsOfType<EventSystem>())
        {
            if (es.GetComponent<BlockingOverlay>() is null)
            {
                return es;
            }
        }

        return null;
    }

    private static bool IsOpenOverlayRouter(IUiPointerRouter? router) =>
        router is EventSystem es && es.GetComponent<BlockingOverlay>() is { closed: false };

    private static bool IsLive(IUiPointerRouter? router) =>
        router is not null && (router is not Component c || (!c.IsDestroyed && c.IsActiveAndEnabled));
}
