using System.Numerics;
using System.Runtime.CompilerServices;
using Tintvale.Engine;
using Tintvale.Engine.UI;

namespace Tintvale.Game.Sort;

/// <summary>
/// The UI hand of the button tutorials and the idle hint, the template "HandGuide2": the tutorial
/// hand's picture on a UI rectangle whose origin is the fingertip, bobbing toward it. It is
/// registered with a run's resources the first time it is asked for; the world hand "HandGuide"
/// is the board's (see <see cref="SortTemplates"/>).
/// </summary>
public static class SortTutorialHands
{
    /// <summary>How far the hand bobs down from its point and back (canvas units), and how long one way takes.</summary>
    public const float BOB_DISTANCE = 28f;
    public const float BOB_SECONDS = 0.45f;

    private static readonly ConditionalWeakTable<ResourceStore, Template> Done = [];

    /// <summary>The "HandGuide2" template of <paramref name="resources"/>, registered (with "HandGuide") on first use.</summary>
    public static Template HandGuide2(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        SortTemplates.Register(resources);
        lock (Done)
        {
            if (!Done.TryGetValue(resources, out var template))
            {
                template = resources.RegisterTemplate(SortPlayManager.HAND_GUIDE_2, Build);
                Done.Add(resources, template);
            }

            return template;
        }
    }

    private static GameObject Build(Transform? parent)
    {
        var root = GameObject.CreateUI(SortPlayManager.HAND_GUIDE_2, parent);
        root.RectTransform!.SetSize(Vector2.Zero);

        var hand = GameObject.CreateUI("Hand", root.Transform);
        var rect = hand.RectTransform!;
        var sprite = SortBoardArt.HandGuide();
        var image = hand.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false; // the hand points; taps go through it to what it points at
        image.SetNativeSize();

        // The picture's pivot is its fingertip: the rectangle's pivot is put there too, so the
        // finger touches the point the hand is placed at.
        rect.Pivot = sprite.Pivot;
        rect.AnchoredPosition = Vector2.Zero;
        rect.LocalMoveTo(new Vector3(0f, -BOB_DISTANCE, 0f), BOB_SECONDS).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        return root;
    }
}
