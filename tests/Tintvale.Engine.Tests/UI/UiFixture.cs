using System.Numerics;
using Tintvale.Engine.UI;

namespace Tintvale.Engine.Tests.UI;

/// <summary>
/// A headless run with one canvas (scaler at the default reference resolution) and an event
/// system, plus helpers to build boxes and drive the pointer in design pixels (y down).
/// </summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1242, int height = 2208, float match = 0f)
    {
        Host = new HeadlessHost();
        Host.Runtime.Screen.Resize(width, height);
        Root = GameObject.CreateUI("Canvas");
        Canvas = Root.AddComponent<Canvas>();
        Scaler = Root.AddComponent<CanvasScaler>();
        Scaler.MatchWidthOrHeight = match;
        Events = new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    public HeadlessHost Host { get; }

    public GameObject Root { get; }

    public Canvas Canvas { get; }

    public CanvasScaler Scaler { get; }

    public EventSystem Events { get; }

    public EngineRuntime Runtime => Host.Runtime;

    /// <summary>A centred-anchor UI object with an image, placed by its centre relative to the parent's centre.</summary>
    public static GameObject Box(string name, Transform parent, Vector2 centre, Vector2 size, Color? color = null)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = go.RectTransform!;
        rt.SizeDelta = size;
        rt.AnchoredPosition = centre;
        go.AddComponent<Image>().Color = color ?? Color.White;
        return go;
    }

    /// <summary>The design point (y down) of a point given relative to the screen centre, y up.</summary>
    public Vector2 FromCentre(float x, float y) =>
        new((Runtime.Screen.Width / 2f) + x, (Runtime.Screen.Height / 2f) - y);

    /// <summary>Presses at <paramref name="from"/>, moves in equal steps (one frame each) to <paramref name="to"/>, optionally releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps, bool release = true) => Host.Drag(from, to, steps, release);

    public void Dispose() => Host.Dispose();
}
