/*
 * Builds the play screen's top and bottom button bars and stores their parts in the fields of a
 * SortPlayManager, which is how the manager reaches them afterwards. BuildTopBar and
 * BuildBottomBar each make an edge-anchored strip with Bar, then fill it. Round buttons come from
 * CandyButton, which swaps in plain shapes and a letter where a picture is missing. HelpButton
 * extends such a button with a caption, glow, count badge and video mark, and returns them as
 * HelpParts for the caller to hand out. Parts that depend on the state of play, such as the shop
 * button, the free tag and the hint hand, start inactive.
 */
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Menus;
using Tintvale.Game.Sort;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Scenes;

// The two button bars of the play screen.
public static partial class SortSceneBuilder
{
    /// <summary>Side of the help buttons and their distance apart (canvas units).</summary>
    public const float HELP_BUTTON_SIZE = 200f;
    /// <summary>
    /// Measured from centre to centre: buttons at -330, 0 and 330 with a side of 200 leave 130
    /// units free between neighbours.
    /// </summary>
    public const float HELP_BUTTON_GAP = 330f;

    /// <summary>Height of the help buttons' centres above the bottom edge.</summary>
    public const float HELP_BUTTON_Y = 180f;

    /// <summary>Side of the top bar's buttons, and their centres' distance from the top and side edges.</summary>
    public const float TOP_BUTTON_SIZE = 160f;
    /// <summary>
    /// Half of a 160 button is 80, so an inset of 125 leaves 45 units between the button and the
    /// screen edges.
    /// </summary>
    public const float TOP_BUTTON_INSET = 125f;

    private static readonly Color Glow = new(1f, 1f, 0.82f, 1f);

    private static void BuildTopBar(SortPlayManager play, Transform canvas)
    {
        var top = Bar("Top", canvas, atTop: true, height: 260f);
        play.objTop = top;

        play.btnPause = CandyButton("BtnPause", top.Transform, new Vector2(0f, 1f), new Vector2(TOP_BUTTON_INSET, -TOP_BUTTON_INSET),
            TOP_BUTTON_SIZE, SortArt.Common.ButtonPurple, new Color(0.6f, 0.45f, 0.95f), SortArt.Common.IconSettings, "II").Button;

        // Starts empty; the text is written later through play.txtLevel.
        var label = Label("TxtLevel", top.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -TOP_BUTTON_INSET), new Vector2(560f, 130f), "", 76f, Color.White);
        label.OutlineWidth = 0f;
        label.Wrap = false;
        var view = label.GameObject.AddComponent<VMUIView>();
        view.UseShowBehavior = true;
        view.ShowBehavior.uIAnimationData = UIAnimationData.PopIn(0.35f);
        play.txtLevel = label;
        play.viewTxtLevel = view;

        play.btnSkip = CandyButton("BtnSkip", top.Transform, new Vector2(1f, 1f), new Vector2(-TOP_BUTTON_INSET, -TOP_BUTTON_INSET),
            TOP_BUTTON_SIZE, SortArt.Common.ButtonPink, new Color(1f, 0.5f, 0.7f), SortArt.Common.IconRestart, "R").Button;

