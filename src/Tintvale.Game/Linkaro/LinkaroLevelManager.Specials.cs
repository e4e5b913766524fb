using System.Collections;
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro.Board;
using Tintvale.Game.Linkaro.Paths;

namespace Tintvale.Game.Linkaro;

// The hint, the dead-board test and the shuffle, and the two special tiles: bombs and fireworks.
public sealed partial class LinkaroLevelManager
{
    /// <summary>Seconds from a shuffle to the check whether the board still has no move.</summary>
    public const float SHUFFLE_CHECK_SECONDS = 0.25f;

    /// <summary>Seconds before a revive shuffles the board.</summary>
    public const float REVIVE_SHUFFLE_DELAY = 0.1f;

    /// <summary>Last level on which a board with bombs first shows them under the dark cover.</summary>
    public const int LAST_BOMB_COVER_LEVEL = 9;

    /// <summary>The pair the last hint showed (tiles may have left since).</summary>
    public List<LinkaroItem> resultSuggest = [];

    /// <summary>The bombs on the board, in the order they were placed.</summary>
    public List<LinkaroItem> listItemBombs = [];

    /// <summary>A firework sequence is running.</summary>
    public bool isFirework;

    /// <summary>The launch points of the rockets: the two tiles of the firework match, in board space.</summary>
    public Vector3 posFirework1;

    public Vector3 posFirework2;

    /// <summary>The first joinable pair: the earliest made tile with a partner, and its earliest made partner; empty when none.</summary>
    public List<LinkaroItem> AI_Suggest()
    {
        var cells = TileCells();
        return LinkaroPairSearch.AI_Suggest(View, cells, out var first, out var second)
            ? [listLinkaroItems[first], listLinkaroItems[second]]
            : [];
    }

    /// <summary>Whether no pair on the board can be joined.</summary>
    public bool CheckNoMove() => LinkaroPairSearch.CheckNoMove(View, TileCells());

    private PathPoint[] TileCells()
    {
        var cells = new PathPoint[listLinkaroItems.Count];
        for (var i = 0; i < cells.Length; i++)
        {
            var cell = MappedCell(listLinkaroItems[i]);
            cells[i] = new PathPoint(cell.x, cell.y);
        }

        return cells;
    }

    /// <summary>The hint: shows the first joinable pair and takes one hint item; nothing when there is none.</summary>
    public void SetSuggest()
    {
        resultSuggest = AI_Suggest();
        if (resultSuggest.Count == 0)
        {
            return;
        }

        LinkaroPlayManager.instance?.SetSuggestSuccess();
        foreach (var tile in resultSuggest)
        {
            tile.SetSuggest();
        }
    }

    /// <summary>Ends the hint look on the tiles of the last hint that are still there.</summary>
    public void ResetSuggest()
    {
        foreach (var tile in resultSuggest)
        {
            if (!tile.IsDestroyed && !tile.GameObject.IsDestroyRequested)
            {
                tile.SetResetSuggest();
            }
        }
    }

    /// <summary>
    /// Deals the kinds on the board out again in a random order (every tile animates), then checks
    /// after a moment and shuffles again while the board still has no move.
    /// </summary>
    public void SetShuffle()
    {
        // The draw is over the tiles' places in the list; the kinds follow the places drawn.
        var count = listLinkaroItems.Count;
        var places = new int[count];
        for (var i = 0; i < count; i++)
        {
            places[i] = i;
        }

        var drawn = new int[count];
        LinkaroShuffle.DrawShuffledKinds(places, drawn, Random);
        var kinds = listLinkaroItems.ConvertAll(static t => t.itemData!);
        for (var i = 0; i < count; i++)
        {
            listLinkaroItems[i].SetItemTile_Shuffle(kinds[drawn[i]]);
        }

        UpdateDic_LinkaroItems();
        StartRoutine(CheckAfterShuffle());
    }

    private IEnumerator CheckAfterShuffle()
    {
        yield return new WaitForSeconds(SHUFFLE_CHECK_SECONDS);
        if (listLinkaroItems.Count > 0 && CheckNoMove())
        {
            SetShuffle();
        }
        else
        {
            isCheckMoving = false;
        }
    }

    /// <summary>After a revive: a moment, then a shuffle.</summary>
    public void Revive() => StartRoutine(ReviveShuffle());

    private IEnumerator ReviveShuffle()
    {
        yield return new WaitForSeconds(REVIVE_SHUFFLE_DELAY);
        SetShuffle();
    }

    // The bombs the deal chose become bombs with the full countdown; early levels show them under
    // the dark cover once the bomb lesson is behind the player.
    private void InitBomb(LinkaroBoardDeal deal)
    {
        listItemBombs.Clear();
        foreach (var cell in deal.listBombCells)
        {
            var tile = listLinkaroItems.Find(t => t.Cell == cell);
            if (tile is null)
            {
                continue;
            }

            tile.SetIsBomb(LinkaroBoardDeal.BOMB_TIME);
            listItemBombs.Add(tile);
        }

        if (!Config.CheckTutorial_2_Linkaro() && listItemBombs.Count > 0 && level <= LAST_BOMB_COVER_LEVEL)
        {
            LinkaroPlayManager.instance?.ShowBlackScreen();
            ShowBombItem();
        }
    }

