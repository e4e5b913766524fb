using System.Collections;
using Tintvale.Engine;

namespace Tintvale.Game.Core.Flow;

/// <summary>
/// The loading scene's controller: brings up the social SDK at creation, reads the player
/// state into <see cref="Config"/> when it starts and starts the music; optionally skips the menu
/// while the player is still on level 1.
/// </summary>
public class LoadSceneManager : Component
{
    /// <summary>The last one created.</summary>
    public static LoadSceneManager? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    private static readonly RunLocal<LoadSceneManager?> InstanceSlot = new();

    /// <summary>Set once the scene change has been started (the shortcut runs at most once).</summary>
    public bool isLoadMenu;

    /// <inheritdoc />
    protected override void Awake()
    {
        instance = this;
        var social = Services.PlatformServices.Current.Social;
        if (social.IsInitialized)
        {
            social.ActivateApp();
        }
        else
        {
            social.Init(static () => { });
            Log.Debug($"Social platform app id: {social.AppId}");
        }
    }

    /// <inheritdoc />
    protected override void Start() => OnStartLoading();

    /// <summary>The start handler: the start-up read in its fixed order, then the music when it is on.</summary>
    protected virtual void OnStartLoading()
    {
        Config.LoadPlayerState();
        if (Config.isMusic)
        {
            MusicManager.instance?.PlayMusicBG();
        }
    }

    /// <summary>Waits 2.0 s, then <see cref="LoadMenuScene"/>; a scene that wants the shortcut starts it.</summary>
    public IEnumerator LoadMenuScene_IEnumerator()
    {
        yield return new WaitForSeconds(2.0f);
        LoadMenuScene();
    }

    /// <summary>Loads the play scene while on level 1, else the menu; only once.</summary>
    public virtual void LoadMenuScene()
    {
        if (isLoadMenu)
        {
            return;
        }

        isLoadMenu = true;
        GameObject.Runtime.Scenes.LoadSceneAsync(Config.currLevel == 1 ? SceneNames.Play : SceneNames.Menu);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}

/// <summary>The Linkaro loading scene's controller: the same start, with the Linkaro scene names.</summary>
public sealed class LoadSceneManager2 : LoadSceneManager
{
    /// <inheritdoc />
    protected override void OnStartLoading() => base.OnStartLoading();

    /// <inheritdoc />
    public override void LoadMenuScene()
    {
        if (isLoadMenu)
        {
            return;
        }

        isLoadMenu = true;
        GameObject.Runtime.Scenes.LoadSceneAsync(Config.currLevelLinkaro == 1 ? SceneNames.Linkaro : SceneNames.Menu2);
    }
}
