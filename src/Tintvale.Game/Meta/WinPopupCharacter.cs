using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Scenes;

namespace Tintvale.Game.Meta;

/// <summary>
/// The win screen's cheering water drop: a few UI pictures (body, shine, eyes, cheeks, mouth,
/// arms) moved by tweens. Two moves: "start" pops it in, jumps and throws the arms up, once;
/// "idle" bobs it and waves the arms for as long as it stays. A move goes on while the panel
/// is hidden (the win screen starts the character before its panel plays in) and ends with the
/// scene, or when the next move starts.
/// </summary>
public sealed class WinPopupCharacter : Component
{
    /// <summary>Names of the two moves.</summary>
    public const string START_MOVE = "start";
    public const string IDLE_MOVE = "idle";

    /// <summary>Seconds of the pop in, of each half of the jump and of one idle bob.</summary>
    public const float POP_SECONDS = 0.45f;
    public const float JUMP_SECONDS = 0.22f;
    public const float BOB_SECONDS = 0.8f;

    /// <summary>Canvas units of the jump and of the idle bob.</summary>
    public const float JUMP_HEIGHT = 70f;
    public const float BOB_HEIGHT = 14f;

    private static readonly Color BodyColor = new(0.32f, 0.68f, 1f, 1f);
    private static readonly Color ArmColor = new(0.25f, 0.58f, 0.95f, 1f);
    private static readonly Color InkColor = new(0.12f, 0.1f, 0.25f, 1f);

    public RectTransform? body;
    public RectTransform? leftArm;
    public RectTransform? rightArm;

    private Vector2 restPosition;

    /// <summary>The move playing ("start" or "idle"), or null before the first.</summary>
    public string? CurrentMove { get; private set; }

    /// <summary>Builds the drop, <paramref name="height"/> canvas units tall, at <paramref name="position"/> of <paramref name="parent"/>.</summary>
    public static WinPopupCharacter Create(Transform parent, Vector2 position, float height)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var centre = new Vector2(0.5f, 0.5f);
        var width = height * WinPopupArt.DROP_WIDTH / WinPopupArt.DROP_HEIGHT;
        var root = UiBuild.Rect("Character", parent, centre, position, new Vector2(width, height));
        var character = root.AddComponent<WinPopupCharacter>();
        character.restPosition = position;

        var s = height / 320f;
        Image Part(string name, Transform on, Vector2 at, Vector2 size, Sprite sprite, Color color)
        {
            var image = UiBuild.Image(name, on, centre, at * s, size * s, sprite, color);
            image.RaycastTarget = false;
            return image;
        }

        var disc = UiArt.Disc(64);
        var bar = UiArt.RoundedRect(24);
        Part("Shadow", root.Transform, new Vector2(0f, -150f), new Vector2(200f, 40f), disc, new Color(0f, 0f, 0f, 0.25f));

        // The arms sit behind the body so that only their ends show.
        character.leftArm = Part("LeftArm", root.Transform, new Vector2(-116f, -100f), new Vector2(40f, 104f), bar, ArmColor).RectTransform;
        character.rightArm = Part("RightArm", root.Transform, new Vector2(116f, -100f), new Vector2(40f, 104f), bar, ArmColor).RectTransform;
        var bodyImage = Part("Body", root.Transform, Vector2.Zero, new Vector2(256f, 320f), WinPopupArt.Drop(), BodyColor);
        character.body = bodyImage.RectTransform;
        var face = bodyImage.Transform;
        Part("Shine", face, new Vector2(-60f, 40f), new Vector2(46f, 70f), disc, new Color(1f, 1f, 1f, 0.55f));
        foreach (var side in new[] { -1f, 1f })
        {
            Part(side < 0 ? "LeftEye" : "RightEye", face, new Vector2(side * 44f, -20f), new Vector2(62f, 70f), disc, Color.White);
            Part(side < 0 ? "LeftPupil" : "RightPupil", face, new Vector2((side * 44f) + 4f, -26f), new Vector2(32f, 38f), disc, InkColor);
            Part(side < 0 ? "LeftCheek" : "RightCheek", face, new Vector2(side * 80f, -70f), new Vector2(40f, 24f), disc, new Color(1f, 0.45f, 0.6f, 0.6f));
        }

        // A smile: the mouth's disc with its upper half covered by a disc of the body's colour.
        Part("Mouth", face, new Vector2(0f, -80f), new Vector2(84f, 60f), disc, new Color(0.55f, 0.1f, 0.25f, 1f));
        Part("Lip", face, new Vector2(0f, -66f), new Vector2(96f, 44f), disc, BodyColor);
        return character;
    }

    /// <summary>"start": pops in from small, jumps once with the arms thrown up, lands at rest.</summary>
    public void PlayStart()
    {
        StopMoves();
        CurrentMove = START_MOVE;
        var rect = RectTransform!;
        rect.AnchoredPosition = restPosition;
        Transform.LocalScale = new Vector3(0.2f);
        Transform.ScaleTo(1f, POP_SECONDS).SetEase(Ease.OutBack);
        rect.AnchorPosYTo(restPosition.Y + JUMP_HEIGHT, JUMP_SECONDS).SetDelay(POP_SECONDS).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
        SwingArms(150f, JUMP_SECONDS, 2, POP_SECONDS);
    }

    /// <summary>"idle": a gentle bob and waving arms, looping until the screen goes.</summary>
    public void PlayIdle()
    {
        StopMoves();
        CurrentMove = IDLE_MOVE;
        var rect = RectTransform!;
        rect.AnchoredPosition = restPosition;
        Transform.LocalScale = Vector3.One;
        rect.AnchorPosYTo(restPosition.Y + BOB_HEIGHT, BOB_SECONDS).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        SwingArms(35f, BOB_SECONDS, -1, 0f);
    }

    // Arms turn outwards and up: the left one counter-clockwise, the right one clockwise.
    private void SwingArms(float degrees, float seconds, int loops, float delay)
    {
        leftArm?.LocalRotateTo(-degrees, seconds).SetDelay(delay).SetEase(Ease.OutQuad).SetLoops(loops, LoopType.Yoyo);
        rightArm?.LocalRotateTo(degrees, seconds).SetDelay(delay).SetEase(Ease.OutQuad).SetLoops(loops, LoopType.Yoyo);
    }

    private void StopMoves()
    {
        Tween.Kill(Transform);
        foreach (var arm in new[] { leftArm, rightArm })
        {
            if (arm is not null)
            {
                Tween.Kill(arm);
                arm.LocalRotation = 0f;
            }
        }
    }
}
