/*
 * Creates the objects and components once and leaves the motion to the components. Build makes the
 * disc, the wave and the particle burst before the UI, because the button's tap handler needs the
 * burst that BuildBursts returns. Places come from ShowcaseLayout in design pixels: world objects
 * convert them with ToWorld or by dividing by PixelsPerUnit, while UI objects keep them and are
 * laid out by ShowcaseUi.
 */
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;

namespace Tintvale.Desktop.Showcase;

/// <summary>
/// A scene that shows what the engine draws: a disc of stripes turning inside a sprite mask with a
/// ring around it, a two-coloured title, a travelling wave, a button that bounces when tapped, and
/// bursts of particles now and then. Everything is drawn in code.
/// </summary>
internal static class ShowcaseScene
{
    public static void Build(Scene _)
    {
        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = ShowcaseLayout.Background;

        BuildDisc();
        BuildWave();
        var burst = BuildBursts();
        BuildUi(burst);
    }

    private static void BuildUi(ParticleBurst burst)
    {
        var canvas = ShowcaseUi.CreateCanvas("Canvas");
        var root = canvas.Transform;

        var title = ShowcaseUi.Create("Title", root, ShowcaseLayout.TitleBox);
        var titleText = ShowcaseUi.AddText(title, "<color=#ffcc00>Tint</color><color=#33ccff>vale</color>", ShowcaseLayout.TitleFontSize, Color.White);
        titleText.BestFit = true;
        titleText.Wrap = false;

        var subtitle = ShowcaseUi.Create("Subtitle", root, ShowcaseLayout.SubtitleBox);
        ShowcaseUi.AddText(subtitle, "engine showcase", 56f, new Color(0.78f, 0.82f, 0.95f, 1f));

        var languages = ShowcaseUi.Create("Languages", root, ShowcaseLayout.LanguagesBox);
        ShowcaseUi.AddText(languages, "Level · Cấp độ · Nível · レベル · 레벨", 52f, new Color(0.78f, 0.82f, 0.95f, 1f));

        var panelTexture = ShowcaseArt.RoundedPanel(96, 40);
        var buttonObject = ShowcaseUi.Create("Button", root, ShowcaseUi.Box(ShowcaseLayout.ButtonCenter, ShowcaseLayout.ButtonSize));
        var image = buttonObject.AddComponent<Image>();
        // The 40-pixel borders leave 96 - 40 - 40 = 16 pixels in the middle. Sliced drawing
        // stretches that middle and keeps the corners' shape, so the rectangle, the borders and
        // the RoundedPanel arguments must change together.
        image.Sprite = new Sprite(panelTexture, new RectF(0f, 0f, 96f, 96f), new Vector2(0.5f, 0.5f)) { Border = new Vector4(40f, 40f, 40f, 40f) };
        image.Type = ImageType.Sliced;
        image.Color = Color.FromBytes(0xFF, 0xD9, 0x3D);
        var button = buttonObject.AddComponent<Button>();

        var label = ShowcaseUi.Create("Label", buttonObject.Transform, new RectF(0f, 0f, ShowcaseLayout.ButtonSize.X, ShowcaseLayout.ButtonSize.Y));
        // Create measures its box against the whole design space, so a box at (0, 0) would land
        // far from the button. Stretch ties the label to the button's own rectangle instead.
        label.RectTransform!.Stretch();
        ShowcaseUi.AddText(label, "Tap me", 72f, ShowcaseLayout.Background);

        var face = buttonObject.Transform;
        button.OnClick += () =>
        {
            // A punch still bouncing is finished first, so taps in a row never grow the button.
            Tween.Kill(face, complete: true);
            face.PunchScale(0.18f, 0.45f, vibrato: 6, elasticity: 0.6f);
            burst.Play();
        };
    }

