using Tintvale.Engine;
using Tintvale.Engine.Settings;

namespace Tintvale.Game.Core.Flow;

/// <summary>
/// Which puzzle the player was at last, kept in the settings store so that a plain start opens
/// on it: the menus and play scenes of both puzzles note their puzzle when they start.
/// </summary>
public static class LastPlayedGame
{
    /// <summary>Stored key of the puzzle played last.</summary>
    public const string LAST_GAME = "lastGame";

    /// <summary>Stored values of <see cref="LAST_GAME"/>, the same words as the <c>--game</c> option.</summary>
    public const string SORT = "sort";
    public const string LINKARO = "linkaro";

    /// <summary>The puzzle stored in <paramref name="store"/>; water sort when none is (a first start) or the value is unknown.</summary>
    public static GameKind Read(SettingsStore? store) =>
        store?.GetString(LAST_GAME, SORT) == LINKARO ? GameKind.Linkaro : GameKind.WaterSort;

    /// <summary>Stores <paramref name="game"/> as the puzzle played last (only the two puzzles of the window count).</summary>
    public static void Remember(SettingsStore? store, GameKind game)
    {
        var value = game switch
        {
            GameKind.Linkaro => LINKARO,
            GameKind.WaterSort => SORT,
            _ => null,
        };
        if (store is null || value is null || store.GetString(LAST_GAME, "") == value)
        {
            return;
        }

        store.SetString(LAST_GAME, value);
        store.Save();
    }
}

/// <summary>Scene part of both puzzles' menus and play scenes: notes its puzzle as the one played last when the scene starts.</summary>
public sealed class LastGameMarker : Component
{
    /// <summary>The puzzle of the scene.</summary>
    public GameKind game = GameKind.WaterSort;

    /// <inheritdoc />
    protected override void Start() => LastPlayedGame.Remember(GameObject.Runtime.Settings, game);
}
