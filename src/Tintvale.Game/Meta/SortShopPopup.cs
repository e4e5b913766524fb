using Tintvale.Engine;
using Tintvale.Game.Core;

namespace Tintvale.Game.Meta;

/// <summary>
/// The water sort skin shop, whose tabs are the skin kinds (<see cref="MENUBAR_TYPE"/>). Only its
/// running instance lives here so far; the shop's behaviour is built elsewhere.
/// </summary>
public class SortShopPopup : Component
{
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
