using System.Globalization;
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Sort;

// The help buttons' looks: counts and video marks, enabled and disabled colours, the feedback flash.
public partial class SortPlayManager
{
    /// <summary>The board has a move to undo.</summary>
    public void EnableBtnUndo()
    {
        isBtnUndoInteractable = true;
        ApplyUndoLook();
    }

    /// <summary>The board has no move left to undo.</summary>
    public void DisableBtnUndo()
    {
        isBtnUndoInteractable = false;
        ApplyUndoLook();
    }

    /// <summary>The board's hint search found a move.</summary>
    public void EnableBtnHint()
    {
        isBtnHintInteractable = true;
        ApplyHintLook();
    }

    /// <summary>The board's hint search found no move.</summary>
    public void DisableBtnHint()
    {
        isBtnHintInteractable = false;
        ApplyHintLook();
    }

    /// <summary>Refreshes the counts, video marks and the extra tube's price on the help buttons.</summary>
    public void SetUpdate_CountItem()
    {
        ShowCount(txtUndoCount, objUndoCount, iconVideoUndo?.GameObject, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO));
        ShowCount(txtHintCount, objHintCount, iconVideoHint?.GameObject, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST));

        if (level >= LEVEL_PAID_ADD_COL)
        {
            isFreeAddCol = false;
            if (iconAddCol is not null)
            {
                iconAddCol.AnchoredPosition = ICON_ADD_COL_WITH_COUNT;
            }

            ShowCount(txtAddColCount, objAddColCount, objAddColVideo, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.ADD_COL));
            objAddColFree?.SetActive(false);
        }
        else
        {
            isFreeAddCol = true;
            if (iconAddCol is not null)
            {
                iconAddCol.AnchoredPosition = Vector2.Zero;
            }

            (objAddColCount ?? txtAddColCount?.GameObject)?.SetActive(false);
            objAddColVideo?.SetActive(false);
            ApplyAddColLook();
        }
    }

    private static void ShowCount(Text? count, GameObject? holder, GameObject? videoMark, int value)
    {
        var shown = value > 0;
        if (count is not null)
        {
            count.Value = shown ? value.ToString(CultureInfo.InvariantCulture) : "+";
        }

        (holder ?? count?.GameObject)?.SetActive(shown);
        videoMark?.SetActive(!shown);
    }

    /// <summary>Flashes a feedback object: shown, then faded out and hidden.</summary>
    private static void ShowFeedback(GameObject? feedback)
    {
        if (feedback is null)
        {
            return;
        }

        feedback.SetActive(true);
        if (feedback.GetComponent<Image>() is not { } glow)
        {
            return;
        }

        Tween.Kill(glow);
        glow.Color = glow.Color.WithAlpha(1f);
        glow.FadeTo(0f, FEEDBACK_SECONDS).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            if (!feedback.IsDestroyed)
            {
                feedback.SetActive(false);
            }
        });
    }

    private void ApplyUndoLook() =>
        ApplyLook(btnUndo, isBtnUndoInteractable && !isWon, txtUndoCount, imgIconBtnUndo, iconVideoUndo, txtBtnUndoCaption);

    private void ApplyHintLook() =>
        ApplyLook(btnHint, isBtnHintInteractable && !isWon, txtHintCount, imgIconBtnHint, iconVideoHint, txtBtnHintCaption);

    private void ApplyAddColLook()
    {
        var on = isBtnAddColInteractable && !isWon;
        SetInteractable(btnAddCol, on);

        // "Free" promises a tap that works: a greyed button (the board is full, or won) offers nothing.
        objAddColFree?.SetActive(isFreeAddCol && on);
        var tint = on ? Color.White : COLOR_ICON_DISABLED;
        if (imgIconBtnAddCol is not null)
        {
            imgIconBtnAddCol.Color = tint;
        }

        if (iconVideoAddCol is not null)
        {
            iconVideoAddCol.Color = tint;
        }
    }

    private void ApplyLook(VMUIButton? button, bool on, Text? count, Image? icon, Image? videoMark, Text? caption)
    {
        SetInteractable(button, on);
        var text = on ? txtBtnUndoColor : colorDisabledUndo;
        var tint = on ? Color.White : COLOR_ICON_DISABLED;
        if (count is not null)
        {
            count.Color = text;
        }

        if (icon is not null)
        {
            icon.Color = tint;
        }

        if (videoMark is not null)
        {
            videoMark.Color = tint;
        }

        if (caption is not null)
        {
            caption.Color = on ? txtCountWatchBtnUndoColor : colorDisabledUndo;

            // A dark caption on a dark outline would blur into one shape: the outline goes with the light colour.
            caption.OutlineColor = on ? captionOutlineColor : captionOutlineColor.WithAlpha(0f);
        }
    }

    // EnableButton/DisableButton also cancel a pending re-enable of the click animation, which
    // would otherwise turn a button on again that the game has just turned off.
    private static void SetInteractable(VMUIButton? button, bool on)
    {
        if (button is null)
        {
            return;
        }

        if (on)
        {
            button.EnableButton();
        }
        else
        {
            button.DisableButton();
        }
    }
}
