using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Menus;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Scenes;

// The tutorial overlays. The pouring and sorting tutorials put their texts at the top and let
// taps through to the tubes; the button tutorials dim the whole screen and catch every tap but
// the raised button's (which is moved above them while its tutorial shows).
public static partial class SortSceneBuilder
{
    /// <summary>Distance of the top tutorial texts' centres from the top edge (below the top bar).</summary>
    public const float TOP_TEXT_Y = 380f;

    /// <summary>
    /// Distance of the second level's instruction centre from the top edge: just under the top
    /// bar, because a pouring bottle of that level's three large tubes rises to about 360 design
    /// pixels from the top, and an overlay lower down would be drawn over it.
    /// </summary>
    public const float LEVEL2_TEXT_Y = 272f;

    private const float LEVEL2_PANEL_HEIGHT = 140f;
    private const float LEVEL2_PANEL_WIDTH = 1120f;

    /// <summary>Height of the button tutorials' texts' centres above the bottom edge (above the help buttons).</summary>
    public const float BUTTON_TEXT_Y = 400f;

    private static void BuildTutorialOverlays(SortPlayManager play, Transform canvas)
    {
        play.tut1Obj_1 = TopText("Tut1_1", canvas, "tut_1_1", "Tap a tube to pick up the water on top");
        play.tut1Obj_2 = TopText("Tut1_2", canvas, "tut_1_2", "Now tap another tube to pour!");

        var tut2 = Panel("Tut2_0", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -LEVEL2_TEXT_Y), new Vector2(LEVEL2_PANEL_WIDTH, LEVEL2_PANEL_HEIGHT), PanelColor);
        var text = Label("TxtTop", tut2.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(LEVEL2_PANEL_WIDTH - 280f, LEVEL2_PANEL_HEIGHT - 10f), "", 50f, Color.White);
        text.OutlineWidth = 0f;
        text.RichText = true;

        // The second step's sentence runs to two lines in every language: it shrinks rather than spill.
        text.BestFit = true;
        play.tut2TextTop = text;
        tut2.GameObject.SetActive(false);
        play.tut2Obj_0 = tut2.GameObject;
        play.tut2Obj_1 = DropLegend(canvas);

        play.tut2Obj = ButtonTutorial("TutUndo", canvas, "tut_undo", "Oops? Tap Undo to take back your last move.");
        play.tut4Obj = ButtonTutorial("Tut4", canvas, "tut_add_tube", "Stuck? Tap here to get an extra tube!");
        play.tutHintObj = ButtonTutorial("TutHint", canvas, "tut_hint", "Not sure? Tap Hint to see a good move.");
    }

    internal static GameObject TopText(string name, Transform canvas, string key, string english)
    {
        var panel = Panel(name, canvas, new Vector2(0.5f, 1f), new Vector2(0f, -TOP_TEXT_Y), new Vector2(1080f, 170f), PanelColor);
        var text = Label("Text", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1020f, 150f), english, 54f, Color.White);
        text.OutlineWidth = 0f;
        LocalizedLabel.Attach(text, key);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    // The faces of the drop indicators the level-2 tubes now show: "may pour here" and "not here",
    // at the two ends of the instruction panel, where no bottle of that level reaches.
    private static GameObject DropLegend(Transform canvas)
    {
        var row = UiBuild.Rect("Tut2_1", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -LEVEL2_TEXT_Y), new Vector2(LEVEL2_PANEL_WIDTH, LEVEL2_PANEL_HEIGHT));
        var end = (LEVEL2_PANEL_WIDTH / 2f) - 75f;
        foreach (var (name, x, sprite) in new[] { ("Ok", -end, SortBoardArt.DropOk()), ("No", end, SortBoardArt.DropNo()) })
        {
            var image = UiBuild.Image(name, row.Transform, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(90f, 90f), sprite, Color.White);
            image.PreserveAspect = true;
            image.RaycastTarget = false;
        }

        row.SetActive(false);
        return row;
    }

    internal static GameObject ButtonTutorial(string name, Transform canvas, string key, string english)
    {
        var dim = UiBuild.Stretch(name, canvas).AddComponent<Image>();
        dim.Color = DimColor;
        dim.RaycastTarget = true; // only the raised button can be tapped while it shows

        var panel = Panel("Panel", dim.Transform, new Vector2(0.5f, 0f), new Vector2(0f, BUTTON_TEXT_Y), new Vector2(1040f, 150f), PanelColor);
        var text = Label("Text", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(980f, 130f), english, 52f, Color.White);
        text.OutlineWidth = 0f;
        LocalizedLabel.Attach(text, key);
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }
}
