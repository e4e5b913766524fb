using Tintvale.Engine;

namespace Tintvale.Game.Core.Flow;

/// <summary>
/// What every flavour's preload scene does when it starts: switch the debug log off, ask for 60
/// frames per second and start loading the flavour's loading scene in the background.
/// </summary>
public abstract class PreLoadSceneBase : Component
{
    /// <summary>The flavour's loading scene.</summary>
    protected abstract string LoadingSceneName { get; }

    /// <summary>Whether the frame rate is set before the load starts (the tile-match preload does).</summary>
    protected virtual bool SetFrameRateFirst => false;

    /// <inheritdoc />
    protected override void Start()
    {
        var runtime = GameObject.Runtime;
        Log.DebugEnabled = false;
        if (SetFrameRateFirst)
        {
            runtime.Time.TargetFrameRate = 60;
            runtime.Scenes.LoadSceneAsync(LoadingSceneName);
        }
        else
        {
            runtime.Scenes.LoadSceneAsync(LoadingSceneName);
            runtime.Time.TargetFrameRate = 60;
        }
    }
}

/// <summary>Preload of the tile-match flavour.</summary>
public sealed class PreLoadSceneManager : PreLoadSceneBase
{
    /// <inheritdoc />
    protected override string LoadingSceneName => SceneNames.LoadScene;

    /// <inheritdoc />
    protected override bool SetFrameRateFirst => true;
}

/// <summary>Preload of the Linkaro flavour.</summary>
public sealed class PreLoadSceneManager2 : PreLoadSceneBase
{
    /// <inheritdoc />
    protected override string LoadingSceneName => SceneNames.LoadScene2;
}

/// <summary>
/// Preload of the water sort flavour, which a plain start opens. When the command line chose no
/// puzzle (<see cref="followLastGame"/>), it goes on to the loading scene of the puzzle played
/// last, so a tile-connect player comes back to the tile-connect game.
/// </summary>
public sealed class PreLoadSceneManager3 : PreLoadSceneBase
{
    /// <summary>Set when no puzzle was chosen: the stored last puzzle picks the loading scene.</summary>
    public bool followLastGame;

    /// <inheritdoc />
    protected override string LoadingSceneName =>
        followLastGame && LastPlayedGame.Read(GameObject.Runtime.Settings) == GameKind.Linkaro ? SceneNames.LoadScene2 : SceneNames.LoadScene3;
}
