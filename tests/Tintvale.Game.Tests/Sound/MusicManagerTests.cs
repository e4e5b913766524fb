/*
 * Checks how the music player chooses, starts, pauses, resumes and stops its track as the music
 * switch changes. The constructor chain makes a temporary assets folder, starts the headless host
 * over it, writes two WAV files there, then creates the manager and points its track list at them.
 * Tests flip the switch through Config, call the manager and read its audio source, often moving
 * playback on by hand with the audio system's Update. The folder is disposed of only after the
 * host has closed.
 */
using Tintvale.Engine;
using Tintvale.Game.Core;

namespace Tintvale.Game.Tests.Sound;

/// <summary>The music player over two small stand-in tracks (constant levels 0.25 and 0.5, so the mix tells them apart).</summary>
public sealed class MusicManagerTests : SoundTestBase
{
    private const float LevelA = 0.25f;
    private const float LevelB = 0.5f;

    private readonly TempAssets assets;
    private readonly MusicManager music;

    public MusicManagerTests()
        : this(new TempAssets())
    {
    }

    /// <summary>
    /// The base constructor needs the folder's path before this body runs, so the public
    /// constructor makes the folder and passes it in here.
    /// </summary>
    private MusicManagerTests(TempAssets assets)
        : base(assets.Root)
    {
        this.assets = assets;
        assets.AddWav("sounds/track_a", LevelA, seconds: 3f);
        assets.AddWav("sounds/track_b", LevelB, seconds: 3f);
        music = MusicManager.Create();
        // Set before the first PlayMusicBG, because the track is drawn from this list. The entries
        // are the paths given to AddWav, without ".wav".
        music.listBgMusic = ["sounds/track_a", "sounds/track_b"];
        Host.Step();
    }

    protected override void AfterRun() => assets.Dispose();

    private AudioSource Source => music.audioMusic!;

    [Fact]
    public void WithMusicOffAtLaunch_NoTrackIsChosen_UntilMusicIsTurnedOn()
    {
        Assert.False(Config.isMusic);

        music.PlayMusicBG();
        music.ResumeMusic();

        Assert.Null(Source.Clip);
        Assert.Equal(0, Host.Runtime.Audio.ActiveVoiceCount);

        Config.SetMusic(true);
        music.PlayMusicBG();

        Assert.NotNull(Source.Clip);
        Assert.True(Source.Loop);
        Assert.True(Source.IsPlaying);
        // The track is drawn at random, so either level is right. The expected values repeat the
        // 16-bit rounding of AddWav: 0.25 * 32767 = 8191.75 is stored as 8192, and 8192 / 32768 is
        // heard as 0.25.
        Assert.Contains(Heard(), new[] { LevelA, LevelB }.Select(l => MathF.Round(l * 32767) / 32768f));
    }

    [Fact]
    public void TheTrack_IsChosenOncePerRun_AndRestartsFromItsBeginningAfterMusicOffAndOn()
    {
        Config.SetMusic(true);
        music.PlayMusicBG();
        var first = Source.Clip;
        // Stays inside the 3 s track, so the position has not wrapped when it is read.
        Host.Runtime.Audio.Update(1.25f);
        Assert.Equal(1.25f, Source.Time, 2);

        // The settings popup: music off, then on again.
        Config.SetMusic(false);
        music.StopMusicBG();
        music.PlayMusicBG();
        Assert.False(Source.IsPlaying);
        Config.SetMusic(true);
        for (var i = 0; i < 20; i++)
        {
            // A fresh draw each time would land on the other track about every other call.
            music.PlayMusicBG();
            // Twenty independent draws from two tracks would all match the first only about once
            // in a million runs.
            Assert.Same(first, Source.Clip);
        }

        Assert.True(Source.IsPlaying);
        Assert.Equal(0f, Source.Time);
        // Twenty calls leave one voice: playing again while the track sounds does not stack a
        // second copy.
        Assert.Equal(1, Host.Runtime.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void TheFirstChoice_IsUniformOverTheList()
    {
        Config.SetMusic(true);
        var counts = new Dictionary<string, int>();
        for (var seed = 1; seed <= 400; seed++)
        {
            Host.Runtime.Random.Reseed(seed);
            // An empty clip makes the next call draw again. Without this the first choice would be
            // kept for all 400 seeds.
            Source.Clip = null;
            music.PlayMusicBG();
            var name = Source.Clip!.Name;
            counts[name] = counts.GetValueOrDefault(name) + 1;
        }

        Assert.Equal(2, counts.Count);
        // An even draw gives about 200 each with a standard deviation of 10, so the band is four
        // deviations wide on each side. The seeds are fixed, so the counts repeat from run to run.
        Assert.All(counts.Values, n => Assert.InRange(n, 160, 240));
    }

    [Fact]
    public void PauseAndResume_HoldAndContinueTheTrack_OnlyWhileMusicIsOn()
    {
        Config.SetMusic(true);
        music.PlayMusicBG();
        Host.Runtime.Audio.Update(1f);

        music.PauseMusic();
        Assert.False(Source.IsPlaying);
        // A second passes while paused, and the position must still read 1 s.
        Host.Runtime.Audio.Update(1f);
        Assert.Equal(1f, Source.Time, 2);

        music.ResumeMusic();
        Assert.True(Source.IsPlaying);
        Assert.Equal(1f, Source.Time, 2);

        // With music off, pause and resume do nothing.
        Config.SetMusic(false);
        music.PauseMusic();
        Assert.True(Source.IsPlaying);
        Config.SetMusic(true);
        music.PauseMusic();
        Config.SetMusic(false);
        music.ResumeMusic();
        Assert.False(Source.IsPlaying);
    }

    [Fact]
    public void ResumeAfterStop_StartsTheTrackOver()
    {
        Config.SetMusic(true);
        music.PlayMusicBG();
        Host.Runtime.Audio.Update(1f);
        music.PauseMusic();
        // Stopping drops the held position of 1 s, so the resume below starts at 0 instead of
        // continuing.
        music.StopMusicBG();

        music.ResumeMusic();

        Assert.True(Source.IsPlaying);
        Assert.Equal(0f, Source.Time);
    }

    [Fact]
    public void StopMusicBG_Stops_WhateverTheSwitch()
    {
        Config.SetMusic(true);
        music.PlayMusicBG();
        Config.SetMusic(false);

        music.StopMusicBG();

        Assert.False(Source.IsPlaying);
        Assert.Equal(0, Host.Runtime.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void TheTrack_LoopsAndPlaysOnAcrossASceneChange()
    {
        Config.SetMusic(true);
        Host.Runtime.Scenes.Register("Other", _ => new GameObject("OtherRoot"));
        music.PlayMusicBG();

        Host.Runtime.Scenes.LoadScene("Other");
        Host.Step(2);
        // Seven seconds run past the end of the 3 s track twice, so a track that did not loop
        // would have stopped by now.
        Host.Runtime.Audio.Update(7f);

        Assert.NotNull(Host.Find("OtherRoot"));
        Assert.Same(music, MusicManager.instance);
        Assert.True(Source.IsPlaying);
    }

    [Fact]
    public void AManagerMadeLater_ReplacesTheInstance_AndTheNextRunStartsWithoutOne()
    {
        var later = MusicManager.Create();
        Assert.Same(later, MusicManager.instance);
        Assert.NotSame(music, later);

        // Starting another host in the same process begins a new run, which must clear the static
        // instance left by the managers above.
        using var nextRun = new HeadlessHost();
        Assert.Null(MusicManager.instance);
    }
}
