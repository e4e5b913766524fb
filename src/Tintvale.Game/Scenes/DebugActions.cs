using Tintvale.Engine;
using Tintvale.Game.Ads;
using Tintvale.Game.Core;
using Tintvale.Game.Core.Flow;
using Tintvale.Game.Menus;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Popups;
using Tintvale.Game.UiKit.Toasts;

namespace Tintvale.Game.Scenes;

/// <summary>
/// A tool for ourselves and the window tests: once the scene named in an action is running, it
/// does that action — "toast:KEY" shows the toast of a text key in the current language, "video"
/// asks for a rewarded video, "autopour" pours the water sort boards in as a player would
/// (<see cref="AutoPourer"/>), "popup:NAME" opens the popup of that class name
/// (<see cref="PopupOpeners"/>), "coins:N" sets the coin balance. Only made when the command line
/// asks for actions.
/// </summary>
public sealed class DebugActions : Component
{
    private readonly Queue<string> pending = new();
    private string waitScene = SceneNames.LoadScene3;
    private int framesInScene;

    /// <summary>How many frames after the scene starts the actions run (the scene settles first).</summary>
    public int delayFrames = 10;

    /// <summary>The prefixes of the actions that take a value.</summary>
    public const string TOAST_PREFIX = "toast:";
    public const string POPUP_PREFIX = "popup:";
    public const string COINS_PREFIX = "coins:";
    public const string PIGGY_PREFIX = "piggy:";

    /// <summary>The action that asks for a rewarded video.</summary>
    public const string VIDEO_ACTION = "video";

    /// <summary>
    /// Whether <paramref name="action"/> is one this runner knows: "toast:KEY" with a key,
    /// "video", "popup:NAME" with a name, or "coins:N" / "piggy:N" (the piggy bank's balance) with a
    /// whole number from 0 up.
    /// </summary>
    public static bool IsValid(string action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (action is VIDEO_ACTION or AutoPourer.ACTION)
        {
            return true;
        }

        if (action.StartsWith(COINS_PREFIX, StringComparison.Ordinal))
        {
            return TryCoins(action, out _);
        }

        if (action.StartsWith(PIGGY_PREFIX, StringComparison.Ordinal))
        {
            return TryNumber(action, PIGGY_PREFIX, out _);
        }

        return (action.StartsWith(TOAST_PREFIX, StringComparison.Ordinal) && action.Length > TOAST_PREFIX.Length)
            || (action.StartsWith(POPUP_PREFIX, StringComparison.Ordinal) && action.Length > POPUP_PREFIX.Length);
    }

    /// <summary>
    /// The runner of the command line's actions, made once per run by whichever scene comes first
    /// (the preload, or the play scene of a tester's direct start); none when no actions were asked.
    /// </summary>
    public static void EnsureCreated(GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (EngineRuntime.Current.FindObjectOfType<DebugActions>(includeInactive: true) is null)
        {
            Create(options.DebugActions, options.DebugActionScene);
        }
    }

    /// <summary>Makes the runner for <paramref name="actions"/> (see <see cref="IsValid"/>), kept across scene changes; none when empty.</summary>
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
        if (action.StartsWith(TOAST_PREFIX, StringComparison.Ordinal))
        {
            var host = NotificationPopup.instance ?? NotificationPopup.Create();
            host.AddNotification(LanguageControl.GetStringByKey(action[TOAST_PREFIX.Length..]));
        }
        else if (action == VIDEO_ACTION)
        {
            AdsController.instance?.ShowRewardedVideo(ok => Log.Info($"Debug video answered {ok}."));
        }
        else if (action == AutoPourer.ACTION)
        {
            if (EngineRuntime.Current.FindObjectOfType<AutoPourer>(includeInactive: true) is null)
            {
                AutoPourer.Create();
            }
        }
        else if (action.StartsWith(POPUP_PREFIX, StringComparison.Ordinal))
        {
            var name = action[POPUP_PREFIX.Length..];
            if (!PopupOpeners.TryOpen(name))
            {
                Log.Warn($"No popup '{name}' can be opened; known: {string.Join(", ", PopupOpeners.Names)}.");
            }
        }
        else if (TryCoins(action, out var coins))
        {
            Config.SetCoin(coins);
        }
        else if (TryNumber(action, PIGGY_PREFIX, out var bank))
        {
            Config.SetPiggyBank(bank);
        }
        else
        {
            Log.Warn($"Unknown debug action '{action}'.");
        }
    }

    private static bool TryCoins(string action, out int coins) => TryNumber(action, COINS_PREFIX, out coins);

    private static bool TryNumber(string action, string prefix, out int value)
    {
        value = 0;
        return action.StartsWith(prefix, StringComparison.Ordinal)
            && int.TryParse(action.AsSpan(prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out value);
    }
}
