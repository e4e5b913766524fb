using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Sort;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Popups;

namespace Tintvale.Game.Meta;

/// <summary>
/// The rating prompt: a title, a line asking for a rating, "Rate Now" and "Later". Rate Now runs
/// the shared review flow (<see cref="StoreReview"/>), which serves every game, and the prompt goes
/// at once when the flow has ended; Later plays the panel out. The prompt is made in the scene
/// that first asks for it.
/// </summary>
public sealed class RatePopup : PopupBase
{
    /// <summary>Text keys of the prompt.</summary>
    public const string TITLE_KEY = "rate_title";
    public const string CONTENT_KEY = "rate_content";
    public const string LIKE_KEY = "rate_now";
    public const string CLOSE_KEY = "later";

    /// <summary>Seconds after the opening at which the panel, Rate Now and Later appear.</summary>
    public const float PANEL_AT = 0.01f;
    public const float LIKE_AT = 0.3f;
    public const float CLOSE_AT = 0.45f;

    private static readonly RunLocal<RatePopup?> InstanceSlot = new();

    public VMUIButton? btnLike;
    public VMUIButton? btnClose;

    /// <summary>The prompt of the running scene, or null while none was made.</summary>
    public static RatePopup? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <summary>Builds the prompt (inactive) in the active scene.</summary>
    public static RatePopup Create()
    {
        var popup = PopupLayout.Create<RatePopup>("RatePopup", new Vector2(940f, 900f));
        var panel = popup.popup!;
        PopupLayout.Title(panel, TITLE_KEY, 320f);
        PopupLayout.Body(panel, CONTENT_KEY, 130f, new Vector2(800f, 260f));
        popup.btnLike = PopupLayout.Button(panel.Transform, "BtnLike", LIKE_KEY, SortArt.Common.ButtonGreen, new Vector2(0f, -130f), new Vector2(560f, 160f), new Color(0.4f, 0.85f, 0.5f));
        popup.btnClose = PopupLayout.Button(panel.Transform, "BtnClose", CLOSE_KEY, SortArt.Common.ButtonPink, new Vector2(0f, -310f), new Vector2(420f, 130f), new Color(1f, 0.5f, 0.7f));
        popup.btnLike.OnPointerClickCallBack_Completed += popup.TouchLike;
        popup.btnClose.OnPointerClickCallBack_Completed += popup.TouchClose;
        return popup;
    }

    /// <summary>The prompt of this scene (made when missing), opened.</summary>
    [PopupOpener]
    public static void Open()
    {
        var popup = instance is { IsDestroyed: false } made ? made : Create();
        popup.OpenRatePopup();
    }

    /// <summary>Opens the prompt and plays it in.</summary>
    public void OpenRatePopup() => OpenPopup();

    /// <summary>Rate Now: the shared review flow; the prompt goes when it has ended.</summary>
    public void TouchLike()
    {
        if (IsClosing)
        {
            return;
        }

        StoreReview.Rate(StoreReview.StoreLink(GameObject.Runtime.Settings), HidePopup);
    }

    /// <summary>Later: the panel plays out and play is handed back.</summary>
    public void TouchClose() => ClosePopup();

    /// <inheritdoc />
    protected override IEnumerable<PopupStep> ShowSteps()
    {
        if (popup is not null)
        {
            yield return PopupStep.Show(PANEL_AT, popup);
        }

        if (btnLike is not null)
        {
            yield return PopupStep.Show(LIKE_AT, btnLike.GameObject);
        }

        if (btnClose is not null)
        {
            yield return PopupStep.Show(CLOSE_AT, btnClose.GameObject);
        }
    }

    /// <inheritdoc />
    protected override void Awake() => instance = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
