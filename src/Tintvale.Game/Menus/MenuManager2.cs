using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Core.Flow;

namespace Tintvale.Game.Menus;

/// <summary>The tile-connect menu "Menu2": its current level, its play scene "Linkaro" and its level-choice fields.</summary>
public sealed class MenuManager2 : MenuManagerBase
{
    private static readonly RunLocal<MenuManager2?> InstanceSlot = new();

    /// <summary>The tile-connect menu of the running scene; the shared popups test it.</summary>
    public static MenuManager2? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <inheritdoc />
    public override GameKind Kind => GameKind.Linkaro;

    /// <inheritdoc />
    public override string PlayScene => SceneNames.Linkaro;

    /// <inheritdoc />
    public override string OtherGameScene => SceneNames.Menu3;

    /// <inheritdoc />
    public override int CurrentLevel => Config.currLevelLinkaro;

    /// <inheritdoc />
    protected override void SetLevelChoice(int level)
    {
        Config.isSelectLevel_Linkaro = true;
        Config.currSelectLevel_Linkaro = level;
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
