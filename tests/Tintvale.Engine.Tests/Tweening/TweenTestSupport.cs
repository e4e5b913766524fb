using Tintvale.Engine;

namespace Tintvale.Engine.Tests.Tweening;

/// <summary>Small fixtures shared by the tween tests.</summary>
internal static class TweenTestSupport
{
    /// <summary>A headless run at 1/60 s per frame; no drawing (nothing here draws).</summary>
    public static HeadlessHost NewHost(bool rethrow = true) =>
        new(new HeadlessOptions { RenderEveryFrame = false, RethrowExceptions = rethrow });
}

/// <summary>A graphic with a colour and a fill, counting the writes it receives.</summary>
internal sealed class TestGraphic : Component, IHasColor, IHasFill
{
    private Color color = Color.White;
    private float fill = 1f;

    public int Writes { get; private set; }

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            Writes++;
        }
    }

    public float FillAmount
    {
        get => fill;
        set
        {
            fill = value;
            Writes++;
        }
    }
}

/// <summary>Runs an action in its Update with the frame number (to create tweens mid-frame).</summary>
internal sealed class FrameHook : Component
{
    public Action<int>? Each { get; set; }

    protected internal override void Update() => Each?.Invoke(Time.FrameCount);
}
