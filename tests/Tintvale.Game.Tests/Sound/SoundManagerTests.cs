/*
 * Checks which clip each effect, voice and loop call plays and at what volume, and how the sound
 * switch, the quiet spell after the confetti cannon and a scene change affect it. The constructor
 * swaps the manager's clips for constant-level markers, so one mixed output frame tells what
 * sounds and how loud. Tests call the manager, then compare Heard with the expected level or count
 * the active voices. Markers last a second and add up in the mix, so a test calls Hush before it
 * listens for a new effect over old ones.
 */
using Tintvale.Engine;
using Tintvale.Game.Core;

namespace Tintvale.Game.Tests.Sound;

public sealed class SoundManagerTests : SoundTestBase
{
    private readonly SoundManager sound;
    /// <summary>
    /// Marker level by clip name, as returned by UseMarkers. Multiplied by the volume a clip plays
    /// at, it gives the value Heard must return.
    /// </summary>
    private readonly Dictionary<string, float> level;

    public SoundManagerTests()
    {
        sound = SoundManager.Create();
        level = UseMarkers(sound);
        Host.Step();
    }

    /// <summary>Each effect operation, the clip it must play and the volume scale it plays it at.</summary>
    private static readonly Dictionary<string, (Action<SoundManager> Play, string Clip, float Scale)> Effects = new()
    {
        ["DropWater(1)"] = (s => s.PlaySound_DropWater(1), "dropWater1", 1f),
        ["DropWater(2)"] = (s => s.PlaySound_DropWater(2), "dropWater2", 1f),
        ["DropWater(3)"] = (s => s.PlaySound_DropWater(3), "dropWater3", 1f),
        ["DropWater(4)"] = (s => s.PlaySound_DropWater(4), "dropWater4", 1f),
        ["DropWater(0)"] = (s => s.PlaySound_DropWater(0), "dropWater4", 1f),
        ["DropWater(7)"] = (s => s.PlaySound_DropWater(7), "dropWater4", 1f),
        ["DropWater(-1)"] = (s => s.PlaySound_DropWater(-1), "dropWater4", 1f),
        ["TubeSorted"] = (s => s.PlaySound_TubeSorted(), "tubeSortedClick", 1f),
        ["TubePickUp"] = (s => s.PlaySound_TubePickUp(), "tubePickUpClick", 1f),
        ["TubeFail"] = (s => s.PlaySound_TubeFail(), "tubeFailClick", 1f),
        ["BlockClick"] = (s => s.PlaySound_BlockClick(), "block_click", 1f),
        ["BlockMoveFinish"] = (s => s.PlaySound_BlockMoveFinish(), "blockMoveFinish", 1f),
        ["Cash"] = (s => s.PlaySound_Cash(), "blockCash", 1f),
        ["Clear"] = (s => s.PlaySound_Clear(), "blockClear", 1f),
        ["Move"] = (s => s.PlaySound_Move(), "blockMove", 1f),
        ["Voice(1)"] = (s => s.PlaySound_Voice(1), "voice1", 1f),
        ["Voice(2)"] = (s => s.PlaySound_Voice(2), "voice2", 1f),
        ["Voice(3)"] = (s => s.PlaySound_Voice(3), "voice3", 1f),
        ["Voice(4)"] = (s => s.PlaySound_Voice(4), "voice4", 1f),
        ["Voice(5)"] = (s => s.PlaySound_Voice(5), "voice5", 1f),
        ["FreeBlock"] = (s => s.PlaySound_FreeBlock(), "free_block", 1f),
        ["GameOver"] = (s => s.PlaySound_GameOver(), "game_over", 1f),
        ["Gold"] = (s => s.PlaySound_Gold(), "gold", 1f),
        ["Cheer"] = (s => s.PlaySound_Cheer(), "cheer", 1f),
        ["Notification"] = (s => s.PlaySound_Notification(), "notification", 1f),
        ["NoMoreMove"] = (s => s.PlaySound_NoMoreMove(), "no_more_move", 1f),
        ["Confetti"] = (s => s.PlaySound_Confetti(), "confetti", 1f),
        ["Wind"] = (s => s.PlaySound_Wind(), "sfx_wind", 1f),
        ["ShowBoard"] = (s => s.PlaySound_ShowBoard(), "showBoard", 1f),
        ["Win"] = (s => s.PlaySound_Win(), "win", 1f),
        ["ShowView"] = (s => s.PlaySound_ShowView(), "showView", 1f),
        ["HideView"] = (s => s.PlaySound_HideView(), "hideView", 1f),
        ["WinStarPop"] = (s => s.PlaySound_WinStarPop(), "winstarPop", 1f),
        ["Reward"] = (s => s.PlaySound_Reward(), "reward", 1f),
        ["Spin"] = (s => s.PlaySound_Spin(), "spin", 1f),
        ["Firework"] = (s => s.PlaySound_Firework(), "firework", 1f),
        ["Firework_Explosion"] = (s => s.PlaySound_Firework_Explosion(), "fireworkExplosion", 1f),
        ["Bomb"] = (s => s.PlaySound_Bomb(), "bomb", 1f),
        ["RemoveBomb"] = (s => s.PlaySound_RemoveBomb(), "removeBomb", 1f),
        ["Click"] = (s => s.PlaySound_Click(), "click1", SoundManager.CLICK_VOLUME),
        ["Popup"] = (s => s.PlaySound_Popup(), "sfx_popup", SoundManager.POPUP_VOLUME),
    };

