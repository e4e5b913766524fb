using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Tests.SortPlay;

/// <summary>
/// The second level's tutorial overlays (its instruction and the legend of the two drop-indicator
/// faces) are drawn over the board, so no pour of that level may carry a bottle under them.
/// </summary>
public sealed class LevelTwoOverlayTests : SortPlayTestBase
{
    // Level 2 is [1,1,1] [2,2,2,1] [2]: the first pour is always 1 → 0; the second empties either
    // tube 2 with a single segment at full tilt, or tube 1's three segments.
    [Theory]
    [InlineData(2, 1)]
    [InlineData(1, 2)]
    public void No_bottle_of_level_2_flies_under_its_tutorial_overlays(int secondFrom, int secondTo)
    {
        Launch(storedLevel: 2);
        var overlays = new[] { Play.tut2Obj_0!, Play.tut2Obj_1! };
        Assert.All(overlays, o => Assert.True(Shown(o)));
        var covered = overlays.Select(ScreenRect).ToList();

        var lowest = float.MaxValue;
        foreach (var (from, to) in new[] { (1, 0), (secondFrom, secondTo) })
        {
            var glass = ((SortWaterItem)Tubes[from]).iconCol!;
            TapTube(from);
            TapTube(to);
            for (var f = 0; f < 200 && !Board.IsAllIdle; f++)
            {
                var corners = Corners(glass);
                lowest = MathF.Min(lowest, corners.Min(c => c.Y));
                foreach (var (min, max) in covered)
                {
                    Assert.False(Overlaps(corners, min, max), $"Tube {from}'s glass {string.Join(" ", corners)} runs under an overlay {min}..{max} at frame {f}.");
                }

                Host.Step();
            }

            Assert.True(Board.IsAllIdle, "A pour did not end.");
        }

        // The check saw the bottles rise well above their resting mouths.
        Assert.True(lowest < DesignOf(((SortWaterItem)Tubes[0]).leftLip!.Position).Y - 100f);
    }

    private Vector2 DesignOf(Vector3 world)
    {
        var screen = Camera.Main!.WorldToScreen(world);
        return new Vector2(screen.X, Host.Runtime.Screen.Height - screen.Y);
    }

    // The glass's four corners in design space (y down).
    private Vector2[] Corners(SpriteRenderer glass)
    {
        var size = glass.Size ?? glass.Sprite!.WorldSize;
        var pivot = glass.Sprite!.Pivot;
        var left = -pivot.X * size.X;
        var bottom = -pivot.Y * size.Y;
        return
        [
            DesignOf(glass.Transform.TransformPoint(new Vector3(left, bottom, 0f))),
            DesignOf(glass.Transform.TransformPoint(new Vector3(left + size.X, bottom, 0f))),
            DesignOf(glass.Transform.TransformPoint(new Vector3(left + size.X, bottom + size.Y, 0f))),
            DesignOf(glass.Transform.TransformPoint(new Vector3(left, bottom + size.Y, 0f))),
        ];
    }

    // A UI object's rectangle in design space (y down).
    private (Vector2 Min, Vector2 Max) ScreenRect(GameObject ui)
    {
        var rt = (RectTransform)ui.Transform;
        var (min, max) = rt.Rect;
        var a = rt.TransformPoint(new Vector3(min, 0f));
        var b = rt.TransformPoint(new Vector3(max, 0f));
        var h = Host.Runtime.Screen.Height;
        return (new Vector2(MathF.Min(a.X, b.X), h - MathF.Max(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), h - MathF.Min(a.Y, b.Y)));
    }

    // Whether the convex quad `corners` meets the box: the box and the quad are separated along
    // one of the box's axes or one of the quad's edge normals, or they overlap.
    private static bool Overlaps(Vector2[] corners, Vector2 min, Vector2 max)
    {
        Vector2[] box = [min, new(max.X, min.Y), max, new(min.X, max.Y)];
        var axes = new List<Vector2> { Vector2.UnitX, Vector2.UnitY };
        for (var i = 0; i < corners.Length; i++)
        {
            var edge = corners[(i + 1) % corners.Length] - corners[i];
            axes.Add(new Vector2(-edge.Y, edge.X));
        }

        foreach (var axis in axes)
        {
            var (q0, q1) = Project(corners, axis);
            var (b0, b1) = Project(box, axis);
            if (q1 < b0 || b1 < q0)
            {
                return false;
            }
        }

        return true;
    }

    private static (float Min, float Max) Project(Vector2[] points, Vector2 axis)
    {
        var d = points.Select(p => Vector2.Dot(p, axis)).ToList();
        return (d.Min(), d.Max());
    }
}
