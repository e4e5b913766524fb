using System.Collections;
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro.Board;
using Tintvale.Game.Linkaro.Paths;

namespace Tintvale.Game.Linkaro;

// Taps, the path test between two tiles, and everything a match sets off.
public sealed partial class LinkaroLevelManager
{
    /// <summary>Seconds after a match before its effect pair plays.</summary>
    public const float MATCH_EFFECT_DELAY = 0.3f;

    /// <summary>The tile waiting for its partner.</summary>
    public LinkaroItem? selectLinkaroItem1;

    /// <summary>Matches since the last success voice; failed pairs since the last failure voice.</summary>
    public int countWinVoice;

    public int countFailVoice;

    /// <summary>Pairs the player matched in this level.</summary>
    public int countLinkaroItemMatch;

    /// <summary>A shift and its checks are due.</summary>
    public bool isCheckMoving;

    /// <summary>Makes the line of a matched path under the board.</summary>
    public Func<Transform, LinkaroDrawLineEffect>? lineTemplate;

    /// <summary>The effect pair used last (-1 before the first).</summary>
    public int rdFx = -1;

    /// <summary>The effects of the pair played last.</summary>
    public ParticleBurst? startFx;

    public ParticleBurst? endFx;

    /// <summary>The path between the cells of two tiles, or no path; kinds are not compared.</summary>
    public LinkaroPath CheckTwoPoint(CellPos p1, CellPos p2) =>
        LinkaroPathSearch.CheckTwoPoint(View, new PathPoint(p1.x, p1.y), new PathPoint(p2.x, p2.y));

    /// <summary>A tile was tapped (it already shows itself selected).</summary>
    public void SetSelectLinkaroItem(LinkaroItem tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        var selected = selectLinkaroItem1;
        if (selected is null || !listLinkaroItems.Contains(selected) || selected == tile)
        {
            selectLinkaroItem1 = tile;
            return;
        }

        if (selected.itemData?.itemType != tile.itemData?.itemType)
        {
            PlayFailVoice();
            selected.SetUnSelected();
            selectLinkaroItem1 = tile;
            return;
        }

        var path = CheckTwoPoint(MappedCell(selected), MappedCell(tile));
        if (!path.Exists)
        {
            selected.SetUnSelected();
            selectLinkaroItem1 = tile;
            PlayFailVoice();
            return;
        }

        Match(selected, tile, path);
    }

    private void Match(LinkaroItem first, LinkaroItem second, LinkaroPath path)
    {
        ShowLineEfx(path);
        listLinkaroItems.Remove(first);
        listLinkaroItems.Remove(second);
        listItemBombs.Remove(first);
        listItemBombs.Remove(second);
        first.SetLinkaroItem_Match2(false, false);
        second.SetLinkaroItem_Match2(true, false);
        if ((IsFirework(first) || IsFirework(second)) && !isFirework)
        {
            posFirework1 = first.Transform.LocalPosition;
            posFirework2 = second.Transform.LocalPosition;
            isFirework = true;
            var bonus = GetListItem_Firework(first, second);
            if (bonus.Count == 2)
            {
                SoundManager.instance?.PlaySound_Firework();
                StartRoutine(SetFirework_ListItem(bonus));
            }
            else
            {
                isFirework = false;
            }
        }

        selectLinkaroItem1 = null;
        UpdateDic_LinkaroItems();
        SoundManager.instance?.PlaySound_Clear();
        if (countWinVoice % 3 == 0)
        {
            countWinVoice = 0;
            SoundManager.instance?.PlaySound_Voice(Random.Range(1, 3));
        }

        countWinVoice++;
        LinkaroPlayManager.instance?.OnPairMatched();
        Config.AddPiggyBank_Coin();
        countLinkaroItemMatch++;
        if (countLinkaroItemMatch % 3 == 2 && level > Config.MAX_LEVEL_LINKARO_FIX)
        {
            gameType = GetRandomMoveType();
        }

        isCheckMoving = true;
        ResetSuggest();
    }

