/*
 * Runs the sound and music managers on a temporary asset folder that holds a single clip,
 * sounds/win, and checks that what is missing stays silent and is warned about once. The folder is
 * created before the base class starts its host on it, and is removed in AfterRun. Tests play the
 * sounds repeatedly, then read the collected warnings and the active voices.
 */
using Tintvale.Game.Core;

namespace Tintvale.Game.Tests.Sound;

/// <summary>A run whose assets hold only a few sounds: the rest must be silent and reported once each.</summary>
public sealed class MissingSoundTests : SoundTestBase
{
    private readonly TempAssets assets;

    public MissingSoundTests()
        : this(new TempAssets())
    {
    }

    /// <summary>
    /// The base constructor needs the folder's root before any body here can run, so the public
    /// constructor creates the folder and this one both passes it on and keeps it for disposal.
    /// </summary>
    private MissingSoundTests(TempAssets assets)
        : base(assets.Root)
    {
        this.assets = assets;
        assets.AddWav("sounds/win", 0.25f);
    }

    protected override void AfterRun() => assets.Dispose();

    [Fact]
    public void AMissingClip_IsSilent_AndLoggedOnce_HoweverOftenPlayed()
    {
        var sound = SoundManager.Create();

        sound.PlaySound_Bomb();
        sound.PlaySound_Bomb();
        sound.PlaySound_DropWater(2);
        sound.PlaySound_DropWater(2);
        sound.PlaySound_ClockTick();
        sound.PlaySound_ClockTick();
        Host.Step();

        Assert.Null(sound.bomb);
        Assert.Equal(0, Host.Runtime.Audio.ActiveVoiceCount);
        Assert.Single(Warnings, w => w.Contains("'sounds/bomb'"));
        Assert.Single(Warnings, w => w.Contains("'sounds/dropWater2'"));
        Assert.Single(Warnings, w => w.Contains("'sounds/clockTik'"));
    }

    [Fact]
    public void EveryMissingClip_GetsExactlyOneLine_AndThePresentOnePlays()
    {
        var sound = SoundManager.Create();

        // Twice through every clip: each missing file is still one line.
        var names = ClipFields.Select(f => SoundManager.ClipFileName(f.Name)).Concat(Enumerable.Range(1, SoundManager.VOICE_COUNT).Select(i => $"voice{i}")).ToList();
        // Few of the names are played here, yet each missing one must have its warning, so the
        // report does not depend on that clip being played.
        for (var round = 0; round < 2; round++)
        {
            sound.PlaySound_Win();
            sound.PlaySound_Voice(3);
            sound.PlaySound_Click();
            sound.PlaySound_Confetti();
        }

        foreach (var name in names.Where(n => n != "win"))
        {
            Assert.Single(Warnings, w => w.Contains($"'sounds/{name}'"));
        }

        // The total leaves no room for other warnings: one for each name except win.
        Assert.Equal(names.Count - 1, Warnings.Count);
        Assert.NotNull(sound.win);
        // Both voices are the win clip, played once a round; at 0.25 each they add up to the 0.5
        // heard.
        Assert.Equal(2, Host.Runtime.Audio.ActiveVoiceCount);
        Assert.Equal(0.5f, Heard(), 3);
    }

    [Fact]
    public void AMissingTrack_LeavesTheMusicSilent_AndIsLoggedOnce()
    {
        // Music is switched on so that the silence comes from the missing file and not from the
        // setting.
        Config.SetMusic(true);
        var music = MusicManager.Create();
        music.listBgMusic = ["sounds/none_here"];

        music.PlayMusicBG();
        music.PlayMusicBG();

        Assert.Null(music.audioMusic!.Clip);
        Assert.False(music.audioMusic.IsPlaying);
        Assert.Single(Warnings, w => w.Contains("'sounds/none_here'"));
        Assert.Single(Warnings);
    }
}
