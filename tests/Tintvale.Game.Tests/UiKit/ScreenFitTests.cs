/*
 * Checks the components that fit canvases, cameras, backgrounds and panels to the screen's shape.
 * Each screen test resizes a simulated screen, lets the component act and compares the result with
 * a figure worked out from the aspect, which is width divided by height. The moment of action
 * differs: ResolutionFixer acts when enabled, CameraFitWidth as soon as it is added, and
 * VMCanvasScaler and BackgroundFitAll are checked after a step. SafeArea applies itself at
 * creation and again when the safe rectangle changes.
 */
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Utilities;

namespace Tintvale.Game.Tests.UiKit;

public sealed class ScreenFitTests
{
    [Theory]
    [InlineData(1242, 2208, 0f)]
    [InlineData(2208, 1242, 0f)] // 1.778: not wide enough
    [InlineData(1083, 600, 0f)]  // 1.805, just under the line
    [InlineData(1085, 600, 1f)]  // 1.80833
    [InlineData(2560, 1080, 1f)]
    public void VMCanvasScaler_matches_the_height_only_on_screens_wider_than_1_8066666(int width, int height, float match)
    {
        using var kit = new KitFixture();
        kit.Runtime.Screen.Resize(width, height);
        var go = GameObject.CreateUI("Canvas2");
        go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        // 0.5 is neither of the expected results, so a 0 proves as well as a 1 that the component
        // wrote the value.
        scaler.MatchWidthOrHeight = 0.5f;
        var fit = go.AddComponent<VMCanvasScaler>();
        Assert.Same(scaler, fit.canvasScaler);
        Assert.Equal(0.5f, scaler.MatchWidthOrHeight); // acts when it starts

        kit.Host.Step();

        Assert.Equal(match, scaler.MatchWidthOrHeight);
    }