    private bool IsFirework(LinkaroItem tile) => ReferenceEquals(tile.itemData, itemDataFirework)
        || tile.itemData?.itemType == itemDataFirework.itemType;

    private void PlayFailVoice()
    {
        if (countFailVoice == 3)
        {
            countFailVoice = 0;
            SoundManager.instance?.PlaySound_Voice(Random.Range(3, 6));
        }

        countFailVoice++;
    }

    /// <summary>
    /// A tile's leave has ended: its object goes, and for the tile that carries the call-back the
    /// shift starts (unless a firework sequence will start it), the idle hand is put away and the
    /// cell map is rebuilt.
    /// </summary>
    public void SetLinkaroItem_MatchFinished(LinkaroItem tile, bool isCallBack)
    {
        ArgumentNullException.ThrowIfNull(tile);
        GameObject.Destroy(tile.GameObject);
        if (!isCallBack)
        {
            return;
        }

        if (isCheckMoving && !isFirework)
        {
            StartRoutine(SetMoving_IEnumerator());
        }

        LinkaroPlayManager.instance?.HideTut_HandGuide();
        UpdateDic_LinkaroItems();
    }

    /// <summary>The same for a tile that a bomb or a firework took.</summary>
    public void SetLinkaroItem_MatchFinished(LinkaroItem tile, bool isCallBack, bool isBomb)
    {
        _ = isBomb;
        SetLinkaroItem_MatchFinished(tile, isCallBack);
    }

    /// <summary>Draws a matched path and starts its effect pair.</summary>
    public void ShowLineEfx(LinkaroPath path)
    {
        var points = BoardPoints(path);
        var line = MakeLine();
        line?.ShowLine(points);
        if (points.Length > 0)
        {
            StartRoutine(PlayEffectPair(points[0], points[^1], MATCH_EFFECT_DELAY));
        }
    }

    /// <summary>The board-local points of a path, repeats dropped.</summary>
    public static Vector3[] BoardPoints(LinkaroPath path)
    {
        var cells = path.DrawPoints();
        var points = new Vector3[cells.Length];
        for (var i = 0; i < cells.Length; i++)
        {
            points[i] = new Vector3(LinkaroItem.CellX(cells[i].X), LinkaroItem.CellY(cells[i].Y), 0f);
        }

        return points;
    }

    private LinkaroDrawLineEffect? MakeLine()
    {
        var parent = boardTransform ?? Transform;
        return lineTemplate?.Invoke(parent);
    }

    /// <summary>Picks the next effect pair: random, never the one used last when there are two or more.</summary>
    public int NextEffectPair()
    {
        if (countFx <= 0)
        {
            return -1;
        }

        var r = Random.Range(0, countFx);
        if (r == rdFx)
        {
            r = r + 1 >= countFx ? 0 : r + 1;
        }

        rdFx = r;
        return r;
    }

    private IEnumerator PlayEffectPair(Vector3 from, Vector3 to, float delay)
    {
        if (delay > 0f)
        {
            yield return new WaitForSeconds(delay);
        }

        PlayEffectPairNow(from, to);
    }

    private void PlayEffectPairNow(Vector3 from, Vector3 to)
    {
        var r = NextEffectPair();
        if (r < 0 || (2 * r) + 1 >= listEfxMatchs.Count)
        {
            return;
        }

        startFx = listEfxMatchs[2 * r];
        endFx = listEfxMatchs[(2 * r) + 1];
        PlaceEffect(startFx, from);
        PlaceEffect(endFx, to);
    }

    private void PlaceEffect(ParticleBurst effect, Vector3 local)
    {
        var board = boardTransform ?? Transform;
        var world = board.TransformPoint(local);
        effect.Transform.Position = new Vector3(world.X, world.Y, effect.Transform.Position.Z);
        effect.Play();
    }
}
