using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Tests.UiKit;

/// <summary>
/// A headless run at a fixed frame time with one design-size canvas and an event system, the
/// kit's per-run state fresh with the run, and builders for kit buttons and views.
/// </summary>
internal sealed class KitFixture : IDisposable
{
    public KitFixture(float frameTime = 1f / 60f)
    {
        Host = new HeadlessHost(new HeadlessOptions { FrameTime = frameTime });
        Root = GameObject.CreateUI("Canvas");
        Root.AddComponent<Canvas>();
        Root.AddComponent<CanvasScaler>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    public HeadlessHost Host { get; }

    public GameObject Root { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public int Frame => Runtime.Time.FrameCount;

    /// <summary>A 300 × 120 kit button at <paramref name="centre"/> (canvas units from the screen centre, y up).</summary>
    public VMUIButton Button(string name, Vector2 centre, UIAnimationData? click = null, ButtonAnimationType kind = ButtonAnimationType.Punch)
    {
        var go = GameObject.CreateUI(name, Root.Transform);
        go.RectTransform!.SizeDelta = new Vector2(300f, 120f);
        go.RectTransform.AnchoredPosition = centre;
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        var b = go.AddComponent<VMUIButton>();
        b.OnPointerClick_VMUIButtonBehavior.ButtonAnimationType = kind;
        b.OnPointerClick_VMUIButtonBehavior.uiAnimationData = click ?? UIAnimationData.PunchScale(0.3f);
        return b;
    }

    /// <summary>A 400 × 400 view with the given show and hide animations (null: that behaviour off).</summary>
    public VMUIView View(string name, UIAnimationData? show, UIAnimationData? hide)
    {
        var go = GameObject.CreateUI(name, Root.Transform);
        go.RectTransform!.SizeDelta = new Vector2(400f, 400f);
        go.AddComponent<Image>();
        var v = go.AddComponent<VMUIView>();
        v.UseShowBehavior = show is not null;
        v.ShowBehavior.uIAnimationData = show ?? new UIAnimationData();
        v.UseHideBehavior = hide is not null;
        v.HideBehavior.uIAnimationData = hide ?? new UIAnimationData();
        return v;
    }

    /// <summary>Steps frames one at a time until <paramref name="condition"/> holds; answers how many were stepped (-1: not within the limit).</summary>
    public int StepsUntil(Func<bool> condition, int limit = 600)
    {
        for (var i = 1; i <= limit; i++)
        {
            Host.Step();
            if (condition())
            {
                return i;
            }
        }

        return -1;
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