        // Sits under the skip button: its centre is 310 below the top edge, so it spans 240 to
        // 380, 35 units clear of the skip button's lower edge at 205. That reaches past the bar's
        // height of 260, which works because Bar only sets a rectangle and adds no mask.
        var shop = CandyButton("BtnShop", top.Transform, new Vector2(1f, 1f), new Vector2(-TOP_BUTTON_INSET, -TOP_BUTTON_INSET - 185f),
            140f, SortArt.Common.ButtonYellow, new Color(1f, 0.85f, 0.3f), SortArt.Common.IconShop, "$");
        shop.Button.GameObject.SetActive(false);
        play.btnShop = shop.Button;
    }

    private static void BuildBottomBar(SortPlayManager play, Transform canvas)
    {
        var bottom = Bar("Bottom", canvas, atTop: false, height: 330f);
        play.objBottom = bottom;
        // The same constant places the buttons below, so the manager's spacing agrees with where
        // they start.
        play.helpButtonSpacing = HELP_BUTTON_GAP;

        // First child: the place the bar keeps before its buttons (a lowered button goes back after it).
        UiBuild.Rect("BarBack", bottom.Transform, new Vector2(0.5f, 0f), new Vector2(0f, HELP_BUTTON_Y), new Vector2(1000f, 260f));

        var undo = HelpButton("BtnUndo", bottom.Transform, -HELP_BUTTON_GAP, SortArt.Common.ButtonBlue, new Color(0.35f, 0.65f, 1f), SortArt.Common.IconUndo, "U", "undo", "Undo");
        play.btnUndo = undo.Button;
        play.imgIconBtnUndo = undo.Icon;
        play.txtUndoCount = undo.Count;
        play.objUndoCount = undo.Badge;
        play.iconVideoUndo = undo.Video;
        play.txtBtnUndoCaption = undo.Caption;
        play.objUndoBG = undo.Glow;

        // The middle button hands its icon over twice, as a rectangle and as an image, and its
        // video mark as both object and image. Its caption and glow are not passed on, so the glow
        // stays hidden.
        var add = HelpButton("BtnAddCol", bottom.Transform, 0f, SortArt.Common.ButtonGreen, new Color(0.4f, 0.85f, 0.5f), SortArt.Common.IconAddTube, "+", "add_tube", "Add Tube");
        play.btnAddCol = add.Button;
        play.iconAddCol = add.Icon.RectTransform;
        play.imgIconBtnAddCol = add.Icon;
        play.txtAddColCount = add.Count;
        play.objAddColCount = add.Badge;
        play.objAddColVideo = add.Video.GameObject;
        play.iconVideoAddCol = add.Video;
        // Centred 112 above the button's middle and 56 tall, the tag spans 84 to 140 and so
        // straddles the button's top edge at 100.
        var free = Panel("FreeTag", add.Button.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 112f), new Vector2(170f, 56f), new Color(1f, 0.55f, 0.2f, 1f));
        LocalizedLabel.Attach(Label("Text", free.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 56f), "Free", 38f, ButtonText), "free");
        free.GameObject.SetActive(false);
        play.objAddColFree = free.GameObject;

        var hint = HelpButton("BtnHint", bottom.Transform, HELP_BUTTON_GAP, SortArt.Common.ButtonOrange, new Color(1f, 0.7f, 0.3f), SortArt.Common.IconHint, "?", "hint", "Hint");
        play.btnHint = hint.Button;
        play.imgIconBtnHint = hint.Icon;
        play.txtHintCount = hint.Count;
        play.objHintCount = hint.Badge;
        play.iconVideoHint = hint.Video;
        play.txtBtnHintCaption = hint.Caption;
        play.objHintBG = hint.Glow;

        // The idle hint hand, pointing at the hint button from below and to its right.
        var hand = SortTutorialHands.HandGuide2(EngineRuntime.Current.Resources).Instantiate(hint.Button.Transform);
        hand.RectTransform!.AnchoredPosition = new Vector2(36f, -40f);
        hand.SetActive(false);
        play.objHandHint = hand;
    }

    /// <summary>
    /// Makes an empty strip along the top or bottom edge, as wide as the canvas. Anchor and pivot
    /// share the same y, so the strip grows inwards from its edge.
    /// </summary>
    internal static GameObject Bar(string name, Transform canvas, bool atTop, float height)
    {
        var go = GameObject.CreateUI(name, canvas);
        var rt = go.RectTransform!;
        var y = atTop ? 1f : 0f;
        rt.AnchorMin = new Vector2(0f, y);
        rt.AnchorMax = new Vector2(1f, y);
        rt.Pivot = new Vector2(0.5f, y);
        // The x anchors span the parent, so a width of 0 here means no change to the full width;
        // the y anchors coincide, so the height is absolute.
        rt.SizeDelta = new Vector2(0f, height);
        rt.AnchoredPosition = Vector2.Zero;
        return go;
    }

    /// <summary>
    /// Returns the icon image even when it has no picture, so callers can move, resize or tint it
    /// without a null check.
    /// </summary>
    internal static (VMUIButton Button, Image Icon) CandyButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size,
        string basePath, Color fallback, string? iconPath, string glyph)
    {
        var art = Art(basePath);
        var face = UiBuild.Image(name, parent, anchor, position, new Vector2(size, size), art ?? UiArt.RoundedRect(44), art is null ? fallback : Color.White);
        var button = face.GameObject.AddComponent<VMUIButton>();
        button.Button.TargetGraphic = face;

        var iconSize = size * 0.6f;
        var icon = Picture("Icon", face.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(iconSize, iconSize), iconPath, Color.White);
        if (icon.Sprite is null)
        {
            // No icon picture: a letter in its place, on a clear image so the icon's tint still applies.
            icon.Color = new Color(1f, 1f, 1f, 0f);
            // Being a child of the icon, the letter follows it when HelpButton moves it into its
            // holder. For a size of 160 the icon is 96 and the letter 67.2.
            Label("Glyph", icon.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(iconSize, iconSize), glyph, iconSize * 0.7f, ButtonText);
        }

        return (button, icon);
    }

    internal static HelpParts HelpButton(string name, Transform bar, float x, string basePath, Color fallback, string iconPath, string glyph, string captionKey, string caption)
    {
        var (button, icon) = CandyButton(name, bar, new Vector2(0.5f, 0f), new Vector2(x, HELP_BUTTON_Y), HELP_BUTTON_SIZE, basePath, fallback, iconPath, glyph);
        var face = button.Transform;
        var iconRect = icon.RectTransform!;
        // Replaces the 120 units that CandyButton derives from a side of 200.
        iconRect.SetSize(new Vector2(112f, 112f));
        iconRect.AnchoredPosition = Vector2.Zero;

        // Icons and captions sit on a raised face; the icon keeps its place when its count moves it.
        var iconHolder = UiBuild.Rect("IconHolder", face, new Vector2(0.5f, 0.5f), new Vector2(0f, 22f), new Vector2(112f, 112f));
        // The icon takes its place relative to the holder, and zeroing its position next centres
        // it there, 22 above the button's middle. Its rest position is therefore zero, whatever
        // the holder's offset.
        icon.Transform.SetParent(iconHolder.Transform, worldPositionStays: false);
        iconRect.AnchoredPosition = Vector2.Zero;

        var glow = Panel("Glow", face, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(HELP_BUTTON_SIZE + 24f, HELP_BUTTON_SIZE + 24f), Glow);
        // Puts the glow before the icon holder among the face's children, so the icon and the
        // parts added later are drawn over it. It is 24 wider than the button and shows 12 units
        // on each side.
        glow.Transform.SetSiblingIndex(0);
        glow.GameObject.SetActive(false);

        var captionText = Label("Caption", face, new Vector2(0.5f, 0.5f), new Vector2(0f, -62f), new Vector2(HELP_BUTTON_SIZE, 52f), caption, 36f, ButtonText);
        captionText.OutlineWidth = 4f;
        captionText.BestFit = true;
        captionText.Wrap = false;
        LocalizedLabel.Attach(captionText, captionKey);

        // Works out to (78, 78). The count badge and the video mark share this spot; the badge
        // starts visible and the video mark hidden.
        var corner = new Vector2((HELP_BUTTON_SIZE / 2f) - 22f, (HELP_BUTTON_SIZE / 2f) - 22f);
        var badgeArt = Art(SortArt.Common.Badge);
        var badge = UiBuild.Image("CountBadge", face, new Vector2(0.5f, 0.5f), corner, new Vector2(82f, 82f),
            badgeArt ?? UiArt.Disc(82), badgeArt is null ? new Color(0.92f, 0.22f, 0.3f) : Color.White);
        // The badge covers a corner of the button, so it must let taps through to the face.
        badge.RaycastTarget = false;
        var count = UiBuild.Text("TxtCount", badge.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), new Vector2(82f, 70f), "0", 46f, Color.White, GameFonts.Main);
        count.Wrap = false;

        var videoArt = Art(SortArt.Common.IconVideo);
        var video = UiBuild.Image("VideoMark", face, new Vector2(0.5f, 0.5f), corner, new Vector2(88f, 88f),
            videoArt ?? UiArt.Disc(88), videoArt is null ? new Color(0.95f, 0.3f, 0.3f) : Color.White);
        video.RaycastTarget = false;
        // The drawn disc is already made for the square area; only a loaded picture may have other
        // proportions.
        video.PreserveAspect = videoArt is not null;
        video.GameObject.SetActive(false);

        return new HelpParts(button, icon, count, badge.GameObject, video, captionText, glow.GameObject);
    }

    /// <summary>
    /// Badge and Glow are objects, to be switched on and off whole; Count is a child of Badge and
    /// disappears with it.
    /// </summary>
    internal sealed record HelpParts(VMUIButton Button, Image Icon, Text Count, GameObject Badge, Image Video, Text Caption, GameObject Glow);
}
