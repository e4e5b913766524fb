using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Core.Flow;

namespace Tintvale.Game.Menus;

/// <summary>
/// The water sort menu "Menu3": its current level, its play scene "Sort" and its level-choice
/// fields. The way over leads to the tile-connect game as a start does: straight into play while
/// its first level is not yet won, else to its menu.
/// </summary>
public sealed class MenuManager3 : MenuManagerBase
{
    private static readonly RunLocal<MenuManager3?> InstanceSlot = new();

    /// <summary>The water sort menu of the running scene; the shared popups test it.</summary>
    public static MenuManager3? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <inheritdoc />
    public override GameKind Kind => GameKind.WaterSort;

    /// <inheritdoc />
    public override string PlayScene => SceneNames.Sort;

    /// <inheritdoc />
    public override string OtherGameScene => Config.currLevelLinkaro == 1 ? SceneNames.Linkaro : SceneNames.Menu2;

    /// <inheritdoc />
    public override int CurrentLevel => Config.currLevelSort;

    /// <inheritdoc />
    protected override void SetLevelChoice(int level)
    {
        Config.isSelectLevel_Sort = true;
        Config.currSelectLevel_Sort = level;
    }

    /// <inheritdoc />
    protected override void SetInstance() => instance = this;

    /// <inheritdoc />
    protected override void ClearInstance()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
