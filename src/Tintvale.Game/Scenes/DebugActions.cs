using Tintvale.Engine;
using Tintvale.Game.Ads;
using Tintvale.Game.Core.Flow;
using Tintvale.Game.Menus;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Toasts;

namespace Tintvale.Game.Scenes;

/// <summary>
/// A tool for ourselves and the window tests: once the scene named in an action is running, it
/// does that action — "toast:KEY" shows the toast of a text key in the current language, "video"
/// asks for a rewarded video. Only made when the command line asks for actions.
/// </summary>
public sealed class DebugActions : Component
{
    private readonly Queue<string> pending = new();
    private string waitScene = SceneNames.LoadScene3;
    private int framesInScene;

    /// <summary>How many frames after the scene starts the actions run (the scene settles first).</summary>
    public int delayFrames = 10;

    /// <summary>Makes the runner for <paramref name="actions"/> ("toast:KEY", "video"), kept across scene changes; none when empty.</summary>
    public static DebugActions? Create(IReadOnlyList<string> actions, string sceneName)
    {
        if (actions.Count == 0)
        {
            return null;
        }

        var go = new GameObject("DebugActions");
        GameObject.DontDestroyOnLoad(go);
        var runner = go.AddComponent<DebugActions>();
        runner.waitScene = sceneName;
        foreach (var a in actions)
        {
            runner.pending.Enqueue(a);
        }

        return runner;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (pending.Count == 0 || GameObject.Runtime.Scenes.ActiveScene.Name != waitScene)
        {
            framesInScene = 0;
            return;
        }

        if (++framesInScene < delayFrames)
        {
            return;
        }

        while (pending.Count > 0)
        {
            Run(pending.Dequeue());
        }
    }

    private static void Run(string action)
    {
        if (action.StartsWith("toast:", StringComparison.Ordinal))
        {
            var host = NotificationPopup.instance ?? NotificationPopup.Create();
            host.AddNotification(LanguageControl.GetStringByKey(action["toast:".Length..]));
        }
        else if (action == "video")
        {
            AdsController.instance?.ShowRewardedVideo(ok => Log.Info($"Debug video answered {ok}."));
        }
        else
        {
            Log.Warn($"Unknown debug action '{action}'.");
        }
    }
}
