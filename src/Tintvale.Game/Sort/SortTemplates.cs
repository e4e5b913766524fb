using System.Numerics;
using System.Runtime.CompilerServices;
using Tintvale.Engine;

namespace Tintvale.Game.Sort;

/// <summary>
/// The board's templates, built in code: the water tube <see cref="TUBE"/>, the water segment
/// <see cref="SEGMENT"/> and the tutorial hand <see cref="HAND"/>. They are registered with a
/// run's resources the first time the board asks for one.
/// </summary>
/// <remarks>
/// Tube geometry (tube-local units, y up, origin at the bottle's centre, which is the tube's board
/// place) is the classic skin's, <see cref="Shape"/>: the glass is 1.8 × 4.4 around the origin;
/// the lips are the mouth's outer corners; the segments stack from y <see cref="ITEM_POS_Y"/> (the
/// inner bottom less 0.8 h, because the bottom segment is drawn 1.8 h tall into the round bottom);
/// a segment is <see cref="SEGMENT_WIDTH"/> × <see cref="SEGMENT_HEIGHT"/>. The stream's full
/// length reaches from a lip held 1 unit over a target's mouth down to its inner bottom; a pour
/// shortens it to the target's water surface. Other skins change the glass,
/// the mask, the lips and the stream (<see cref="SortWaterItem.ShowIconCol"/>); every skin shares
/// the segment stack.
/// </remarks>
public static class SortTemplates
{
    /// <summary>Template name of the water tube.</summary>
    public const string TUBE = "SortWaterItem";

    /// <summary>Template name of the water segment.</summary>
    public const string SEGMENT = "WaterItem";

    /// <summary>Template name of the tutorial hand.</summary>
    public const string HAND = "HandGuide";

    /// <summary>The shape the templates are built for: the classic skin (skin 1).</summary>
    public static readonly SortTubeSkin Shape = SortArt.GetTubeSkin(1);

    /// <summary>The segment height h, the same for every skin.</summary>
    public const float SEGMENT_HEIGHT = SortArt.SegmentHeight;

    /// <summary>The segment width w (wider than any inside: the mask shapes the water's sides).</summary>
    public const float SEGMENT_WIDTH = SortArt.SegmentWidth;

    /// <summary>Local y of the segments' parent in the bottle, the same for every skin.</summary>
    public const float ITEM_POS_Y = SortArt.ItemPosY;

    /// <summary>Lip points of the mouth.</summary>
    public static readonly Vector2 LIP_LEFT = Shape.LipLeft;
    public static readonly Vector2 LIP_RIGHT = Shape.LipRight;

    /// <summary>Stream size.</summary>
    public static readonly Vector2 STREAM_SIZE = Shape.StreamSize;

    /// <summary>Size of a tube's tap area: the tube image's width less its margins, its full height.</summary>
    public static readonly Vector2 TOUCH_SIZE = new(1.4f, SortArt.TubeImageHeight / SortArt.PixelsPerUnit);

    private static readonly ConditionalWeakTable<ResourceStore, Registered> Done = [];

    private static readonly IReadOnlyList<Color> Confetti =
    [
        new(1f, 0.84f, 0.2f, 1f), new(1f, 0.4f, 0.55f, 1f), new(0.35f, 0.8f, 1f, 1f),
        new(0.5f, 0.95f, 0.45f, 1f), new(0.8f, 0.55f, 1f, 1f), new(1f, 1f, 1f, 1f),
    ];

    /// <summary>The water tube template of <paramref name="resources"/>, registered on first use.</summary>
    public static Template TubeTemplate(ResourceStore resources) => Register(resources).Tube;

    /// <summary>The water segment template of <paramref name="resources"/>, registered on first use.</summary>
    public static Template SegmentTemplate(ResourceStore resources) => Register(resources).Segment;

    /// <summary>The tutorial hand template of <paramref name="resources"/>, registered on first use.</summary>
    public static Template HandTemplate(ResourceStore resources) => Register(resources).Hand;

    /// <summary>Registers the three templates with <paramref name="resources"/> (once) and answers them.</summary>
    public static Registered Register(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        lock (Done)
        {
            if (Done.TryGetValue(resources, out var known))
            {
                return known;
            }

            var segment = resources.RegisterTemplate(SEGMENT, BuildSegment);
            var tube = resources.RegisterTemplate(TUBE, parent => BuildTube(parent, segment));
            var hand = resources.RegisterTemplate(HAND, BuildHand);
            var registered = new Registered(tube, segment, hand);
            Done.Add(resources, registered);
            return registered;
        }
    }

