/*
 * Checks what has happened by the time HeadlessHost.Step returns: audio has moved on by real time
 * and the render list reflects the finished frame. The audio test pauses the game and counts steps
 * until a clip runs out. The render test compares the list before and after a step that both moves
 * one sprite and destroys another, then builds it again through AfterFrame.
 */
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.Tests.Audio;

namespace Tintvale.Engine.Tests.Core;

/// <summary>What the host runs after every frame: audio on real time, then the render list.</summary>
public class AfterFrameTests
{
    /// <summary>
    /// 2 × 2 pixels at four bytes each make the 16 bytes.
    /// </summary>
    private static readonly Texture Tex = Texture.FromPixels(2, 2, new byte[16]);

    private sealed class MoveOnUpdate : Component
    {
        protected internal override void Update() => Transform.LocalPosition += new Vector3(1f, 0f, 0f);
    }

    [Fact]
    public void Audio_follows_real_time_even_when_the_game_is_paused()
    {
        using var host = new HeadlessHost();
        var source = new GameObject("music").AddComponent<AudioSource>();
        source.Clip = Clips.Dc(0.5f, 22050); // half a second
        source.Play();
        // Stops game time, which the last assertion confirms is still 0, so only real time can end
        // the clip.
        Time.TimeScale = 0f;

        // The clip must outlast 29 steps and be over after the 30th, which fits steps of 1/60 s:
        // 29/60 is about 0.483 s and 30/60 is 0.5 s.
        host.Step(29);
        Assert.True(source.IsPlaying);
        host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0.0, host.Runtime.Time.GameTime);
    }

    [Fact]
    public void The_render_list_shows_the_state_the_frame_left()
    {
        using var host = new HeadlessHost();
        new GameObject("cam").AddComponent<Camera>();
        var moving = new GameObject("moving");
        moving.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(Tex);
        moving.AddComponent<MoveOnUpdate>();
        var doomed = new GameObject("doomed");
        doomed.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(Tex);
        host.Step();
        var before = host.RenderList.Items[0].Transform.Translation;

        // Requested between frames; the next step carries it out before the list is built.
        GameObject.Destroy(doomed);
        host.Step();

        // Built after the frame: this frame's move shows, and the destroyed sprite is gone.
        var item = Assert.Single(host.RenderList.Items);
        Assert.Same(moving.GetComponent<SpriteRenderer>(), item.Owner);
        Assert.True(item.Transform.Translation.X > before.X);
        // No step runs in between, so a fresh builder has to produce the same transform from the
        // same state.
        var builder = new RenderListBuilder();
        Assert.Equal(item.Transform, host.Runtime.AfterFrame(builder).Items[0].Transform);
    }
}
