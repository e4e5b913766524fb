using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Menus;
using Tintvale.Game.Scenes;
using Tintvale.Game.Sort;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Popups;

namespace Tintvale.Game.Meta;

// The screen's layout in the 1242 × 2208 design space (y up, from the centre): the light rays
// behind the top of the panel, the character standing in them, the title, the coin line, the
// bonus button, and Next with the shop beside it.
public sealed partial class WinPopup
{
    /// <summary>Text keys of the screen.</summary>
    public const string TITLE_KEY = "win_title";
    public const string BONUS_KEY = "get_bonus";
    public const string NEXT_KEY = "next";
    public const string SHOP_KEY = "shop";

    /// <summary>Canvas order: under the other popups (rating prompt, skin shop), which open over it.</summary>
    public const int WIN_CANVAS_ORDER = PopupLayout.POPUP_CANVAS_ORDER - 10;

    private const float NEXT_Y = -440f;
    private const float NEXT_WITH_SHOP_X = 130f;

    private static readonly Vector2 PanelSize = new(1000f, 1240f);
    private static readonly Vector2 PanelPosition = new(0f, -120f);
    private static readonly Color LightColor = new(1f, 0.9f, 0.45f, 0.75f);
    private static readonly Color CoinTextColor = new(1f, 0.78f, 0.15f, 1f);

    private bool wired;

    /// <summary>Builds the screen (inactive) in the active scene.</summary>
    public static WinPopup Create()
    {
        var popup = PopupLayout.Create<WinPopup>("WinPopup", PanelSize, WIN_CANVAS_ORDER);
        var root = popup.Transform;
        var panel = popup.popup!;
        panel.RectTransform!.AnchoredPosition = PanelPosition;
        popup.bgPopup = root.GetChild(0).GameObject.GetComponent<Image>();

        // Behind the panel (just after the dim), centred on the character at the panel's top edge.
        var light = UiBuild.Image("Light", root, new Vector2(0.5f, 0.5f), new Vector2(0f, PanelPosition.Y + 560f), new Vector2(1500f, 1500f), WinPopupArt.Rays(), LightColor);
        light.RaycastTarget = false;
        light.Transform.SetSiblingIndex(1);
        popup.objLight = light;

        popup.character = WinPopupCharacter.Create(panel.Transform, new Vector2(0f, 560f), 330f);
        PopupLayout.Title(panel, TITLE_KEY, 300f);

        var coin = Sprite(SortArt.Common.Coin);
        CoinIcon(panel.Transform, new Vector2(-90f, 120f), 120f, coin);
        popup.txtRewardCoin = Number("TxtRewardCoin", panel.Transform, new Vector2(125f, 120f), new Vector2(300f, 150f), 110f);

        var reward = PopupLayout.Button(panel.Transform, "BtnReward", BONUS_KEY, SortArt.Common.ButtonGreen, new Vector2(0f, -150f), new Vector2(640f, 220f), new Color(0.4f, 0.85f, 0.5f));
        var caption = reward.GameObject.Transform.Children.First(c => c.GameObject.Name == "Caption");
        ((RectTransform)caption).AnchoredPosition = new Vector2(0f, 45f);
        ((RectTransform)caption).SizeDelta = new Vector2(560f, 90f);
        var video = UiBuild.Image("IconVideo", reward.Transform, new Vector2(0.5f, 0.5f), new Vector2(-150f, -50f), new Vector2(80f, 80f), Sprite(SortArt.Common.IconVideo), Color.White);
        video.PreserveAspect = true;
        video.RaycastTarget = false;
        CoinIcon(reward.Transform, new Vector2(-50f, -50f), 70f, coin);
        popup.txtRewardVideoCoin = Number("TxtRewardVideoCoin", reward.Transform, new Vector2(90f, -50f), new Vector2(220f, 90f), 70f);
        popup.btnReward = reward;

        popup.btnNext = PopupLayout.Button(panel.Transform, "BtnNext", NEXT_KEY, SortArt.Common.ButtonBlue, new Vector2(NEXT_WITH_SHOP_X, NEXT_Y), new Vector2(500f, 170f), new Color(0.35f, 0.6f, 1f));
        popup.btnShop = PopupLayout.Button(panel.Transform, "BtnShop", SHOP_KEY, SortArt.Common.ButtonPurple, new Vector2(-260f, NEXT_Y), new Vector2(300f, 150f), new Color(0.65f, 0.45f, 0.95f));

        // The blocker stays over everything, the character and buttons included.
        popup.lockGroup!.Transform.SetAsLastSibling();
        return popup;
    }

    // Attached once, at the first opening: the buttons' click-completed events.
    private void Wire()
    {
        if (wired)
        {
            return;
        }

        wired = true;
        if (btnReward is not null)
        {
            btnReward.OnPointerClickCallBack_Completed += TouchXReward;
        }

        if (btnNext is not null)
        {
            btnNext.OnPointerClickCallBack_Completed += TouchNext;
        }

        if (btnShop is not null)
        {
            btnShop.OnPointerClickCallBack_Completed += TouchShop;
        }
    }

    // Next stands beside the shop in the water sort, in the middle where there is no shop.
    private void LayOutButtons()
    {
        if (btnNext?.RectTransform is { } next)
        {
            next.AnchoredPosition = new Vector2(btnShop is { GameObject.ActiveSelf: true } ? NEXT_WITH_SHOP_X : 0f, NEXT_Y);
        }
    }

    private static Sprite? Sprite(string path)
    {
        var resources = EngineRuntime.Current.Resources;
        return resources.Exists(path) ? resources.LoadSprite(path) : null;
    }

    private static void CoinIcon(Transform parent, Vector2 position, float size, Sprite? coin)
    {
        var icon = UiBuild.Image("Coin", parent, new Vector2(0.5f, 0.5f), position, new Vector2(size, size), coin ?? UiArt.Disc(64), coin is null ? new Color(1f, 0.8f, 0.2f) : Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
    }

    private static Text Number(string name, Transform parent, Vector2 position, Vector2 size, float fontSize)
    {
        var text = UiBuild.Text(name, parent, new Vector2(0.5f, 0.5f), position, size, "+0", fontSize, CoinTextColor, GameFonts.Main);
        text.Alignment = TextAlignment.Left;
        text.OutlineColor = PopupLayout.CaptionOutline;
        text.OutlineWidth = 6f;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }
}
