using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Meta;

/// <summary>
/// A tab of the skin shop: a press (not a click, so it answers at once) turns the pager to its
/// page, with the click sound and a short bounce; it wears the active art while its page is shown.
/// </summary>
public sealed class SortShopPopupTab : Component
{
    /// <summary>Seconds of each half of the bounce, and how far it grows.</summary>
    public const float BOUNCE_HALF_SECONDS = 0.1f;
    public const float BOUNCE_SCALE = 1.2f;

    /// <summary>The page this tab turns to.</summary>
    public MENUBAR_TYPE menuType;

    public Image? bg;

    /// <summary>The art while this tab's page is shown, and otherwise.</summary>
    public Sprite? bg_active;
    public Sprite? bg_inactive;

    public VMUIButton? btnItemMenu;

    private Sequence? tweenScale;

    /// <summary>Wears the active art when <paramref name="current"/> is this tab's page.</summary>
    public void SetCurrMenuBar(MENUBAR_TYPE current)
    {
        if (bg is not null)
        {
            bg.Sprite = current == menuType ? bg_active : bg_inactive;
        }
    }

    /// <summary>The press: click sound, the shop turns to this page, and the tab bounces.</summary>
    public void TouchItemMenuBar()
    {
        SoundManager.instance?.PlaySound_Click();
        SortShopPopup.Ins?.TouchItemMenuBar(menuType);
        tweenScale?.Kill();
        Transform.LocalScale = Vector3.One;
        tweenScale = Tween.Sequence()
            .Append(Transform.ScaleTo(new Vector3(BOUNCE_SCALE, BOUNCE_SCALE, 1f), BOUNCE_HALF_SECONDS))
            .Append(Transform.ScaleTo(Vector3.One, BOUNCE_HALF_SECONDS))
            .SetUpdate(true);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (btnItemMenu is not null)
        {
            // The bounce is the tab's own answer: no click animation over it.
            btnItemMenu.UseOnPointerClick = false;
            btnItemMenu.UseOnPointerDown = true;
            btnItemMenu.OnPointerDownCallBack += TouchItemMenuBar;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        tweenScale?.Kill();
        tweenScale = null;
        Transform.LocalScale = Vector3.One;
    }
}
