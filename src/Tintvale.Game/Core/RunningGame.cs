using Tintvale.Engine;

namespace Tintvale.Game.Core;

/// <summary>The puzzle a play scene runs.</summary>
public enum GameKind
{
    /// <summary>No play scene runs.</summary>
    None,
    /// <summary>The tile-match puzzle ("Play").</summary>
    TileMatch,
    /// <summary>The tile-connect puzzle ("Linkaro").</summary>
    Linkaro,
    /// <summary>The water sort puzzle ("Sort").</summary>
    WaterSort,
}

/// <summary>
/// Which game is running, for the code the games share (popups, menus, the win screen, tutorials,
/// ads): each game's play controller registers here when it wakes and leaves when it is destroyed,
/// so shared code never reaches up into a game to ask. Per run; main thread.
/// </summary>
public static class RunningGame
{
    private static readonly RunLocal<List<Entry>> Running = new(static () => []);

    /// <summary>
    /// The game that runs. When more than one play controller exists (a scene change in flight),
    /// tile-match answers first, then Linkaro, then water sort, the order the shared screens test them in.
    /// </summary>
    public static GameKind Current
    {
        get
        {
            foreach (var kind in (ReadOnlySpan<GameKind>)[GameKind.TileMatch, GameKind.Linkaro, GameKind.WaterSort])
            {
                if (Find(kind) is not null)
                {
                    return kind;
                }
            }

            return GameKind.None;
        }
    }

    /// <summary>Registers <paramref name="controller"/> as the play controller of <paramref name="kind"/>; <paramref name="level"/> reads the level it plays.</summary>
    public static void Register(Component controller, GameKind kind, Func<int> level)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(level);
        if (kind == GameKind.None)
        {
            throw new ArgumentOutOfRangeException(nameof(kind), "A play controller runs one of the games.");
        }

        var running = Running.Value;
        running.RemoveAll(e => ReferenceEquals(e.Controller, controller));
        running.Add(new Entry(controller, kind, level));
    }

    /// <summary>Takes <paramref name="controller"/> off the running games (nothing when it was not on).</summary>
    public static void Unregister(Component controller) =>
        Running.Value.RemoveAll(e => ReferenceEquals(e.Controller, controller));

    /// <summary>Whether a play controller of <paramref name="kind"/> runs.</summary>
    public static bool IsRunning(GameKind kind) => Find(kind) is not null;

    /// <summary>The level the running controller of <paramref name="kind"/> plays, or null when none runs.</summary>
    public static int? LevelOf(GameKind kind) => Find(kind)?.Level();

    // The newest registration of a kind wins; a destroyed controller that never left does not count.
    private static Entry? Find(GameKind kind)
    {
        var running = Running.Value;
        for (var i = running.Count - 1; i >= 0; i--)
        {
            if (running[i].Kind == kind && !running[i].Controller.IsDestroyed)
            {
                return running[i];
            }
        }

        return null;
    }

    private sealed record Entry(Component Controller, GameKind Kind, Func<int> Level);
}
