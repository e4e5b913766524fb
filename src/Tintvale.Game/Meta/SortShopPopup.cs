using Tintvale.Engine;

namespace Tintvale.Game.Meta;

/// <summary>
/// The water sort skin shop. Only its running instance and the skin kinds live here so far; the
/// shop's behaviour is built elsewhere.
/// </summary>
public class SortShopPopup : Component
{
    /// <summary>Skin kinds of the shop. The names are part of stored skin keys: never rename them.</summary>
    public enum MENUBAR_TYPE
    {
        NONE = 0,
        BALL = 1,
        COL = 2,
        THEME = 3,
    }

    /// <summary>The shop of the running water sort play scene, or null while none exists.</summary>
    public static SortShopPopup? Ins { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    private static readonly RunLocal<SortShopPopup?> InstanceSlot = new();

    /// <inheritdoc />
    protected override void Awake() => Ins = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Ins == this)
        {
            Ins = null;
        }
    }
}