    /// <summary>
    /// Pairs each operation with sound on and sound off. Only the dictionary key travels as test
    /// data, and the test looks the delegate up again, so a new entry in Effects is covered both
    /// ways without further work.
    /// </summary>
    public static TheoryData<string, bool> EffectCases()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in Effects.Keys)
        {
            data.Add(name, true);
            data.Add(name, false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EffectCases))]
    public void Effect_PlaysItsClipOnce_OnlyWhileSoundIsOn(string operation, bool soundOn)
    {
        var (play, clip, scale) = Effects[operation];
        // Set in both cases, so the result does not lean on the default of a fresh install.
        Config.SetSound(soundOn);

        play(sound);

        if (soundOn)
        {
            Assert.Equal(1, Host.Runtime.Audio.ActiveVoiceCount);
            // Neighbouring markers differ by 1/256, about 0.0039, so six decimals tell one clip
            // from the next and also catch a wrong volume scale.
            Assert.Equal(level[clip] * scale, Heard(), 6);
        }
        else
        {
            // Not merely muted: no voice was started at all.
            Assert.Equal(0, Host.Runtime.Audio.ActiveVoiceCount);
            Assert.Equal(0f, Heard());
        }
    }

    [Fact]
    public void Effects_OverlapOnTheEffectsSource()
    {
        sound.PlaySound_DropWater(1);
        sound.PlaySound_Cash();

        Assert.Equal(2, Host.Runtime.Audio.ActiveVoiceCount);
        // The sum shows that both clips sound at full level. A source that cut off its previous
        // effect would give the level of blockCash alone.
        Assert.Equal(level["dropWater1"] + level["blockCash"], Heard(), 6);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-3)]
    public void Voice_WithAnIndexThatHasNoClip_IsSilent(int index)
    {
        // Sound is on here, so the silence comes from the index alone. Clips exist for 1 to 5; 0
        // and 6 lie just outside. PlaySound_DropWater differs: it falls back to its fourth clip
        // for such numbers.
        sound.PlaySound_Voice(index);

        Assert.Equal(0, Host.Runtime.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void PickUpAndFail_StaySilentFor0_7sAfterTheCannon_ThenSoundAgain()
    {
        sound.PlaySound_Confetti();
        Assert.True(sound.isConfettiPlaying);
        // Removes the cannon's own voice but leaves the quiet spell running, so the voice count
        // below sees only the effects under test.
        Hush();

        sound.PlaySound_TubePickUp();
        sound.PlaySound_TubeFail();
        // 0.6 s is still within the 0.7 s spell, so the second pair of calls must be as silent as
        // the first.
        Host.Advance(0.6f);
        sound.PlaySound_TubePickUp();
        sound.PlaySound_TubeFail();
        Assert.Equal(0, Host.Runtime.Audio.ActiveVoiceCount);

        // Other effects are not held back by the cannon.
        sound.PlaySound_DropWater(2);
        Assert.Equal(level["dropWater2"], Heard(), 6);
        Hush();

        // Brings the total to 0.8 s after the cannon, just past the spell.
        Host.Advance(0.2f);
        Assert.False(sound.isConfettiPlaying);
        sound.PlaySound_TubePickUp();
        Assert.Equal(level["tubePickUpClick"], Heard(), 6);
        // The pick-up marker would still be sounding and would add itself to the level read for
        // the fail click.
        Hush();
        sound.PlaySound_TubeFail();
        Assert.Equal(level["tubeFailClick"], Heard(), 6);
    }

    [Fact]
    public void ASecondCannon_StartsTheQuietSpellAgain()
    {
        sound.PlaySound_Confetti();
        Host.Advance(0.5f);
        // Fired 0.5 s into the first spell, with 0.2 s of it left. The spell must count from here,
        // not end at its first deadline.
        sound.PlaySound_Confetti();
        Hush();

        // 1.0 s after the first cannon but only 0.5 s after the second: still quiet.
        Host.Advance(0.5f);
        sound.PlaySound_TubePickUp();
        Assert.Equal(0, Host.Runtime.Audio.ActiveVoiceCount);
        Assert.True(sound.isConfettiPlaying);

        // Now 0.8 s after the second cannon, so the renewed spell is over.
        Host.Advance(0.3f);
        sound.PlaySound_TubePickUp();
        Assert.Equal(level["tubePickUpClick"], Heard(), 6);
    }

    [Fact]
    public void TheCannonWithSoundOff_StartsNoQuietSpell()
    {
        Config.SetSound(false);
        sound.PlaySound_Confetti();
        Assert.False(sound.isConfettiPlaying);

        Config.SetSound(true);
        // Played with no time passed since the cannon call. Had the muted cannon opened a spell,
        // this click would be silent.
        sound.PlaySound_TubePickUp();
        Assert.Equal(level["tubePickUpClick"], Heard(), 6);
    }

    [Fact]
    public void ClockTick_LoopsOnTheLoopSourceAtHalfVolume_AndStopSoundLoopStopsIt()
    {
        sound.PlaySound_ClockTick();

        var loop = sound.audioSoundLoop!;
        // The clip is compared by reference with the manager's field, which holds the marker put
        // there by the constructor.
        Assert.Same(sound.clockTick, loop.Clip);
        Assert.True(loop.Loop);
        Assert.Equal(SoundManager.CLOCK_TICK_VOLUME, loop.Volume);
        Assert.True(loop.IsPlaying);
        Assert.Equal(level["clockTick"] * SoundManager.CLOCK_TICK_VOLUME, Heard(), 6);

        // Three clip lengths later the loop still sounds.
        Host.Runtime.Audio.Update(3.5f);
        Assert.True(loop.IsPlaying);

        sound.StopSoundLoop();
        Assert.False(loop.IsPlaying);
        Assert.Equal(0f, Heard());
    }

    [Fact]
    public void Tick_LoopsOnTheLoopSource_KeepingItsVolume()
    {
        // A value other than CLOCK_TICK_VOLUME, so a tick that set its own volume would be
        // noticed.
        sound.audioSoundLoop!.Volume = 0.8f;

        sound.PlaySound_Tick();

        var loop = sound.audioSoundLoop;
        Assert.Same(sound.tick, loop.Clip);
        Assert.True(loop.Loop);
        Assert.Equal(0.8f, loop.Volume);
        Assert.Equal(level["tick"] * 0.8f, Heard(), 6);

        // After the clock tick the volume is 0.5 and the tick keeps it.
        sound.PlaySound_ClockTick();
        // Both loops share one source, so the tick takes the clock tick's place. The level heard
        // is the tick's alone, at the volume the clock tick left behind.
        sound.PlaySound_Tick();
        Assert.Same(sound.tick, loop.Clip);
        Assert.Equal(SoundManager.CLOCK_TICK_VOLUME, loop.Volume);
        Assert.Equal(level["tick"] * SoundManager.CLOCK_TICK_VOLUME, Heard(), 6);
    }

    [Fact]
    public void WithSoundOff_NoLoopStarts_AndStopSoundLoopLeavesARunningLoopRunning_Unheard()
    {
        sound.PlaySound_ClockTick();
        Config.SetSound(false);

        sound.PlaySound_Tick();
        // The refused tick must not touch the source either: the clip is still the clock tick's.
        Assert.Same(sound.clockTick, sound.audioSoundLoop!.Clip);

        sound.StopSoundLoop();
        // StopSoundLoop does nothing while sound is off, so a caller that needs the loop gone has
        // to stop it while sound is on.
        Assert.True(sound.audioSoundLoop.IsPlaying);

        // The loop source follows the switch with its mute, so the player hears nothing meanwhile.
        Host.Step();
        Assert.Equal(0f, Heard());

        Config.SetSound(true);
        // The source takes up the new switch state during a frame, so the loop is heard only after
        // this step.
        Host.Step();
        // The loop ran on while muted, so it comes back without another PlaySound call.
        Assert.NotEqual(0f, Heard());
        sound.StopSoundLoop();
        Assert.False(sound.audioSoundLoop.IsPlaying);
    }

    [Fact]
    public void WithSoundOff_ClockTikDoesNotStart()
    {
        Config.SetSound(false);

        sound.PlaySound_ClockTick();
        sound.PlaySound_Tick();

        Assert.False(sound.audioSoundLoop!.IsPlaying);
        // A source that was started but muted would still count as a voice, so this also rules out
        // a silent start.
        Assert.Equal(0, Host.Runtime.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void SwitchingSoundOff_SilencesEffectsAlreadySounding()
    {
        sound.PlaySound_Win();
        Config.SetSound(false);
        // The effect began while sound was on. The frame gives its source the chance to follow the
        // switch.
        Host.Step();

        Assert.Equal(0f, Heard());
    }

    [Fact]
    public void StopPlay_StopsEffectsOnlyWhileSoundIsOn_AndLeavesTheLoop()
    {
        sound.PlaySound_ClockTick();
        sound.PlaySound_Win();
        sound.PlaySound_Gold();

        Config.SetSound(false);
        sound.StopPlay();
        // The loop, the win and the gold effect are all still there: with sound off, StopPlay
        // leaves even the effects alone.
        Assert.Equal(3, Host.Runtime.Audio.ActiveVoiceCount);

        Config.SetSound(true);
        sound.StopPlay();
        // The one voice left is the loop, which plays on its own source and is ended by
        // StopSoundLoop instead.
        Assert.Equal(1, Host.Runtime.Audio.ActiveVoiceCount);
        Assert.True(sound.audioSoundLoop!.IsPlaying);
    }

    [Fact]
    public void SetVolume_SetsTheEffectsVolume_WhateverTheSwitch()
    {
        Config.SetSound(false);
        // Unlike the play and stop calls, this one is not held back by the switch, so the volume
        // is in place when sound returns.
        sound.SetVolume(0.25f);
        Config.SetSound(true);

        sound.PlaySound_Win();

        Assert.Equal(0.25f, sound.audioSound!.Volume);
        Assert.Equal(level["win"] * 0.25f, Heard(), 6);
    }

    [Fact]
    public void TheManager_SurvivesASceneChange_AndItsLoopGoesOn()
    {
        Host.Runtime.Scenes.Register("Other", _ => new GameObject("OtherRoot"));
        sound.PlaySound_ClockTick();

        Host.Runtime.Scenes.LoadScene("Other");
        // Lets the scene change go through before the new root is looked up. The checks below mean
        // something only once the old scene has been replaced.
        Host.Step(2);

        Assert.NotNull(Host.Find("OtherRoot"));
        Assert.False(sound.IsDestroyed);
        Assert.Same(sound, SoundManager.instance);
        Assert.True(sound.audioSoundLoop!.IsPlaying);
    }

    [Fact]
    public void AManagerMadeLater_ReplacesTheInstance()
    {
        Assert.Same(sound, SoundManager.instance);

        var later = SoundManager.Create();

        Assert.Same(later, SoundManager.instance);
        // The instance is simply the manager created last. Creating another one neither fails nor
        // hands back the first.
        Assert.NotSame(sound, later);
    }

    [Fact]
    public void TheNextRunDoesNotSeeThisRunsManager()
    {
        Assert.Same(sound, SoundManager.instance);

        // A second host starts a new run in the same process. The static instance must not carry
        // over, or one test's manager would reach the next.
        using var nextRun = new HeadlessHost();

        Assert.Null(SoundManager.instance);
    }
}
