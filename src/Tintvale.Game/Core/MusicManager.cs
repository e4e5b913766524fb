using Tintvale.Engine;

namespace Tintvale.Game.Core;

/// <summary>
/// Plays one looping background track. One manager is made in the first scene
/// (<see cref="Create"/>) and kept across scene changes; game code reaches it through
/// <see cref="instance"/>. Playing, pausing and resuming do nothing while
/// <see cref="Config.isMusic"/> is off; stopping always works.
/// </summary>
/// <remarks>
/// The track is chosen once per run, uniformly at random from <see cref="listBgMusic"/>, by the
/// first <see cref="PlayMusicBG"/> while music is on; it stays on the source after that, so music
/// turned off and on again starts the same track from its beginning. Tracks are decoded only when
/// chosen (a decoded track is several megabytes); a missing track leaves the source without a clip
/// (the resource store logs it once) and the next <see cref="PlayMusicBG"/> draws again.
/// </remarks>
public sealed class MusicManager : Component
{
    /// <summary>The background tracks shipped with the game, as resource paths.</summary>
    public static readonly IReadOnlyList<string> BG_MUSIC_TRACKS = ["sounds/music_bg1", "sounds/music_bg2"];

    /// <summary>The running manager (the last one made), or null before the first scene made it.</summary>
    public static MusicManager? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    private static readonly RunLocal<MusicManager?> InstanceSlot = new();

    /// <summary>The music source: the first audio source of this manager's object.</summary>
    public AudioSource? audioMusic;

    /// <summary>The tracks to draw from, as resource paths under the assets folder.</summary>
    public List<string> listBgMusic = [.. BG_MUSIC_TRACKS];

    private bool isPaused;

    /// <summary>
    /// Makes a manager on a new root object named "MusicManager" with its audio source and keeps it
    /// across scene changes. The new manager becomes <see cref="instance"/>. No track is loaded yet.
    /// </summary>
    public static MusicManager Create()
    {
        var go = new GameObject("MusicManager");
        using (go.Runtime.BeginConstruction())
        {
            go.AddComponent<AudioSource>();
            return go.AddComponent<MusicManager>();
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        audioMusic = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>
    /// When music is on: chooses the run's track if none is set yet (looping), then plays it from
    /// its beginning.
    /// </summary>
    public void PlayMusicBG()
    {
        if (!Config.isMusic || audioMusic is null)
        {
            return;
        }

        if (audioMusic.Clip is null && listBgMusic.Count > 0)
        {
            var path = listBgMusic[GameObject.Runtime.Random.Next(listBgMusic.Count)];
            audioMusic.Clip = GameObject.Runtime.Resources.LoadAudio(path);
            audioMusic.Loop = true;
        }

        isPaused = false;
        audioMusic.Play();
    }

    /// <summary>When music is on: holds the track where it is.</summary>
    public void PauseMusic()
    {
        if (!Config.isMusic || audioMusic is null)
        {
            return;
        }

        // Only a sounding track can be held; pausing a stopped one would leave Resume nothing to resume.
        if (audioMusic.IsPlaying)
        {
            audioMusic.Pause();
            isPaused = true;
        }
    }

    /// <summary>When music is on: goes on with a paused track from where it was held (a stopped one starts over).</summary>
    public void ResumeMusic()
    {
        if (!Config.isMusic || audioMusic is null)
        {
            return;
        }

        if (isPaused)
        {
            isPaused = false;
            audioMusic.UnPause();
        }
        else if (!audioMusic.IsPlaying)
        {
            audioMusic.Play();
        }
    }

    /// <summary>Stops the track, whatever the switch; the chosen track stays for the next <see cref="PlayMusicBG"/>.</summary>
    public void StopMusicBG()
    {
        isPaused = false;
        audioMusic?.Stop();
    }
}
