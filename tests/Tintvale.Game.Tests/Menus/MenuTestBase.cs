using Tintvale.Engine;
using Tintvale.Engine.Settings;
using Tintvale.Game.Core;
using Tintvale.Game.Core.Flow;
using Tintvale.Game.Menus;
using Tintvale.Game.Tests.Fakes;
using Tintvale.Game.UiKit;

// Not "Tests.Menus": that namespace would hide the game's Menus namespace from the other test folders.
namespace Tintvale.Game.Tests.MenuScreens;

/// <summary>
/// A menu scene as a player meets it: the game set up as the desktop does over the repository's
/// assets, started straight in "Menu2" or "Menu3" with the stored levels and coins, over fake
/// platform services with consent answered. Every scene load is written down, so a test can tell
/// how often a button led away.
/// </summary>
public abstract class MenuTestBase : IDisposable
{
    private readonly LogCapture log = new();
    private HeadlessHost? host;

    protected InMemorySettingsBackend Backend { get; } = new();

    protected HeadlessHost Host => host ?? throw new InvalidOperationException("Launch first.");

    internal FakePlatform Fake { get; private set; } = null!;

    protected SettingsStore Store => Host.Runtime.Settings!;

    protected MenuManagerBase Menu => MenuManagerBase.Current ?? throw new InvalidOperationException("No menu.");

    /// <summary>The names of the scenes loaded since the launch, in order (the menu itself first).</summary>
    protected List<string> Loaded { get; } = [];

    protected string ActiveScene => Host.Runtime.Scenes.ActiveScene.Name;

    /// <summary>Starts in <paramref name="menuScene"/> and steps one frame, so the reveal has begun at time 0.</summary>
    protected void Launch(string menuScene, int sortLevel = 1, int linkaroLevel = 1, int? coins = null, Action<SettingsStore>? before = null, (int Width, int Height)? screen = null)
    {
        host?.Dispose();
        Loaded.Clear();
        host = new HeadlessHost(new HeadlessOptions
        {
            AssetsPath = Repository.Assets,
            SettingsBackend = Backend,
            RenderEveryFrame = false,
        });
        if (screen is { } size)
        {
            host.Runtime.Screen.Resize(size.Width, size.Height);
        }

        Fake = new FakePlatform().WithAcceptedConsent();
        Fake.Mediation.FinishAtOnce = true;
        GameBootstrap.Register(host.Runtime, new GameOptions(), Fake.Services);
        var store = host.Runtime.Settings!;
        store.SetInt(Config.CURR_LEVEL_SORT, sortLevel);
        store.SetInt(Config.CURR_LEVEL_LINKARO, linkaroLevel);
        if (coins is { } c)
        {
            store.SetInt(Config.COIN, c);
        }

        before?.Invoke(store);
        store.Save();
        host.Runtime.Scenes.SceneLoaded += scene => Loaded.Add(scene.Name);
        host.Runtime.LoadFirstScene(host.Runtime.Scenes.IndexOf(menuScene));
        host.Step();
        Assert.Equal(menuScene, ActiveScene);
        Assert.NotNull(MenuManagerBase.Current);
    }

    /// <summary>Launches and waits out the whole reveal.</summary>
    protected void LaunchRevealed(string menuScene, int sortLevel = 1, int linkaroLevel = 1, int? coins = null)
    {
        Launch(menuScene, sortLevel, linkaroLevel, coins);
        Host.Advance(MenuManagerBase.PARTY_AT + 0.5f);
    }

    /// <summary>A tap on a button, then long enough for its click animation to complete it.</summary>
    protected void TapButton(VMUIButton? button)
    {
        Assert.NotNull(button);
        Assert.True(Shown(button), $"'{button!.GameObject.Name}' is not on screen.");
        Host.Tap(button.GameObject);
        Host.Advance(0.3f);
    }

    /// <summary>Steps until <paramref name="scene"/> is the active scene.</summary>
    protected void WaitForScene(string scene) =>
        Assert.True(Host.RunUntil(() => ActiveScene == scene, 5f), $"'{scene}' did not load; active: '{ActiveScene}'.");

    protected static bool Shown(Component? c) => c is { GameObject.ActiveInHierarchy: true };

    protected static bool Shown(GameObject? go) => go is { ActiveInHierarchy: true };

    public void Dispose()
    {
        host?.Dispose();
        log.Dispose();
        GC.SuppressFinalize(this);
    }
}