    private static GameObject BuildSegment(Transform? parent)
    {
        var go = GameObject.Create("Water", parent);
        var body = GameObject.Create("Icon", go.Transform);
        body.Transform.LocalScale = new Vector3(SEGMENT_WIDTH, SEGMENT_HEIGHT, 1f);
        var icon = body.AddComponent<SpriteRenderer>();
        var sprite = SortBoardArt.WaterBody();
        icon.Sprite = sprite;
        icon.Size = Vector2.One;
        icon.MaskInteraction = MaskInteraction.VisibleInsideMask;
        var item = go.AddComponent<WaterItem>();
        item.icon = icon;
        item.iconDefault = sprite;
        return go;
    }

    private static GameObject BuildTube(Transform? parent, Template segment)
    {
        var root = GameObject.Create("Col", parent);

        var touch = GameObject.Create("Touch", root.Transform);
        var box = touch.AddComponent<BoxCollider2D>();
        box.Size = TOUCH_SIZE;
        var receiver = touch.AddComponent<SortColItemTouch>();
        receiver.collider = box;

        var bottle = GameObject.Create("Bottle", root.Transform);
        var left = GameObject.Create("LeftLip", bottle.Transform);
        left.Transform.LocalPosition = new Vector3(LIP_LEFT, 0f);
        var right = GameObject.Create("RightLip", bottle.Transform);
        right.Transform.LocalPosition = new Vector3(LIP_RIGHT, 0f);

        var img = GameObject.Create("BottleImage", bottle.Transform);
        var glassGo = GameObject.Create("Glass", img.Transform);
        var glass = glassGo.AddComponent<SpriteRenderer>();
        glass.Sprite = SortBoardArt.TubeGlass();
        var maskGo = GameObject.Create("Mask", img.Transform);
        var mask = maskGo.AddComponent<SpriteMask>();
        mask.Sprite = SortBoardArt.TubeInside();
        mask.CustomRange = true;

        var itemPos = GameObject.Create("ItemPos", img.Transform);
        itemPos.Transform.LocalPosition = new Vector3(0f, ITEM_POS_Y, 0f);
        var waveGo = GameObject.Create("Wave", itemPos.Transform);
        var wave = waveGo.AddComponent<SpriteRenderer>();
        var frames = SortBoardArt.WaterSurface();
        wave.Sprite = frames[0];
        wave.MaskInteraction = MaskInteraction.VisibleInsideMask;
        waveGo.AddComponent<WaterSurfaceAnimator>().frames = frames;

        var streamGo = GameObject.Create("Stream", bottle.Transform);
        var stream = streamGo.AddComponent<SpriteRenderer>();
        stream.Sprite = SortBoardArt.Stream();
        stream.Size = STREAM_SIZE;

        var dropGo = GameObject.Create("CheckDrop", root.Transform);
        dropGo.Transform.LocalPosition = new Vector3(0f, Shape.MouthY + 0.2f, 0f);
        var drop = dropGo.AddComponent<SpriteRenderer>();
        drop.SortingOrder = SortWaterItem.ORDER_DROP_INDICATOR;

        var efxGo = GameObject.Create("EfxFinished", root.Transform);
        efxGo.Transform.LocalPosition = new Vector3(0f, Shape.MouthY, 0f);
        var efx = efxGo.AddComponent<ParticleBurst>();
        efx.Sprite = SortBoardArt.ConfettiPiece();
        efx.Colors = [.. Confetti]; // each burst its own copy: a burst's colours can be changed
        efx.Count = 36;
        efx.Speed = new Vector2(2.5f, 6f);
        efx.SpreadDegrees = 110f;
        efx.Gravity = 7f;
        efx.StartSize = new Vector2(0.1f, 0.2f);
        efx.SortingOrder = 1001;

        var col = root.AddComponent<SortWaterItem>();
        col.sortColItemTouch = receiver;
        col.itemPos = itemPos.Transform;
        col.sortItemTemplate = segment;
        col.iconCol = glass;
        col.iconCheckDrop = drop;
        col.efxFinished = efx;
        col.bottle = bottle.Transform;
        col.bottleImage = img.Transform;
        col.spriteMask = mask;
        col.waveWater = wave;
        col.trWaveWater = waveGo.Transform;
        col.fxWaterDrop = streamGo;
        col.spriteFxWaterDrop = stream;
        col.leftLip = left.Transform;
        col.rightLip = right.Transform;
        return root;
    }

    private static GameObject BuildHand(Transform? parent)
    {
        var go = GameObject.Create("HandGuide", parent);
        var imageGo = GameObject.Create("Hand", go.Transform);
        var image = imageGo.AddComponent<SpriteRenderer>();
        image.Sprite = SortBoardArt.HandGuide();
        image.SortingOrder = 2000;

        // A gentle tap: the hand bobs toward its point and back for as long as it lives.
        imageGo.Transform.LocalMoveTo(new Vector3(0f, -0.3f, 0f), 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        return go;
    }

    /// <summary>The board templates registered with one run's resources.</summary>
    public sealed record Registered(Template Tube, Template Segment, Template Hand);
}
