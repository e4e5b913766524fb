using Tintvale.Engine;
using Tintvale.Game.Core;

namespace Tintvale.Game.Linkaro;

// The board's side of the first lesson: the dealt pair on the first and third tile glows, a
// yellow line joins them, and the hand points at the one still to tap.
public sealed partial class LinkaroLevelManager
{
    /// <summary>The lesson's tiles not yet tapped.</summary>
    public List<LinkaroItem> listTutorialTiles = [];

    /// <summary>The lesson's line.</summary>
    public LinkaroDrawLineEffect? lineTut1;

    /// <summary>Starts the first lesson on the first and third tile made.</summary>
    public void ShowTut1()
    {
        if (listLinkaroItems.Count < 3)
        {
            return;
        }

        listTutorialTiles = [listLinkaroItems[0], listLinkaroItems[2]];
        foreach (var tile in listTutorialTiles)
        {
            tile.SetSuggest();
            tile.SetItemTileTut();
        }

        var path = CheckTwoPoint(MappedCell(listTutorialTiles[0]), MappedCell(listTutorialTiles[1]));
        if (path.Exists)
        {
            lineTut1 = MakeLine();
            lineTut1?.ShowLineTut(BoardPoints(path));
        }

        LinkaroPlayManager.instance?.PointHandAtTile(listTutorialTiles[0]);
    }

    /// <summary>A lesson tile was tapped: the hand moves on, or the lesson ends with the last one.</summary>
    public void SetNextTut1(LinkaroItem tile)
    {
        if (!listTutorialTiles.Remove(tile))
        {
            return;
        }

        if (listTutorialTiles.Count > 0)
        {
            LinkaroPlayManager.instance?.PointHandAtTile(listTutorialTiles[0]);
            return;
        }

        LinkaroPlayManager.instance?.HideTut_HandGuide();
        HideTut1();
    }

    /// <summary>Ends the first lesson: the line goes and the lesson is stored as done.</summary>
    public void HideTut1()
    {
        if (lineTut1 is not null)
        {
            GameObject.Destroy(lineTut1.GameObject);
            lineTut1 = null;
        }

        Config.SetTut_1_Finished_Linkaro();
        LinkaroPlayManager.instance?.HideTut1();
    }
}