    [Theory]
    [InlineData(1920, 1080, 1920f, 1080f, 0f)] // exactly the standard aspect
    [InlineData(1242, 2208, 1920f, 1080f, 0f)]
    [InlineData(2400, 1080, 1920f, 1080f, 1f)]
    [InlineData(1242, 2208, 1242f, 2208f, 0f)]
    [InlineData(1080, 1920, 1242f, 2208f, 0f)] // same aspect
    [InlineData(1536, 2048, 1242f, 2208f, 1f)] // a tablet is wider than the phone standard
    public void ResolutionFixer_matches_the_height_on_screens_wider_than_its_standard_each_time_it_is_enabled(
        int width, int height, float standardWidth, float standardHeight, float match)
    {
        using var kit = new KitFixture();
        var go = GameObject.CreateUI("Canvas2");
        // Kept inactive while it is put together, so that the fixer first runs with the standard
        // size and the listener below already set.
        go.SetActive(false);
        go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 0.5f;
        var fixer = go.AddComponent<ResolutionFixer>();
        fixer.screenWithStandard = standardWidth;
        fixer.screenHeightStandard = standardHeight;
        var changes = 0;
        fixer.OnChangeSize += () => changes++;

        kit.Runtime.Screen.Resize(width, height);
        go.SetActive(true);
        // No step is needed, as the fix happens within SetActive. A screen of 1536 / 2048 = 0.75
        // is over the standard 1242 / 2208 = 0.5625 and gives 1; an equal aspect gives 0.
        Assert.Equal(match, scaler.MatchWidthOrHeight);
        Assert.Equal(1, changes);

        // Enabled again on another screen: fixed again.
        go.SetActive(false);
        // An aspect of 3 is wider than either standard, so the cases that gave 0 must now give 1.
        kit.Runtime.Screen.Resize(3000, 1000);
        go.SetActive(true);
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void ResolutionFixer_defaults_to_the_16_by_9_standard()
    {
        using var kit = new KitFixture();
        // The object has no CanvasScaler, so adding the component must work without one and leave
        // canvasScaler null.
        var fixer = new GameObject("Fixer").AddComponent<ResolutionFixer>();
        Assert.Equal((1920f, 1080f), (fixer.screenWithStandard, fixer.screenHeightStandard));
        Assert.Null(fixer.canvasScaler);
    }

    [Theory]
    [InlineData(1242, 2208, 11.04f)]       // 0.5625: the design screen shows 2208 units of height
    [InlineData(1080, 2400, 13.8f)]        // 0.45: 1242 units of width kept: 1242 / 0.45 / 200
    [InlineData(1080, 2160, 12.42f)]       // exactly 0.5: still the width rule
    [InlineData(1200, 2000, 11.04f)]       // 0.6
    [InlineData(1536, 2048, 11.04f)]       // 0.75: wider than 0.666, the standard height
    [InlineData(2208, 1242, 11.04f)]
    public void CameraFitWidth_sizes_the_camera_from_its_aspect(int width, int height, float size)
    {
        using var kit = new KitFixture();
        kit.Runtime.Screen.Resize(width, height);
        var go = new GameObject("Main Camera");
        var camera = go.AddComponent<Camera>();
        // A size that no case expects, set before the component is added, because adding it is
        // what sizes the camera.
        camera.OrthographicSize = 1f;

        go.AddComponent<CameraFitWidth>();

        Assert.Equal(size, camera.OrthographicSize, 4);
        // Up to 0.5 the width rule holds: at 0.45, 2 * 13.8 * 0.45 = 12.42, which is the design
        // width of 1242 at 100 units to one world unit.
        if ((float)width / height <= 0.5f)
        {
            Assert.Equal(12.42f, 2f * camera.OrthographicSize * camera.Aspect, 3); // visible width, world units
        }
    }

    [Fact]
    public void CameraFitWidth_uses_its_two_sizes_in_their_ranges()
    {
        // The two sizes differ so that each result reveals its rule: 0.4 takes the second size's
        // width (12.5), 0.6 its height (10) and 0.7 the first size's height (8).
        Assert.Equal(1000f / 0.4f / 200f, CameraFitWidth.SizeFor(0.4f, new Vector2(900f, 1600f), new Vector2(1000f, 2000f)), 4);
        Assert.Equal(2000f / 200f, CameraFitWidth.SizeFor(0.6f, new Vector2(900f, 1600f), new Vector2(1000f, 2000f)), 4);
        Assert.Equal(1600f / 200f, CameraFitWidth.SizeFor(0.7f, new Vector2(900f, 1600f), new Vector2(1000f, 2000f)), 4);
    }

    /// <summary>
    /// The scale is the larger of view width / picture width and view height / picture height. For
    /// the square picture these are 1242 / 1000 = 1.242 and 2208 / 1000 = 2.208, so 2.208 wins.
    /// </summary>
    [Theory]
    [InlineData(1242, 2208, 11.04f, 1242f, 2208f, 1f)]
    [InlineData(1080, 2400, 11.04f, 1242f, 2208f, 1f)]      // taller: the height rules (aspect side 0.81)
    [InlineData(1536, 2048, 11.04f, 1242f, 2208f, 1.3333f)] // wider: 0.75 × 2208 / 1242
    [InlineData(1080, 2400, 13.8f, 1242f, 2208f, 1.25f)]    // fitted tall camera: 2760 / 2208
    [InlineData(1242, 2208, 11.04f, 1000f, 1000f, 2.208f)]  // a square picture must grow to the height
    public void BackgroundFitAll_scales_the_picture_to_cover_the_camera_view(int width, int height, float orthoSize, float bgWidth, float bgHeight, float scale)
    {
        using var kit = new KitFixture();
        kit.Runtime.Screen.Resize(width, height);
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = orthoSize;
        var bg = new GameObject("Background");
        var fit = bg.AddComponent<BackgroundFitAll>();
        fit.sizeBG = new Vector2(bgWidth, bgHeight);

        kit.Host.Step();

        Assert.Equal(scale, bg.Transform.LocalScale.X, 3);
        Assert.Equal(bg.Transform.LocalScale.X, bg.Transform.LocalScale.Y);
        Assert.Equal(bg.Transform.LocalScale.X, bg.Transform.LocalScale.Z);
        // The orthographic size is half the view's height in world units and the aspect turns that
        // into width; 100 picture units make one world unit.
        var visibleWidth = 2f * orthoSize * camera.Aspect * 100f;
        // Half a unit of slack allows for the rounded scales in the cases: 1242 * 1.3333 =
        // 1655.96, just short of the 1656 in view.
        Assert.True(bgWidth * scale >= visibleWidth - 0.5f && bgHeight * scale >= (2f * orthoSize * 100f) - 0.5f, "the picture covers the view");
    }

    /// <summary>
    /// Each anchor is an edge of the safe rectangle divided by the screen's size: y = 100 and h =
    /// 2008 on a height of 2208 give 100 / 2208 = 0.0453 and 2108 / 2208 = 0.9547.
    /// </summary>
    [Theory]
    [InlineData(1242, 2208, 0f, 0f, 1242f, 2208f, 0f, 0f, 1f, 1f)]
    [InlineData(1242, 2208, 0f, 100f, 1242f, 2008f, 0f, 0.0453f, 1f, 0.9547f)] // a notch on top, a bar below
    [InlineData(2000, 1000, 100f, 0f, 1800f, 1000f, 0.05f, 0f, 0.95f, 1f)]
    public void SafeArea_anchors_its_panel_to_the_safe_rectangle(int width, int height, float x, float y, float w, float h,
        float minX, float minY, float maxX, float maxY)
    {
        using var kit = new KitFixture();
        kit.Runtime.Screen.Resize(width, height);
        var panel = GameObject.CreateUI("SafePanel", kit.Root.Transform);
        var safe = panel.AddComponent<SafeArea>();
        Assert.Same(panel.RectTransform, safe.Panel);
        var initial = (panel.RectTransform!.AnchorMin, panel.RectTransform.AnchorMax);
        Assert.Equal((Vector2.Zero, Vector2.One), initial); // the full screen applied at creation

        // Setting the rectangle moves nothing by itself; the component finds the change during the
        // next step and keeps the new value in LastSafeArea.
        kit.Runtime.Screen.SafeArea = (x, y, w, h);
        kit.Host.Step();

        Assert.Equal(minX, panel.RectTransform.AnchorMin.X, 3);
        Assert.Equal(minY, panel.RectTransform.AnchorMin.Y, 3);
        Assert.Equal(maxX, panel.RectTransform.AnchorMax.X, 3);
        Assert.Equal(maxY, panel.RectTransform.AnchorMax.Y, 3);
        Assert.Equal(new RectF(x, y, w, h), safe.LastSafeArea);
    }

    [Fact]
    public void SafeArea_leaves_anchors_alone_while_the_safe_area_is_unchanged()
    {
        using var kit = new KitFixture();
        var panel = GameObject.CreateUI("SafePanel", kit.Root.Transform);
        panel.AddComponent<SafeArea>();
        kit.Host.Step();

        // Differs from the 0 that the full screen gives, so a component that rewrote its anchors
        // on each frame would undo it within the three steps.
        panel.RectTransform!.AnchorMin = new Vector2(0.2f, 0.2f); // a layout change by game code
        kit.Host.Step(3);

        Assert.Equal(new Vector2(0.2f, 0.2f), panel.RectTransform.AnchorMin);
    }
}
