using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;

namespace Tintvale.Game.Scenes;

/// <summary>
/// Builds a flavour's loading screen: a soft gradient, the game's name over a row of little tubes,
/// the progress bar and its "Loaing N%" text. Answers the bar's parts for the scene's controller.
/// </summary>
public static class LoadingScreenBuilder
{
    private static readonly IReadOnlyList<Color> TubeColors =
    [
        new(0.96f, 0.36f, 0.42f), new(0.33f, 0.72f, 0.96f), new(1f, 0.78f, 0.25f), new(0.46f, 0.84f, 0.48f),
    ];

    /// <summary>Builds the screen under a new canvas; answers the bar's fill and its text.</summary>
    public static (Image Fill, Text Label) Build(Font? font)
    {
        var root = BuildBackdrop();

        // The title in two colours, as on the store page.
        var title = UiBuild.Text("Title", root, new Vector2(0.5f, 0.5f), new Vector2(0, 420), new Vector2(1100, 220),
            "<color=#ffd23f>Tint</color><color=#7fd8ff>vale</color>", 170, Color.White, font);
        title.OutlineColor = new Color(0.08f, 0.07f, 0.2f, 0.85f);
        title.OutlineWidth = 6;

        var tubes = UiBuild.Rect("Tubes", root, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(640, 360));
        for (var i = 0; i < 4; i++)
        {
            BuildTube(tubes.Transform, new Vector2(-240 + (i * 160), 0), i);
        }

        var track = UiBuild.Image("BarTrack", root, new Vector2(0.5f, 0f), new Vector2(0, 520), new Vector2(860, 64),
            UiArt.RoundedRect(30), new Color(0.05f, 0.06f, 0.16f, 0.75f));
        var fill = UiBuild.Image("BarFill", track.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(840, 46),
            UiArt.Gradient(new Color(1f, 0.86f, 0.35f), new Color(1f, 0.56f, 0.2f)), Color.White);
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0f;

        var label = UiBuild.Text("LoadingText", root, new Vector2(0.5f, 0f), new Vector2(0, 430), new Vector2(860, 80),
            "", 52, new Color(1f, 1f, 1f, 0.92f), font);
        return (fill, label);
    }

    /// <summary>The camera, event system, canvas and gradient that every loading screen starts from; answers the canvas.</summary>
    public static Transform BuildBackdrop()
    {
        new GameObject("Main Camera").AddComponent<Camera>().BackgroundColor = new Color(0.09f, 0.12f, 0.24f);
        UiBuild.EventSystem();
        var canvas = UiBuild.Canvas("Canvas");
        var bg = UiBuild.Stretch("Background", canvas.Transform).AddComponent<Image>();
        bg.Sprite = UiArt.Gradient(new Color(0.16f, 0.25f, 0.52f), new Color(0.38f, 0.19f, 0.47f));
        bg.RaycastTarget = true; // the loading screen catches every tap
        return canvas.Transform;
    }

    private static void BuildTube(Transform parent, Vector2 at, int index)
    {
        var glass = UiBuild.Image($"Tube{index}", parent, new Vector2(0.5f, 0.5f), at, new Vector2(110, 330),
            UiArt.RoundedRect(40), new Color(1f, 1f, 1f, 0.22f));
        for (var s = 0; s < 3; s++)
        {
            // Three segments, the top colour shifted per tube so they look mid-sort.
            var color = TubeColors[(index + (s == 2 ? 1 : 0)) % TubeColors.Count];
            UiBuild.Image($"Water{s}", glass.Transform, new Vector2(0.5f, 0f), new Vector2(0, 58 + (s * 74)), new Vector2(84, 72),
                UiArt.RoundedRect(s == 0 ? 30 : 8), color);
        }
    }
}
