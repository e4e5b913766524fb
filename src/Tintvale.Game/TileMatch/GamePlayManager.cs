using Tintvale.Engine;
using Tintvale.Game.Core;

namespace Tintvale.Game.TileMatch;

/// <summary>
/// The tile-match play controller of the "Play" scene. It registers with <see cref="RunningGame"/>,
/// where shared code asks whether it runs and the tutorial checks read its level; the controller's
/// behaviour is built elsewhere.
/// </summary>
public class GamePlayManager : Component
{
    /// <summary>The controller of the running tile-match play scene, or null while none runs.</summary>
    public static GamePlayManager? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    private static readonly RunLocal<GamePlayManager?> InstanceSlot = new();

    /// <summary>The level being played.</summary>
    public int level = 1;

    /// <inheritdoc />
    protected override void Awake()
    {
        instance = this;
        RunningGame.Register(this, GameKind.TileMatch, () => level);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        RunningGame.Unregister(this);
        if (instance == this)
        {
            instance = null;
        }
    }
}
