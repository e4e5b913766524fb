using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Linkaro;

// The three help items and the pointing hands.
public partial class LinkaroPlayManager
{
    /// <summary>
    /// The hint button: with none left, the free or the buy offer; else the board looks for a pair
    /// (an item goes only when one is found). The hint lesson ends with any hint tap.
    /// </summary>
    public void TouchSuggest()
    {
        if (Config.gameState == Config.GAME_STATE.PLAYING)
        {
            if (Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST2) <= 0)
            {
                OpenItemOffer(Config.ITEMHELP_TYPE.SUGGEST2);
            }
            else
            {
                board?.SetSuggest();
                Analytics.AnalyticsManager.instance?.LogLinkaroPowerUp(Analytics.AnalyticsManager.POWERUP_HINT, level);
            }
        }

        HideTut4();
        HideTut_HandGuide();
    }

    /// <summary>The board found a hint: one hint item is used.</summary>
    public void SetSuggestSuccess()
    {
        UseItem(Config.ITEMHELP_TYPE.SUGGEST2);
        objSuggestBG?.SetActive(true);
    }

    /// <summary>The shuffle button: with none left, the free or the buy offer; else the kinds are dealt again and one item goes.</summary>
    public void TouchShuffle()
    {
        if (Config.gameState == Config.GAME_STATE.PLAYING)
        {
            if (Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SHUFFLE2) <= 0)
            {
                HideTut3();
                OpenItemOffer(Config.ITEMHELP_TYPE.SHUFFLE2);
            }
            else if (board is not null)
            {
                board.SetShuffle();
                UseItem(Config.ITEMHELP_TYPE.SHUFFLE2);
                objShuffleBG?.SetActive(true);
                HideTut3();
                Analytics.AnalyticsManager.instance?.LogLinkaroPowerUp(Analytics.AnalyticsManager.POWERUP_SHUFFLE, level);
            }
        }

        HideTut_HandGuide();
    }

    /// <summary>
    /// The remove-bomb button (it works only while a bomb is on the board): the earliest placed bomb
    /// goes off and one item goes; with none left, the free or the buy offer. A count below zero does nothing.
    /// </summary>
    public void TouchRemoveBomb()
    {
        if (Config.gameState != Config.GAME_STATE.PLAYING || board is null)
        {
            return;
        }

        var count = Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.REMOVE_BOMB);
        if (count > 0 && board.CheckHasBomb())
        {
            board.SetRemoveBomb();
            HideTut2();
            UseItem(Config.ITEMHELP_TYPE.REMOVE_BOMB);
            objRemoveBombBG?.SetActive(true);
            Analytics.AnalyticsManager.instance?.LogLinkaroPowerUp(Analytics.AnalyticsManager.POWERUP_REMOVEBOMB, level);
        }
        else if (count == 0)
        {
            OpenItemOffer(Config.ITEMHELP_TYPE.REMOVE_BOMB);
            HideTut2();
        }
    }

    /// <summary>Opens the offer of one help item: a video for a player short of coins, else a purchase.</summary>
    public Action<Config.ITEMHELP_TYPE, bool>? openItemOffer;

    private void OpenItemOffer(Config.ITEMHELP_TYPE type)
    {
        Config.gameState = Config.GAME_STATE.SHOP;
        openItemOffer?.Invoke(type, Config.currCoin < Config.COIN_PRICE_ITEM);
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

    /// <summary>Puts the hand away and starts the idle count again.</summary>
    public void HideTut_HandGuide()
    {
        timeAutoSuggest_Shuffle = 0f;
        isShowAutoSuggest_Shuffle = false;
        DestroyHand();
    }

    /// <summary>The world hand points at a tile (the first lesson).</summary>
    public void PointHandAtTile(LinkaroItem tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        DestroyHand();
        handGuide = InstantiateHand(HAND_GUIDE, Transform);
        if (handGuide is not null)
        {
            var p = tile.Transform.Position;
            handGuide.Transform.Position = new Vector3(p.X, p.Y, 0f);

            // Over the lesson's tiles and line.
            foreach (var renderer in handGuide.GetComponentsInChildren<Renderer2D>(includeInactive: true))
            {
                renderer.SortingLayerName = LinkaroDrawLineEffect.TUTORIAL_LAYER;
                renderer.SortingOrder = HAND_ORDER;
            }
        }
    }

    /// <summary>
    /// A bomb is about to go off: the hand points at the remove-bomb button. The warning matters
    /// more than the idle hint, so it takes the idle hand's place (a lesson's hand stays).
    /// </summary>
    public void ShowTut2_HandGuide()
    {
        if (isShowAutoSuggest_Shuffle && !isShowTut)
        {
            DestroyHand();
        }

        PointHandAtButton(btnRemoveBomb);
    }

    /// <summary>The hand points at the shuffle button.</summary>
    public void ShowTut3_HandGuide() => PointHandAtButton(btnShuffle);

    /// <summary>The hand points at the hint button.</summary>
    public void ShowTut4_HandGuide() => PointHandAtButton(btnSuggest);

    /// <summary>The win screen's next button, the first time only: the hand points at it.</summary>
    public void ShowTut_NextLevel(RectTransform nextButton)
    {
        ArgumentNullException.ThrowIfNull(nextButton);
        if (Config.GetTut_Finished(Config.TUT.TUT_NEXTLEVEL_LEVEL1))
        {
            return;
        }

        Config.SetTut_Finished(Config.TUT.TUT_NEXTLEVEL_LEVEL1);
        if (handGuide is not { IsDestroyed: false })
        {
            PlaceUiHand(nextButton);
        }
    }

    // One hand on screen at a time: a button hand waits while another hand shows.
    private void PointHandAtButton(VMUIButton? button)
    {
        if (handGuide is { IsDestroyed: false } || button?.RectTransform is not { } target)
        {
            return;
        }

        PlaceUiHand(target);
    }

    private void PlaceUiHand(RectTransform target)
    {
        handGuide = InstantiateHand(HAND_GUIDE_2, tutHandLayer ?? Transform);
        if (handGuide is not null)
        {
            var (min, max) = target.Rect;
            var centre = target.TransformPoint(new Vector3((min + max) / 2f, 0f));
            handGuide.Transform.Position = new Vector3(centre.X, centre.Y, 0f);
            handGuide.Transform.SetAsLastSibling();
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
        if (handGuide is not null)
        {
            GameObject.Destroy(handGuide);
            handGuide = null;
        }
    }
}
