using System.Collections;
using System.Collections.Immutable;
using Tintvale.Engine;

namespace Tintvale.Game.Core;

/// <summary>
/// Plays the game's short effects and its two looping ticks. One manager is made in the first
/// scene (<see cref="Create"/>) and kept across scene changes; game code reaches it through
/// <see cref="instance"/>. Every effect operation does nothing while <see cref="Config.isSound"/>
/// is off.
/// </summary>
/// <remarks>
/// Clips load from "sounds/&lt;field name&gt;" under the assets folder when the manager wakes, so
/// a clip field may also be set before that (a scene that wires its own clips). A missing or broken
/// file leaves its field null and that effect silent; the resource store writes the one warning
/// for it, however often it is played.
/// <para>Both sources follow the sound switch with their mute every frame: effects and a running
/// tick loop fall silent the moment sound is switched off. The loop itself keeps running, since
/// <see cref="StopSoundLoop"/> does nothing while sound is off.</para>
/// </remarks>
public sealed class SoundManager : Component
{
    /// <summary>The folder of the sound clips under the assets folder, with its trailing slash.</summary>
    public const string SOUND_FOLDER = "sounds/";

    // Clips whose file names differ from the fields that hold them (the rest load by field name).
    public const string CLIP_TUBE_SORTED = "ChaiSortXong_click";
    public const string CLIP_TUBE_PICK_UP = "ChaiPickUp_click";
    public const string CLIP_TUBE_FAIL = "ChaiFail_click";
    public const string CLIP_CHEER = "horeo";
    public const string CLIP_CONFETTI = "phaogiay";
    public const string CLIP_CLOCK_TICK = "clockTik";

    /// <summary>How long after the last cannon sound the tube pick-up and fail sounds stay silent, seconds.</summary>
    public const float CONFETTI_QUIET_SECONDS = 0.7f;

    /// <summary>Volume of the running-out clock tick on the loop source.</summary>
    public const float CLOCK_TICK_VOLUME = 0.5f;

    /// <summary>Button clicks sit well under the other effects: they come with nearly every tap.</summary>
    public const float CLICK_VOLUME = 0.45f;

    /// <summary>Popups open with a soft sound, a little under the other effects.</summary>
    public const float POPUP_VOLUME = 0.6f;

    /// <summary>How many voice clips there are (voice1 to voice5).</summary>
    public const int VOICE_COUNT = 5;

    /// <summary>The running manager (the last one made), or null before the first scene made it.</summary>
    public static SoundManager? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    private static readonly RunLocal<SoundManager?> InstanceSlot = new();

    /// <summary>Source of the one-shot effects; several may overlap on it.</summary>
    public AudioSource? audioSound;

    /// <summary>Source of the looping ticks (<see cref="PlaySound_ClockTick"/>, <see cref="PlaySound_Tick"/>).</summary>
    public AudioSource? audioSoundLoop;

    public AudioClip? dropWater1;
    public AudioClip? dropWater2;
    public AudioClip? dropWater3;
    public AudioClip? dropWater4;
    public AudioClip? tubeSortedClick;
    public AudioClip? tubePickUpClick;
    public AudioClip? tubeFailClick;
    public AudioClip? block_click;
    public AudioClip? blockMoveFinish;
    public AudioClip? blockCash;
    public AudioClip? blockClear;
    public AudioClip? blockMove;
    public AudioClip? free_block;
    public AudioClip? game_over;
    public AudioClip? gold;
    public AudioClip? cheer;
    public AudioClip? notification;
    public AudioClip? no_more_move;
    public AudioClip? confetti;
    public AudioClip? sfx_wind;
    public AudioClip? showBoard;
    public AudioClip? win;
    public AudioClip? showView;
    public AudioClip? hideView;
    public AudioClip? winstarPop;
    public AudioClip? reward;
    public AudioClip? spin;
    public AudioClip? firework;
    public AudioClip? fireworkExplosion;
    public AudioClip? bomb;
    public AudioClip? removeBomb;
    public AudioClip? clockTick;
    public AudioClip? tick;
    public AudioClip? click1;
    public AudioClip? click2;
    public AudioClip? click3;
    public AudioClip? sfx_popup;