    private static void BuildDisc()
    {
        var centre = ShowcaseLayout.ToWorld(ShowcaseLayout.DiscCenter);
        var disc = new GameObject("Disc");
        disc.Transform.LocalPosition = centre;

        var mask = GameObject.Create("Mask", disc.Transform);
        var shape = mask.AddComponent<SpriteMask>();
        var diameter = 2f * ShowcaseLayout.MaskRadius / ShowcaseLayout.PixelsPerUnit;
        shape.Sprite = Sprite.FromTexture(ShowcaseArt.Disc());
        shape.Size = new Vector2(diameter, diameter);
        shape.AlphaCutoff = 0.5f;

        var stripes = GameObject.Create("Stripes", disc.Transform);
        // The square turns under a round mask, so its side must be at least the mask's diameter,
        // or its edges would show inside the circle.
        var side = ShowcaseLayout.StripesSide / ShowcaseLayout.PixelsPerUnit;
        var sprite = stripes.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.FromTexture(ShowcaseArt.Stripes());
        sprite.Size = new Vector2(side, side);
        sprite.MaskInteraction = MaskInteraction.VisibleInsideMask;
        // Only the stripes carry the spinner, so the mask and the ring stay still while the
        // pattern turns.
        stripes.AddComponent<Spinner>().DegreesPerSecond = 40f;

        var ring = GameObject.Create("Ring", disc.Transform);
        var line = ring.AddComponent<LineRenderer>();
        // The points set below are offsets from the disc's centre, so they must be read in local
        // space.
        line.UseWorldSpace = false;
        line.Loop = true;
        line.Width = ShowcaseLayout.RingWidth / ShowcaseLayout.PixelsPerUnit;
        line.Color = new Color(1f, 1f, 1f, 0.9f);
        line.SortingOrder = 1;
        const int n = 96;
        var r = ShowcaseLayout.RingRadius / ShowcaseLayout.PixelsPerUnit;
        line.PositionCount = n;
        for (var i = 0; i < n; i++)
        {
            // The step is 360 / 96 = 3.75 degrees: i = 24 gives 90 degrees, the point (0, r), and
            // i = 95 stops at 356.25. Loop closes the gap, so the first point is not repeated.
            var a = i * MathF.Tau / n;
            line.SetPosition(i, new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), 0f));
        }
    }

    private static void BuildWave()
    {
        var wave = new GameObject("Wave");
        // WaveLine takes only the height from this position; its x range comes from FromX and ToX.
        wave.Transform.LocalPosition = ShowcaseLayout.ToWorld(new Vector2(ShowcaseLayout.DesignWidth / 2f, ShowcaseLayout.WaveY));
        // WaveLine looks this renderer up in Awake and draws nothing without it, so it is added
        // first.
        var line = wave.AddComponent<LineRenderer>();
        line.Width = 0.12f;
        line.Color = Color.FromBytes(0x4D, 0xD0, 0xE1);
        var motion = wave.AddComponent<WaveLine>();
        motion.FromX = -5f;
        motion.ToX = 5f;
        motion.Amplitude = 0.45f;
    }

    private static ParticleBurst BuildBursts()
    {
        var fountain = new GameObject("Fountain");
        // Design y runs down, so subtracting half the button's height gives the middle of its top
        // edge.
        fountain.Transform.LocalPosition = ShowcaseLayout.ToWorld(ShowcaseLayout.ButtonCenter - new Vector2(0f, ShowcaseLayout.ButtonSize.Y / 2f));
        var burst = fountain.AddComponent<ParticleBurst>();
        burst.Sprite = Sprite.FromTexture(ShowcaseArt.SoftDot());
        burst.Colors = ShowcaseArt.StripeColors;
        burst.Count = 36;
        burst.Speed = new Vector2(3.5f, 7f);
        burst.SpreadDegrees = 110f;
        burst.StartSize = new Vector2(0.18f, 0.34f);
        burst.SortingOrder = 5;
        var timer = fountain.AddComponent<BurstTimer>();
        timer.Interval = 2.5f;
        timer.FirstDelay = 1.2f;
        return burst;
    }
}
