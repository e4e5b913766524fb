/*
 * Assembles the loss screen's object tree once and hands it back filled in but without a loss to
 * show. Create makes the panel, then the texts, pictures and buttons as its children, storing each
 * in the fields that ShowLosePopup later fills in or switches. LayOutButtons runs on each opening,
 * after isRevive is set, because the replay's place depends on it. Picture and Sprite are helpers
 * for the artwork, with a plain disc standing in where a sprite path doesn't exist.
 */
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Linkaro;
using Tintvale.Game.Menus;
using Tintvale.Game.Scenes;
using Tintvale.Game.Sort;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Popups;

namespace Tintvale.Game.Meta;

// The screen's layout in the 1242 × 2208 design space (y up from the panel's centre): the title,
// the level line, the picture of what ended the level, then the revive over the replay.
public sealed partial class LosePopup
{
    /// <summary>
    /// With the button heights below, the revive spans -270 to -90 and the replay -460 to -310, a
    /// gap of 40; changing a height means checking these again.
    /// </summary>
    private const float REVIVE_Y = -180f;
    private const float REPLAY_Y = -385f;

    // Where the replay stands when it is the only way on.
    private const float REPLAY_ALONE_Y = -260f;

    private static readonly Vector2 PanelSize = new(940f, 1180f);
    private static readonly Vector2 ReviveSize = new(640f, 180f);
    private static readonly Vector2 ReplaySize = new(480f, 150f);
    private static readonly Color ClockColor = new(0.95f, 0.42f, 0.3f, 1f);
    private static readonly Color ClockFaceColor = new(1f, 0.93f, 0.86f, 1f);

    /// <summary>Builds the screen (inactive) in the active scene.</summary>
    public static LosePopup Create()
    {
        var p = PopupLayout.Create<LosePopup>("LosePopup", PanelSize);
        var panel = p.popup!;
        var at = panel.Transform;
        p.loseTile = PopupLayout.Title(panel, TIME_TITLE_KEY, 460f);
        // Kept so that ShowLosePopup can swap the text key; the time-out key given here is only a
        // starting value.
        p.titleLabel = p.loseTile.GameObject.GetComponent<LocalizedLabel>();

        p.txtLevel = UiBuild.Text("TxtLevel", at, new Vector2(0.5f, 0.5f), new Vector2(0f, 360f), new Vector2(600f, 80f), "", 56f, PopupLayout.BodyColor, GameFonts.Main);
        p.txtLevel.Wrap = false;
        p.txtLevel.BestFit = true;

        var logo = UiBuild.Rect("Logo", at, new Vector2(0.5f, 0.5f), new Vector2(0f, 100f), new Vector2(340f, 340f));
        var view = logo.AddComponent<VMUIView>();
        view.UseShowBehavior = true;
        view.ShowBehavior.uIAnimationData = UIAnimationData.PopIn(PopupLayout.PANEL_SHOW_SECONDS);
        p.logo = logo;
        // Bomb and clock share the same spot and are both left active here; ShowLosePopup shows
        // one and hides the other.
        p.logoBomb = Picture("Bomb", logo.Transform, Sprite(LinkaroArt.Bomb) ?? UiArt.Disc(64), Color.White).GameObject;
        var clock = UiBuild.Rect("Clock", logo.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340f, 340f));
        // Added before the lines so that it lies under them: the face's radius of 0.62 just passes
        // the rim's inner edge at 0.61, leaving no gap between them.
        Picture("Face", clock.Transform, LosePopupArt.Face(), ClockFaceColor);
        Picture("Lines", clock.Transform, LosePopupArt.Clock(), ClockColor);
        p.logoClock = clock;

        p.btnRevive = PopupLayout.Button(at, "BtnRevive", TIME_REVIVE_KEY, SortArt.Common.ButtonGreen, new Vector2(0f, REVIVE_Y), ReviveSize, new Color(0.4f, 0.85f, 0.5f));
        if (p.btnRevive.GameObject.GetComponentInChildren<Text>(includeInactive: true) is { } caption)
        {
            // Room on the left for the video mark.
            caption.RectTransform!.SizeDelta = new Vector2(ReviveSize.X - 220f, caption.RectTransform.SizeDelta.Y);
            // The caption is 640 - 220 = 420 wide; centred on 60 it starts at -150, clear of the
            // video mark, which ends at -215 + 50 = -165.
            caption.RectTransform.AnchoredPosition = new Vector2(60f, caption.RectTransform.AnchoredPosition.Y);
            p.reviveTxt = caption;
            p.reviveLabel = caption.GameObject.GetComponent<LocalizedLabel>();
        }

        var video = UiBuild.Image("IconVideo", p.btnRevive.Transform, new Vector2(0.5f, 0.5f), new Vector2(-215f, 4f), new Vector2(100f, 100f), Sprite(SortArt.Common.IconVideo) ?? UiArt.Disc(64), Color.White);
        video.PreserveAspect = true;
        video.RaycastTarget = false;

        p.btnReplay = PopupLayout.Button(at, "BtnReplay", REPLAY_KEY, SortArt.Common.ButtonBlue, new Vector2(0f, REPLAY_Y), ReplaySize, new Color(0.35f, 0.6f, 1f));
        // Must follow the creation of the other children, so that the lock group stays above them
        // all.
        p.lockGroup!.Transform.SetAsLastSibling();
        return p;
    }

    // The replay takes the revive's place when no revive is offered.
    private void LayOutButtons()
    {
        if (btnReplay?.RectTransform is { } replay)
        {
            // Both cases are set, so a reused screen gets its lower replay back when a revive is
            // offered again.
            replay.AnchoredPosition = new Vector2(0f, IsReviveOffered ? REPLAY_Y : REPLAY_ALONE_Y);
        }
    }

    private static Image Picture(string name, Transform parent, Sprite sprite, Color color)
    {
        var image = UiBuild.Image(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 300f), sprite, color);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Returns null for a missing path, so callers supply their own fallback.
    /// </summary>
    private static Sprite? Sprite(string path)
    {
        var resources = EngineRuntime.Current.Resources;
        return resources.Exists(path) ? resources.LoadSprite(path) : null;
    }
}
