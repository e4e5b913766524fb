/*
 * Checks the clock bar's build, the animation of a lost star and the brightness of the two star
 * pictures. The bar comes ready made from StarGroupFixture, so the build tests read its objects
 * without stepping a frame. The animation test uses finer frames than the fixture's default,
 * because at 0.125 s a frame the whole 0.1 s loss would fall inside one step.
 */
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Meta;

namespace Tintvale.Game.Tests.StarGroup;

/// <summary>The clock bar as built for the screen, and how a lost star turns dark.</summary>
public sealed class StarBarViewTests
{
    // 1/64 s frames: the 0.1 s loss animation spans several of them.
    private const float FineFrame = 1f / 64f;

    [Fact]
    public void The_bar_is_573_units_wide_with_a_horizontal_fill_and_three_held_stars()
    {
        using var f = new StarGroupFixture();
        var clock = f.Clock;
        var fill = clock.imgProgress!;
        Assert.Equal(ImageType.Filled, fill.Type);
        Assert.Equal(573f, fill.RectTransform!.SizeDelta.X);
        Assert.Equal(0f, fill.RectTransform.AnchoredPosition.X);
        Assert.True(fill.Transform.IsChildOf(clock.Transform));
        Assert.Equal(3, clock.listStars.Count);
        Assert.All(clock.listStars, s =>
        {
            Assert.Same(clock.spriteStar_Normal, s.Sprite);
            Assert.True(s.Transform.IsChildOf(clock.Transform));
        });
        Assert.NotSame(clock.spriteStar_Normal, clock.spriteStar_Dark);

        // The stars draw over the fill; the clock's text is the controller's, not the bar's.
        var order = clock.GameObject.GetComponentsInChildren<Image>().ToList();
        // Images are listed in hierarchy order and later ones draw on top, so a star has to come
        // after the fill.
        Assert.True(clock.listStars.TrueForAll(s => order.IndexOf(s) > order.IndexOf(fill)));
        Assert.Empty(clock.GameObject.GetComponentsInChildren<Text>());
    }

    [Fact]
    public void A_lost_star_shrinks_and_turns_then_comes_back_dark_while_the_others_stay_held()
    {
        using var f = new StarGroupFixture(levelTime: 20f, frameTime: FineFrame);
        var third = f.Clock.listStars[2];

        // 20 s level: the third mark is 11 s, so the star goes once 10 s or less are left.
        f.RunTo(10f);
        Assert.Equal(2, f.Clock.GetCurrStar());
        // Three frames are about 0.047 s, near the middle of the 0.1 s animation. The ranges are
        // wide because only a half-way state matters: smaller, turned, and still with the bright
        // sprite.
        f.Host.Step(3);
        Assert.InRange(third.Transform.LocalScale.X, 0.05f, 0.6f);
        Assert.InRange(third.Transform.LocalRotation, 60f, 180f);
        Assert.Same(f.Clock.spriteStar_Normal, third.Sprite);

        // Seven frames make about 0.109 s, just past the end of the shrink, where the sprite is
        // swapped and the turn set back to 0. The scale needs the further 0.3 s to return to 1.
        f.Host.Step(4);
        Assert.Same(f.Clock.spriteStar_Dark, third.Sprite);
        Assert.Equal(0f, third.Transform.LocalRotation);
        f.Host.Advance(0.3f);
        Assert.Equal(1f, third.Transform.LocalScale.X, 3);
        Assert.Equal(StarGroupArt.STAR_SIZE, third.RectTransform!.SizeDelta.X);
        Assert.Same(f.Clock.spriteStar_Normal, f.Clock.listStars[0].Sprite);
        Assert.Same(f.Clock.spriteStar_Normal, f.Clock.listStars[1].Sprite);
        Assert.Equal(Vector3.One, f.Clock.listStars[1].Transform.LocalScale);
    }

    [Fact]
    public void The_held_star_is_bright_and_the_lost_one_dark()
    {
        using var f = new StarGroupFixture();
        // Averages the strongest colour channel over the opaque pixels, so a saturated colour
        // counts as bright: (255, 200, 0) gives 1.0. Pixels take four bytes with alpha last, and
        // those with alpha below 255, such as soft edges, are left out.
        static float Brightness(Sprite s)
        {
            var px = s.Texture.Pixels!;
            var (sum, count) = (0f, 0);
            for (var i = 0; i < px.Length; i += 4)
            {
                if (px[i + 3] == 255)
                {
                    sum += Math.Max(px[i], Math.Max(px[i + 1], px[i + 2])) / 255f;
                    count++;
                }
            }

            // A nearly empty picture would give an average that means nothing, and one with no
            // opaque pixel would divide 0 by 0.
            Assert.True(count > StarGroupArt.STAR_SIZE * StarGroupArt.STAR_SIZE / 5, "the star covers a fair part of its picture");
            return sum / count;
        }

        Assert.True(Brightness(f.Clock.spriteStar_Normal!) > 0.8f);
        Assert.True(Brightness(f.Clock.spriteStar_Dark!) < 0.4f);
    }
}
