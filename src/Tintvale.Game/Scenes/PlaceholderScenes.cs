using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.Menus;

namespace Tintvale.Game.Scenes;

/// <summary>
/// A plain card for the scenes whose screens are still being made: the scene's name over the
/// game's gradient, so every scene change the flow makes can be seen and tested.
/// </summary>
public static class PlaceholderScenes
{
    /// <summary>Builds the card for <paramref name="sceneName"/>.</summary>
    public static void Build(string sceneName)
    {
        new GameObject("Main Camera").AddComponent<Camera>().BackgroundColor = new Color(0.09f, 0.12f, 0.24f);
        UiBuild.EventSystem();
        var canvas = UiBuild.Canvas("Canvas");
        var bg = UiBuild.Stretch("Background", canvas.Transform).AddComponent<Engine.UI.Image>();
        bg.Sprite = UiArt.Gradient(new Color(0.16f, 0.25f, 0.52f), new Color(0.38f, 0.19f, 0.47f));
        UiBuild.Text("SceneName", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100, 200), sceneName, 110, Color.White, GameFonts.Main);
    }
}