    /// <summary>Every bomb on the board takes the hint look on the tutorial layer.</summary>
    public void ShowBombItem()
    {
        foreach (var tile in listLinkaroItems)
        {
            if (tile.isBomb)
            {
                tile.SetSuggest();
                tile.SetItemTileTut();
            }
        }
    }

    /// <summary>Whether some tile on the board is a bomb.</summary>
    public bool CheckHasBomb() => listLinkaroItems.Exists(static t => t.isBomb);

    /// <summary>A bomb's countdown ran out: while playing, it goes off.</summary>
    public void SetEndTimeBomb(LinkaroItem bomb)
    {
        ArgumentNullException.ThrowIfNull(bomb);
        if (Config.gameState != Config.GAME_STATE.PLAYING)
        {
            return;
        }

        SoundManager.instance?.PlaySound_Bomb();
        DestroyItemBomb(bomb);
    }

    /// <summary>The remove-bomb item: the earliest placed bomb still on the board goes off, silently.</summary>
    public void SetRemoveBomb()
    {
        if (listItemBombs.Count > 0)
        {
            DestroyItemBomb(listItemBombs[0]);
        }
    }

    /// <summary>
    /// A bomb leaves and takes a random tile of its kind with it. A bomb whose kind has no other
    /// tile left leaves alone, and still starts the shift.
    /// </summary>
    public void DestroyItemBomb(LinkaroItem bomb)
    {
        ArgumentNullException.ThrowIfNull(bomb);
        if (!listLinkaroItems.Contains(bomb))
        {
            listItemBombs.Remove(bomb);
            return;
        }

        var pick = LinkaroSpecialTiles.PickBombPartner(Facts(listLinkaroItems), listLinkaroItems.IndexOf(bomb), Random);
        var partner = pick >= 0 ? listLinkaroItems[pick] : null;
        listItemBombs.Remove(bomb);
        listLinkaroItems.Remove(bomb);
        isCheckMoving = true;
        if (selectLinkaroItem1 == bomb)
        {
            selectLinkaroItem1 = null;
        }

        if (partner is null)
        {
            bomb.SetLinkaroItem_Match2(true, true);
            PlayEffectPairNow(bomb.Transform.LocalPosition, bomb.Transform.LocalPosition);
            UpdateDic_LinkaroItems();
            return;
        }

        bomb.SetLinkaroItem_Match2(false, true);
        partner.SetLinkaroItem_Match2(true, true);
        listLinkaroItems.Remove(partner);
        listItemBombs.Remove(partner);
        if (selectLinkaroItem1 == partner)
        {
            selectLinkaroItem1 = null;
        }

        PlayEffectPairNow(bomb.Transform.LocalPosition, partner.Transform.LocalPosition);
        UpdateDic_LinkaroItems();
    }

    // What the bomb and firework rules read of the tiles, in the order given.
    private LinkaroTileFacts[] Facts(List<LinkaroItem> tiles)
    {
        var facts = new LinkaroTileFacts[tiles.Count];
        for (var i = 0; i < facts.Length; i++)
        {
            facts[i] = new LinkaroTileFacts(IsFirework(tiles[i]) ? LinkaroTileKinds.FIREWORK : (int)tiles[i].itemData!.itemType, tiles[i].isBomb);
        }

        return facts;
    }

    /// <summary>
    /// The bonus pair of a firework match: two other tiles of one kind, neither a bomb nor a
    /// firework; empty when the tries find none.
    /// </summary>
    public List<LinkaroItem> GetListItem_Firework(LinkaroItem itemIgnore1, LinkaroItem itemIgnore2)
    {
        var tiles = new List<LinkaroItem>(listLinkaroItems) { itemIgnore1, itemIgnore2 };
        return LinkaroSpecialTiles.GetListItem_Firework(Facts(tiles), tiles.Count - 2, tiles.Count - 1, Random, out var first, out var second)
            ? [tiles[first], tiles[second]]
            : [];
    }

    /// <summary>The firework sequence: two rockets fly to the bonus pair, which then leaves.</summary>
    public IEnumerator SetFirework_ListItem(List<LinkaroItem> pair)
    {
        ArgumentNullException.ThrowIfNull(pair);
        var a = pair[0];
        var b = pair[1];
        yield return new WaitForSeconds(0.1f);
        firework1?.Fly(BoardToWorld(posFirework1), BoardToWorld(a.Transform.LocalPosition));
        firework2?.Fly(BoardToWorld(posFirework2), BoardToWorld(b.Transform.LocalPosition));
        listLinkaroItems.Remove(a);
        listLinkaroItems.Remove(b);
        if (selectLinkaroItem1 == a || selectLinkaroItem1 == b)
        {
            selectLinkaroItem1 = null;
        }

        yield return new WaitForSeconds(LinkaroRocket.FLIGHT_SECONDS);
        isCheckMoving = true;
        PlayEffectPairNow(a.Transform.LocalPosition, b.Transform.LocalPosition);
        isFirework = false;
        a.SetLinkaroItem_Match2(false, true);
        b.SetLinkaroItem_Match2(true, true);
        yield return new WaitForSeconds(0.2f);
        SoundManager.instance?.PlaySound_Firework_Explosion();
        UpdateDic_LinkaroItems();
    }

    private Vector3 BoardToWorld(Vector3 local) => (boardTransform ?? Transform).TransformPoint(local);
}