    /// <summary>The voice clips; <see cref="PlaySound_Voice"/> index 1 plays element 0 ("voice1").</summary>
    public AudioClip?[] voice = new AudioClip?[VOICE_COUNT];

    /// <summary>The cannon's quiet spell, made once with the component and yielded again each time.</summary>
    public readonly WaitForSeconds waitConfettiQuiet = new(CONFETTI_QUIET_SECONDS);

    /// <summary>True while the celebration cannon sounds; tube pick-up and fail sounds are held back meanwhile.</summary>
    public bool isConfettiPlaying;

    /// <summary>The running routine that clears <see cref="isConfettiPlaying"/>, or null.</summary>
    public Routine? confettiQuietRoutine;

    /// <summary>
    /// Makes a manager on a new root object named "SoundManager" with its two sources (effects and
    /// loop), loads its clips and keeps it across scene changes. The new manager becomes <see cref="instance"/>.
    /// </summary>
    public static SoundManager Create()
    {
        var go = new GameObject("SoundManager");
        SoundManager manager;
        using (go.Runtime.BeginConstruction())
        {
            var effects = go.AddComponent<AudioSource>();
            var loop = go.AddComponent<AudioSource>();
            manager = go.AddComponent<SoundManager>();
            manager.audioSound = effects;
            manager.audioSoundLoop = loop;
        }

        return manager;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);

