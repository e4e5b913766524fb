using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;

namespace Tintvale.Game.Linkaro;

// The three help items and the pointing hands.
public partial class LinkaroPlayManager
{
    /// <summary>The hint button: asks the board for a pair (an item goes only when one is found).</summary>
    public void TouchSuggest()
    {
        if (Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST2) > 0 && Config.gameState == Config.GAME_STATE.PLAYING)
        {
            board?.SetSuggest();
        }

        HideTut_HandGuide();
    }

    /// <summary>The board found a hint: one hint item is used.</summary>
    public void SetSuggestSuccess()
    {
        UseItem(Config.ITEMHELP_TYPE.SUGGEST2);
        objSuggestBG?.SetActive(true);
    }

    /// <summary>The shuffle button: the board's kinds are dealt again and one item is used.</summary>
    public void TouchShuffle()
    {
        if (Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SHUFFLE2) > 0 && Config.gameState == Config.GAME_STATE.PLAYING && board is not null)
        {
            board.SetShuffle();
            UseItem(Config.ITEMHELP_TYPE.SHUFFLE2);
            objShuffleBG?.SetActive(true);
        }

        HideTut_HandGuide();
    }

    /// <summary>The remove-bomb button: the earliest placed bomb goes off and one item is used.</summary>
    public void TouchRemoveBomb()
    {
        if (Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.REMOVE_BOMB) > 0 && Config.gameState == Config.GAME_STATE.PLAYING && board is not null
            && board.CheckHasBomb())
        {
            board.SetRemoveBomb();
            UseItem(Config.ITEMHELP_TYPE.REMOVE_BOMB);
            objRemoveBombBG?.SetActive(true);
        }
    }

    /// <summary>Shows the stored counts on the three buttons ("+" when one is used up).</summary>
    public void SetUpdate_CountItem()
    {
        ShowCount(Config.ITEMHELP_TYPE.REMOVE_BOMB, txtRemoveBombCount, txtRemoveBombAdd, hideTextAtZero: true);
        ShowCount(Config.ITEMHELP_TYPE.SUGGEST2, txtSuggestCount, txtSuggestAdd, hideTextAtZero: false);
        ShowCount(Config.ITEMHELP_TYPE.SHUFFLE2, txtShuffleCount, txtShuffleAdd, hideTextAtZero: false);
    }

    private void UseItem(Config.ITEMHELP_TYPE type)
    {
        Config.SetCount_ItemHelp(type, Config.GetCount_ItemHelp(type) - 1);
        SetUpdate_CountItem();
    }

    private static void ShowCount(Config.ITEMHELP_TYPE type, Text? count, GameObject? add, bool hideTextAtZero)
    {
        var value = Config.GetCount_ItemHelp(type);
        if (count is not null)
        {
            count.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            count.GameObject.SetActive(true);
        }

        add?.SetActive(false);
        if (value <= 0)
        {
            add?.SetActive(true);
            if (count is not null)
            {
                count.Value = "+";
                count.GameObject.SetActive(!hideTextAtZero);
            }
        }
    }

    /// <summary>Drawing order of the world hand on the tutorial layer, above the lesson's line.</summary>
    public const int HAND_ORDER = 200_000;

    /// <summary>Puts the hand away.</summary>
    public void HideTut_HandGuide() => DestroyHand();

    /// <summary>The world hand points at a tile (the first lesson).</summary>
    public void PointHandAtTile(LinkaroItem tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        DestroyHand();
        handGuild = InstantiateHand(HAND_GUIDE, Transform);
        if (handGuild is not null)
        {
            var p = tile.Transform.Position;
            handGuild.Transform.Position = new Vector3(p.X, p.Y, 0f);

            // Over the lesson's tiles and line.
            foreach (var renderer in handGuild.GetComponentsInChildren<Renderer2D>(includeInactive: true))
            {
                renderer.SortingLayerName = LinkaroDrawLineEffect.TUTORIAL_LAYER;
                renderer.SortingOrder = HAND_ORDER;
            }
        }
    }

    /// <summary>A bomb is about to go off: the hand points at the remove-bomb button.</summary>
    public void ShowTut2_HandGuild()
    {
        if (handGuild is { IsDestroyed: false } || btnRemoveBomb?.RectTransform is not { } target)
        {
            return;
        }

        handGuild = InstantiateHand(HAND_GUIDE_2, tutHandLayer ?? Transform);
        if (handGuild is not null)
        {
            var (min, max) = target.Rect;
            var centre = target.TransformPoint(new Vector3((min + max) / 2f, 0f));
            handGuild.Transform.Position = new Vector3(centre.X, centre.Y, 0f);
        }
    }

    private GameObject? InstantiateHand(string name, Transform parent)
    {
        var resources = GameObject.Runtime.Resources;
        var template = name == HAND_GUIDE_2 ? Sort.SortTutorialHands.HandGuide2(resources) : Sort.SortTemplates.HandTemplate(resources);
        return template.Instantiate(parent);
    }

    private void DestroyHand()
    {
        if (handGuild is not null)
        {
            GameObject.Destroy(handGuild);
            handGuild = null;
        }
    }
}
