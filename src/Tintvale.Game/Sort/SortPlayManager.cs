using Tintvale.Engine;

namespace Tintvale.Game.Sort;

/// <summary>
/// The water sort play controller of the "Sort" scene. Only its running instance and the level it
/// plays live here so far; the controller's behaviour is built elsewhere.
/// </summary>
public class SortPlayManager : Component
{
    /// <summary>The controller of the running water sort play scene, or null while none runs.</summary>
    public static SortPlayManager? instance;

    /// <summary>The level being played.</summary>
    public int level = 1;

    /// <summary>Forgets the running controller; the host calls it when a run starts.</summary>
    internal static void ResetStatics() => instance = null;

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
