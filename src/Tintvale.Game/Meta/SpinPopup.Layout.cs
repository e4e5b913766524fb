using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Scenes;
using Tintvale.Game.Sort;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Popups;

namespace Tintvale.Game.Meta;

// The wheel's layout in the 1242 × 2208 design space (y up, from the centre) and its prizes: the
// title, the wheel in its rim with the pointer over the top and the hub in the middle, the line
// asking for a video, the spin button, and the close cross in the panel's corner.
public sealed partial class SpinPopup
{
    /// <summary>Text keys of the wheel.</summary>
    public const string TITLE_KEY = "lucky_spin";
    public const string CONTENT_KEY = "spin_content";
    public const string SPIN_KEY = "spin";

    /// <summary>Design units from the wheel's centre to the middle of a prize.</summary>
    public const float PRIZE_RADIUS = 270f;

    /// <summary>Design units across the rim and the face.</summary>
    public const float RIM_DIAMETER = 880f;
    public const float FACE_DIAMETER = RIM_DIAMETER * SpinWheelArt.FACE_SIZE / SpinWheelArt.RIM_SIZE;

    /// <summary>The wheel's centre above the panel's centre.</summary>
    public const float WHEEL_Y = 90f;

    private static readonly Vector2 PanelSize = new(1060f, 1580f);

    /// <summary>
    /// The prizes and their weights (a weight goes with its prize to whatever position it gets):
    /// coins and the three tile-connect help items, the biggest prize the rarest.
    /// </summary>
    public static IReadOnlyList<(Config.SHOPITEM Kind, int Count, float Weight)> Prizes { get; } =
    [
        (Config.SHOPITEM.COIN, 20, 24f),
        (Config.SHOPITEM.SUGGEST2, 1, 18f),
        (Config.SHOPITEM.SHUFFLE2, 1, 16f),
        (Config.SHOPITEM.COIN, 50, 14f),
        (Config.SHOPITEM.REMOVE_BOMB, 1, 12f),
        (Config.SHOPITEM.SUGGEST2, 3, 8f),
        (Config.SHOPITEM.COIN, 100, 6f),
        (Config.SHOPITEM.COIN, 300, 2f),
    ];

    /// <summary>Builds the wheel (inactive) in the active scene, with <see cref="Prizes"/> on it.</summary>
    public static SpinPopup Create()
    {
        var popup = PopupLayout.Create<SpinPopup>("SpinPopup", PanelSize);
        var panel = popup.popup!;
        PopupLayout.Title(panel, TITLE_KEY, 680f);
        foreach (var (kind, count, weight) in Prizes)
        {
            popup.listDatas.Add(new ConfigItemShopData(kind, count));
            popup.listPrizeWeights.Add(weight);
        }

        var centre = new Vector2(0.5f, 0.5f);
        var wheelCentre = new Vector2(0f, WHEEL_Y);
        var rim = UiBuild.Image("Rim", panel.Transform, centre, wheelCentre, new Vector2(RIM_DIAMETER, RIM_DIAMETER), SpinWheelArt.Rim(), Color.White);
        rim.RaycastTarget = false;

        var face = UiBuild.Image("Wheel", panel.Transform, centre, wheelCentre, new Vector2(FACE_DIAMETER, FACE_DIAMETER), SpinWheelArt.Face(), Color.White);
        face.RaycastTarget = false;
        popup.spinObj = face.GameObject;

        // Position k sits k eighths clockwise from the top, turned so its prize reads outward.
        for (var k = 0; k < POSITION_COUNT; k++)
        {
            var radians = k * POSITION_DEGREES * (MathF.PI / 180f);
            var at = new Vector2(MathF.Sin(radians) * PRIZE_RADIUS, MathF.Cos(radians) * PRIZE_RADIUS);
            var holder = UiBuild.Rect($"Pos{k}", face.Transform, centre, at, new Vector2(SpinItem.SIZE, SpinItem.SIZE));
            holder.Transform.LocalRotation = -k * POSITION_DEGREES;
            var view = holder.AddComponent<VMUIView>();
            view.UseShowBehavior = true;
            view.ShowBehavior.uIAnimationData = UIAnimationData.PopIn(0.25f);
            popup.listItemsPos.Add(view);
        }

        var hub = UiBuild.Image("Hub", panel.Transform, centre, wheelCentre, new Vector2(150f, 150f), SpinWheelArt.Hub(), Color.White);
        hub.RaycastTarget = false;

        var pointerHeight = 150f;
        var pointer = UiBuild.Image("Pointer", panel.Transform, centre, new Vector2(0f, WHEEL_Y + (FACE_DIAMETER / 2f) + 10f), new Vector2(120f, pointerHeight), SpinWheelArt.Pointer(), Color.White);
        pointer.RaycastTarget = false;

        PopupLayout.Body(panel, CONTENT_KEY, -440f, new Vector2(900f, 110f), 48f);

        popup.btnWatchAds = PopupLayout.Button(panel.Transform, "BtnWatchAds", SPIN_KEY, SortArt.Common.ButtonGreen, new Vector2(0f, -610f), new Vector2(560f, 180f), new Color(0.4f, 0.85f, 0.5f));
        AddVideoMark(popup.btnWatchAds, 560f, 180f);

        popup.btnClose = CloseCross(panel.Transform, new Vector2((PanelSize.X / 2f) - 40f, (PanelSize.Y / 2f) - 40f));
        return popup;
    }

    /// <summary>The video mark at the left of a button, its caption moved over to make room.</summary>
    internal static void AddVideoMark(VMUIButton button, float width, float height)
    {
        var resources = EngineRuntime.Current.Resources;
        var art = resources.Exists(SortArt.Common.IconVideo) ? resources.LoadSprite(SortArt.Common.IconVideo) : null;
        var markSize = height * 0.55f;
        var mark = UiBuild.Image("VideoMark", button.Transform, new Vector2(0.5f, 0.5f), new Vector2((-width / 2f) + (markSize * 0.5f) + 40f, 6f), new Vector2(markSize, markSize), art, Color.White);
        mark.PreserveAspect = true;
        mark.RaycastTarget = false;
        if (button.Transform.Children.FirstOrDefault(c => c.GameObject.Name == "Caption") is RectTransform caption)
        {
            caption.AnchoredPosition = new Vector2(markSize * 0.55f, caption.AnchoredPosition.Y);
            caption.SizeDelta = new Vector2(width - markSize - 90f, caption.SizeDelta.Y);
        }
    }

    /// <summary>A round close button with a cross, popping in when shown.</summary>
    internal static VMUIButton CloseCross(Transform parent, Vector2 position)
    {
        var face = UiBuild.Image("BtnClose", parent, new Vector2(0.5f, 0.5f), position, new Vector2(120f, 120f), SpinWheelArt.Cross(), Color.White);
        var button = face.GameObject.AddComponent<VMUIButton>();
        button.Button.TargetGraphic = face;
        var view = face.GameObject.AddComponent<VMUIView>();
        view.UseShowBehavior = true;
        view.ShowBehavior.uIAnimationData = UIAnimationData.PopIn(PopupLayout.BUTTON_SHOW_SECONDS);
        return button;
    }
}
