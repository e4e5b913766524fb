using Tintvale.Engine;
using Tintvale.Game.Core;

namespace Tintvale.Game.Linkaro;

/// <summary>
/// The tile-connect play controller of the "Linkaro" scene. Only its running instance and the
/// level it plays live here so far; the controller's behaviour is built elsewhere.
/// </summary>
public class LinkaroPlayManager : Component
{
    /// <summary>The controller of the running tile-connect play scene, or null while none runs.</summary>
    public static LinkaroPlayManager? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    private static readonly RunLocal<LinkaroPlayManager?> InstanceSlot = new();

    /// <summary>The level being played.</summary>
    public int level = 1;

    /// <inheritdoc />
    protected override void Awake()
    {
        instance = this;
        RunningGame.Register(this, GameKind.Linkaro, () => level);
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
