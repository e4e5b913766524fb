/*
 * Builds the popup's object tree in code and keeps the references the rest of the class drives.
 * Create only lays things out: click handlers are attached in Wire at the first opening, and the
 * numbers and the bar stay at 0 until ShowBalance fills them in. ShowBalance also calls PlaceMarks
 * each time, because the first mark's place depends on two Config amounts.
 */
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Menus;
using Tintvale.Game.Scenes;
using Tintvale.Game.Sort;
using Tintvale.Game.UiKit.Popups;

namespace Tintvale.Game.Meta;

// The layout in the 1242 × 2208 design space (y up, from the panel's centre): the title, the pig,
// the balance with a coin, the bar with its two marks, the break offer (or the hint in its place)
// and Close.
public sealed partial class PiggyBankPopup
{
    /// <summary>Text keys of the popup.</summary>
    public const string TITLE_KEY = "piggy_bank";
    public const string LOCKED_KEY = "piggy_locked";
    public const string BREAK_KEY = "piggy_break";
    public const string CLOSE_KEY = "piggy_close";
    /// <summary>
    /// The translated text goes through string.Format with the coins paid as argument 0, so it
    /// needs {0} to show the amount.
    /// </summary>
    public const string PAID_KEY = "piggy_paid";
    public const string NOT_VIDEO_KEY = "notvideo";

    /// <summary>Length of the bar's fill in design units; the full mark is at its right end.</summary>
    public const float BAR_LENGTH = 760f;

    /// <summary>
    /// Shared by the bar's back, its fill and both marks, so they move together.
    /// </summary>
    private const float BAR_Y = -120f;

    private static readonly Vector2 PanelSize = new(940f, 1180f);
    private static readonly Color BarBackColor = new(0.3f, 0.2f, 0.45f, 1f);
    private static readonly Color BarFillColor = new(1f, 0.72f, 0.2f, 1f);
    private static readonly Color MarkColor = new(0.55f, 0.42f, 0.75f, 1f);
    private static readonly Color CoinTextColor = new(0.95f, 0.62f, 0.05f, 1f);

    /// <summary>
    /// Kept because PlaceMarks moves it after the build; the full mark stays at the bar's right end
    /// and needs no field.
    /// </summary>
    private RectTransform? minMark;