        // Sources not wired by the scene: the first two sources of this object, made when missing.
        var sources = GameObject.GetComponents<AudioSource>();
        audioSound ??= sources.Count > 0 ? sources[0] : GameObject.AddComponent<AudioSource>();
        audioSoundLoop ??= sources.Count > 1 ? sources[1] : GameObject.AddComponent<AudioSource>();
        LoadClips(GameObject.Runtime.Resources);
        FollowSwitch();
    }

    /// <inheritdoc />
    protected override void Update() => FollowSwitch();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // Routines stop with their owner; without this the quiet spell would never end.
        isConfettiPlaying = false;
        confettiQuietRoutine = null;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    // ---- effects --------------------------------------------------------------------------------

    /// <summary>Water pours into a tube: index 1, 2 and 3 play their own drop, any other index the fourth.</summary>
    public void PlaySound_DropWater(int index) => PlayOnce(index switch
    {
        1 => dropWater1,
        2 => dropWater2,
        3 => dropWater3,
        _ => dropWater4,
    });

    /// <summary>A tube is sorted (the game does not call it).</summary>
    public void PlaySound_TubeSorted() => PlayOnce(tubeSortedClick);

    /// <summary>A tube is lifted; silent while the cannon sounds.</summary>
    public void PlaySound_TubePickUp()
    {
        if (!isConfettiPlaying)
        {
            PlayOnce(tubePickUpClick);
        }
    }

    /// <summary>A pour is refused; silent while the cannon sounds.</summary>
    public void PlaySound_TubeFail()
    {
        if (!isConfettiPlaying)
        {
            PlayOnce(tubeFailClick);
        }
    }

    /// <summary>A Linkaro tile is tapped.</summary>
    public void PlaySound_BlockClick() => PlayOnce(block_click);

    /// <summary>Tile-match blocks land.</summary>
    public void PlaySound_BlockMoveFinish() => PlayOnce(blockMoveFinish);

    /// <summary>Coins or items are paid out.</summary>
    public void PlaySound_Cash() => PlayOnce(blockCash);

    /// <summary>A Linkaro pair is removed, or a Linkaro level is cleared.</summary>
    public void PlaySound_Clear() => PlayOnce(blockClear);

    /// <summary>The Linkaro board moves after a match.</summary>
    public void PlaySound_Move() => PlayOnce(blockMove);

    /// <summary>
    /// A voice, 1-based: index 1 plays <c>voice[0]</c>. An index with no voice (0, negative, past
    /// the array) plays nothing.
    /// </summary>
    public void PlaySound_Voice(int index)
    {
        if (index >= 1 && index <= voice.Length)
        {
            PlayOnce(voice[index - 1]);
        }
    }

    /// <summary>A tile-match block is freed.</summary>
    public void PlaySound_FreeBlock() => PlayOnce(free_block);

    /// <summary>The loss popup opens.</summary>
    public void PlaySound_GameOver() => PlayOnce(game_over);

    /// <summary>Gold (the game does not call it).</summary>
    public void PlaySound_Gold() => PlayOnce(gold);

    /// <summary>Hooray (the game does not call it).</summary>
    public void PlaySound_Cheer() => PlayOnce(cheer);

    /// <summary>Notification chime (the game does not call it).</summary>
    public void PlaySound_Notification() => PlayOnce(notification);

    /// <summary>Tile-match: no move left.</summary>
    public void PlaySound_NoMoreMove() => PlayOnce(no_more_move);

    /// <summary>
    /// The celebration cannon. When sound is on: plays it, then holds the tube pick-up and fail
    /// sounds back for <see cref="CONFETTI_QUIET_SECONDS"/> after this, the latest cannon (an earlier spell is cut short and restarted).
    /// </summary>
    public void PlaySound_Confetti()
    {
        if (!Config.isSound)
        {
            return;
        }

        PlayOnce(confetti);
        if (confettiQuietRoutine is not null)
        {
            StopRoutine(confettiQuietRoutine);
            confettiQuietRoutine = null;
        }

        if (IsActiveAndEnabled)
        {
            confettiQuietRoutine = StartRoutine(ConfettiQuietSpell());
        }
    }

    /// <summary>Tile-match wind.</summary>
    public void PlaySound_Wind() => PlayOnce(sfx_wind);

    /// <summary>Tile-match board shows.</summary>
    public void PlaySound_ShowBoard() => PlayOnce(showBoard);

    /// <summary>The win screen opens.</summary>
    public void PlaySound_Win() => PlayOnce(win);

    /// <summary>A view shows.</summary>
    public void PlaySound_ShowView() => PlayOnce(showView);

    /// <summary>A view hides.</summary>
    public void PlaySound_HideView() => PlayOnce(hideView);

    /// <summary>A spin-wheel or reward item pops in.</summary>
    public void PlaySound_WinStarPop() => PlayOnce(winstarPop);

    /// <summary>The reward popup opens.</summary>
    public void PlaySound_Reward() => PlayOnce(reward);

    /// <summary>The spin wheel passes a slot.</summary>
    public void PlaySound_Spin() => PlayOnce(spin);

    /// <summary>A Linkaro firework match starts.</summary>
    public void PlaySound_Firework() => PlayOnce(firework);

    /// <summary>The Linkaro firework tiles burst.</summary>
    public void PlaySound_Firework_Explosion() => PlayOnce(fireworkExplosion);

    /// <summary>A bomb runs out.</summary>
    public void PlaySound_Bomb() => PlayOnce(bomb);

    /// <summary>A bomb is removed.</summary>
    public void PlaySound_RemoveBomb() => PlayOnce(removeBomb);

    /// <summary>A button is clicked: the short <c>click1</c> tick, quietly.</summary>
    public void PlaySound_Click() => PlayOnce(click1, CLICK_VOLUME);

    /// <summary>A popup opens: the soft <c>sfx_popup</c>, a little quieter than the effects.</summary>
    public void PlaySound_Popup() => PlayOnce(sfx_popup, POPUP_VOLUME);

    // ---- loops and control ----------------------------------------------------------------------

    /// <summary>When sound is on: the running-out clock ticks on the loop source, looping, at volume 0.5.</summary>
    public void PlaySound_ClockTick()
    {
        if (!Config.isSound || audioSoundLoop is null)
        {
            return;
        }

        audioSoundLoop.Clip = clockTick;
        audioSoundLoop.Loop = true;
        audioSoundLoop.Volume = CLOCK_TICK_VOLUME;
        audioSoundLoop.Play();
    }

    /// <summary>When sound is on: the tick loops on the loop source at whatever volume it has.</summary>
    public void PlaySound_Tick()
    {
        if (!Config.isSound || audioSoundLoop is null)
        {
            return;
        }

        audioSoundLoop.Loop = true;
        audioSoundLoop.Clip = tick;
        audioSoundLoop.Play();
    }

    /// <summary>When sound is on: stops the loop source.</summary>
    public void StopSoundLoop()
    {
        if (Config.isSound)
        {
            audioSoundLoop?.Stop();
        }
    }

    /// <summary>When sound is on: stops every effect playing on the effects source.</summary>
    public void StopPlay()
    {
        if (Config.isSound)
        {
            audioSound?.Stop();
        }
    }

    /// <summary>Sets the volume of the effects source (0..1), whatever the switch.</summary>
    public void SetVolume(float vl)
    {
        if (audioSound is not null)
        {
            audioSound.Volume = vl;
        }
    }

    private void PlayOnce(AudioClip? clip, float volumeScale = 1f)
    {
        if (Config.isSound && clip is not null)
        {
            audioSound?.PlayOneShot(clip, volumeScale);
        }
    }

    private IEnumerator ConfettiQuietSpell()
    {
        isConfettiPlaying = true;
        yield return waitConfettiQuiet;
        isConfettiPlaying = false;
        confettiQuietRoutine = null;
    }

    private void FollowSwitch()
    {
        var mute = !Config.isSound;
        if (audioSound is { } effects && effects.Mute != mute)
        {
            effects.Mute = mute;
        }

        if (audioSoundLoop is { } loop && loop.Mute != mute)
        {
            loop.Mute = mute;
        }
    }

    /// <summary>The file name (without folder and extension) of the clip held by the field named <paramref name="clipField"/>.</summary>
    public static string ClipFileName(string clipField) => RenamedClips.GetValueOrDefault(clipField, clipField);

    private static readonly ImmutableDictionary<string, string> RenamedClips =
        new Dictionary<string, string>
        {
        [nameof(tubeSortedClick)] = CLIP_TUBE_SORTED,
        [nameof(tubePickUpClick)] = CLIP_TUBE_PICK_UP,
        [nameof(tubeFailClick)] = CLIP_TUBE_FAIL,
        [nameof(cheer)] = CLIP_CHEER,
        [nameof(confetti)] = CLIP_CONFETTI,
        [nameof(clockTick)] = CLIP_CLOCK_TICK,
        }.ToImmutableDictionary();

    private void LoadClips(ResourceStore store)
    {
        AudioClip? Load(string field) => store.LoadAudio(SOUND_FOLDER + ClipFileName(field));

        dropWater1 ??= Load(nameof(dropWater1));
        dropWater2 ??= Load(nameof(dropWater2));
        dropWater3 ??= Load(nameof(dropWater3));
        dropWater4 ??= Load(nameof(dropWater4));
        tubeSortedClick ??= Load(nameof(tubeSortedClick));
        tubePickUpClick ??= Load(nameof(tubePickUpClick));
        tubeFailClick ??= Load(nameof(tubeFailClick));
        block_click ??= Load(nameof(block_click));
        blockMoveFinish ??= Load(nameof(blockMoveFinish));
        blockCash ??= Load(nameof(blockCash));
        blockClear ??= Load(nameof(blockClear));
        blockMove ??= Load(nameof(blockMove));
        free_block ??= Load(nameof(free_block));
        game_over ??= Load(nameof(game_over));
        gold ??= Load(nameof(gold));
        cheer ??= Load(nameof(cheer));
        notification ??= Load(nameof(notification));
        no_more_move ??= Load(nameof(no_more_move));
        confetti ??= Load(nameof(confetti));
        sfx_wind ??= Load(nameof(sfx_wind));
        showBoard ??= Load(nameof(showBoard));
        win ??= Load(nameof(win));
        showView ??= Load(nameof(showView));
        hideView ??= Load(nameof(hideView));
        winstarPop ??= Load(nameof(winstarPop));
        reward ??= Load(nameof(reward));
        spin ??= Load(nameof(spin));
        firework ??= Load(nameof(firework));
        fireworkExplosion ??= Load(nameof(fireworkExplosion));
        bomb ??= Load(nameof(bomb));
        removeBomb ??= Load(nameof(removeBomb));
        clockTick ??= Load(nameof(clockTick));
        tick ??= Load(nameof(tick));
        click1 ??= Load(nameof(click1));
        click2 ??= Load(nameof(click2));
        click3 ??= Load(nameof(click3));
        sfx_popup ??= Load(nameof(sfx_popup));
        for (var i = 0; i < voice.Length; i++)
        {
            voice[i] ??= Load($"voice{i + 1}");
        }
    }
}
