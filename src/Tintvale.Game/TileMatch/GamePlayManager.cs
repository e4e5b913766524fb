using Tintvale.Engine;

namespace Tintvale.Game.TileMatch;

/// <summary>
/// The tile-match play controller of the "Play" scene. Shared code tests whether it runs and the
/// tutorial checks read its level; the controller's behaviour is built elsewhere.
/// </summary>
public class GamePlayManager : Component
{
    /// <summary>The controller of the running tile-match play scene, or null while none runs.</summary>
    public static GamePlayManager? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    private static readonly RunLocal<GamePlayManager?> InstanceSlot = new();

    /// <summary>The level being played.</summary>
    public int level = 1;

    /// <inheritdoc />
    protected override void Awake() => instance = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