    /// <summary>Builds the popup (inactive) in the active scene.</summary>
    public static PiggyBankPopup Create()
    {
        var popup = PopupLayout.Create<PiggyBankPopup>("PiggyBankPopup", PanelSize);
        var panel = popup.popup!;
        var t = panel.Transform;
        PopupLayout.Title(panel, TITLE_KEY, 480f);

        var pig = UiBuild.Image("Pig", t, Centre, new Vector2(0f, 250f), new Vector2(400f, 320f), PiggyBankArt.Pig(), Color.White);
        pig.PreserveAspect = true;
        pig.RaycastTarget = false;

        // Without the art, a disc tinted gold stands in; loaded art is tinted white to keep its
        // own colours.
        var coinArt = LoadArt(SortArt.Common.Coin);
        var coin = UiBuild.Image("Coin", t, Centre, new Vector2(-170f, 40f), new Vector2(110f, 110f), coinArt ?? UiArt.Disc(64), coinArt is null ? new Color(1f, 0.8f, 0.2f) : Color.White);
        coin.PreserveAspect = true;
        popup.txtCurrBankCoin = Number("TxtCurrBankCoin", t, new Vector2(60f, 40f), new Vector2(360f, 150f), 110f, CoinTextColor);
        popup.txtCurrBankCoin.Alignment = TextAlignment.Left;
        ((RectTransform)popup.txtCurrBankCoin.Transform).AnchoredPosition = new Vector2(110f, 40f);

        // 30 longer and 26 taller than the fill, which leaves a rim of 15 at each end and 13 above
        // and below.
        UiBuild.Image("BarBack", t, Centre, new Vector2(0f, BAR_Y), new Vector2(BAR_LENGTH + 30f, 76f), UiArt.RoundedRect(38), BarBackColor).RaycastTarget = false;
        var fill = UiBuild.Image("ImgBankCoinProgress", t, Centre, new Vector2(0f, BAR_Y), new Vector2(BAR_LENGTH, 50f), null, BarFillColor);
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        popup.imgBankCoinProgress = fill;

        // Starts at the bar's middle, and PlaceMarks sets the real x. The number below is its
        // child, so it moves along.
        var min = UiBuild.Rect("MinMark", t, Centre, new Vector2(0f, BAR_Y), new Vector2(8f, 96f));
        min.AddComponent<Image>().Color = MarkColor;
        popup.minMark = (RectTransform)min.Transform;
        popup.txtMinBankCoin = Number("TxtMinBankCoin", min.Transform, new Vector2(0f, -85f), new Vector2(220f, 70f), 52f, MarkColor);
        var max = UiBuild.Rect("MaxMark", t, Centre, new Vector2(BAR_LENGTH / 2f, BAR_Y), new Vector2(8f, 96f));
        max.AddComponent<Image>().Color = MarkColor;
        // Shifted 40 left so that the box ends at 380 - 40 + 110 = 450, inside the panel's half
        // width of 470.
        popup.txtMaxBankCoin = Number("TxtMaxBankCoin", max.Transform, new Vector2(-40f, -85f), new Vector2(220f, 70f), 52f, MarkColor);

        var hint = PopupLayout.Body(panel, LOCKED_KEY, -310f, new Vector2(800f, 170f), 50f);
        hint.RaycastTarget = false;
        popup.objLockedHint = hint.GameObject;

        // Shares its place with the hint; RefreshOffer shows only one of them at a time.
        var breakButton = PopupLayout.Button(t, "BtnBreak", BREAK_KEY, SortArt.Common.ButtonGreen, new Vector2(0f, -310f), new Vector2(600f, 170f), new Color(0.4f, 0.85f, 0.5f));
        // First throws when the button has no child named "Caption", so that name must match what
        // PopupLayout.Button gives it.
        var caption = (RectTransform)breakButton.Transform.Children.First(c => c.GameObject.Name == "Caption");
        // The caption now spans -170 to 270, leaving -270 to -170 for the video icon.
        caption.AnchoredPosition = new Vector2(50f, 6f);
        caption.SizeDelta = new Vector2(440f, 120f);
        var videoArt = LoadArt(SortArt.Common.IconVideo);
        var video = UiBuild.Image("IconVideo", breakButton.Transform, Centre, new Vector2(-220f, 4f), new Vector2(100f, 100f), videoArt ?? UiArt.Disc(64), Color.White);
        video.PreserveAspect = true;
        video.RaycastTarget = false;
        popup.btnBreak = breakButton;

        popup.btnClose = PopupLayout.Button(t, "BtnClose", CLOSE_KEY, SortArt.Common.ButtonPink, new Vector2(0f, -490f), new Vector2(400f, 130f), new Color(1f, 0.5f, 0.7f));
        return popup;
    }

    private static Vector2 Centre => new(0.5f, 0.5f);

    // The first mark stands on the bar where that balance fills it to.
    private void PlaceMarks()
    {
        if (minMark is not null)
        {
            // The float cast avoids integer division, Max avoids dividing by zero, and the clamp
            // keeps the mark on the bar. ShowBalance divides by the same full amount, so the fill
            // reaches this mark exactly at the minimum balance.
            var share = Math.Clamp((float)Config.PIGGYBANK_COIN_MIN / Math.Max(1, Config.PIGGYBANK_COIN_MAX), 0f, 1f);
            // The bar is centred on x = 0: a minimum of 50 out of 200 gives (0.25 - 0.5) * 760 =
            // -190.
            minMark.AnchoredPosition = new Vector2((share - 0.5f) * BAR_LENGTH, BAR_Y);
        }
    }

    private static Sprite? LoadArt(string path)
    {
        var resources = EngineRuntime.Current.Resources;
        // Null tells the caller to draw a plain disc instead.
        return resources.Exists(path) ? resources.LoadSprite(path) : null;
    }

    private static Text Number(string name, Transform parent, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var text = UiBuild.Text(name, parent, Centre, position, size, "0", fontSize, color, GameFonts.Main);
        text.Wrap = false;
        text.BestFit = true;
        text.RaycastTarget = false;
        return text;
    }
}
