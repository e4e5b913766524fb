using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.Settings;
using Tintvale.Engine.UI;
using Tintvale.Game.Menus;

namespace Tintvale.Game.UiKit.Toasts;

/// <summary>
/// Tells the player, in their language and once for each kind of trouble, that their progress
/// cannot be saved right now and why (a full disk, a file another program holds, a read-only
/// file); and keeps the settings store's retries going while the game plays on. A toast would be
/// gone before two lines are read, so this is a banner across the top of the screen: the title,
/// the reason and, when the saved game could not even be read, that it is left untouched. It
/// stays <see cref="SHOW_SECONDS"/> of real time, then fades, and goes at once when saves work
/// again. It lives for the whole run above every canvas, the platform's blocking forms included,
/// and catches no pointer.
/// </summary>
public sealed class SaveTroubleNotice : Component
{
    /// <summary>Text keys of the banner.</summary>
    public const string TITLE_KEY = "save_trouble_title";
    public const string DISK_FULL_KEY = "save_trouble_disk_full";
    public const string LOCKED_KEY = "save_trouble_locked";
    public const string READ_ONLY_KEY = "save_trouble_read_only";
    public const string FAILED_KEY = "save_trouble_failed";
    public const string UNREAD_KEY = "save_trouble_unread";

    /// <summary>Canvas order of the banner: above the platform's blocking overlays (30000).</summary>
    public const int SORT_ORDER = 31000;

    /// <summary>Real seconds the banner stands before it fades.</summary>
    public const float SHOW_SECONDS = 10f;

    /// <summary>Real seconds of the fade.</summary>
    public const float FADE_SECONDS = 0.5f;

    // Look: the toasts' dark slate with an amber line, across the top just under the row of the
    // level label and the corner buttons, above the tubes; a larger amber title over the reason.
    private const float WIDTH = 1120f;
    private const float HEIGHT = 340f;
    private const float TOP_MARGIN = 230f;
    private const float PADDING = 44f;
    private const float TITLE_HEIGHT = 84f;
    private const float TITLE_FONT_SIZE = 56f;
    private const float FONT_SIZE = 44f;
    private const float EDGE = 10f;

    private static readonly Color BackColor = new(0.11f, 0.12f, 0.16f, 0.94f);
    private static readonly Color EdgeColor = new(1f, 0.72f, 0.2f, 1f);
    private static readonly RunLocal<SaveTroubleNotice?> InstanceSlot = new();

    private readonly HashSet<SaveTrouble> told = [];
    private Sequence? hideSequence;

    public GameObject? banner;
    public Image? bg;
    public Image? edge;
    public Text? txtTitle;
    public Text? txtMessage;

    /// <summary>The run's notice, or null before it was made.</summary>
    public static SaveTroubleNotice? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <summary>The trouble the banner tells of now; <see cref="SaveTrouble.None"/> while it is hidden.</summary>
    public SaveTrouble Showing { get; private set; }

    /// <summary>The text key of the reason line for <paramref name="trouble"/>.</summary>
    public static string ReasonKey(SaveTrouble trouble) => trouble switch
    {
        SaveTrouble.DiskFull => DISK_FULL_KEY,
        SaveTrouble.Locked => LOCKED_KEY,
        SaveTrouble.ReadOnly => READ_ONLY_KEY,
        _ => FAILED_KEY,
    };

    /// <summary>The banner's text under its title, in the current language: the reason and, when the saved game was not read, the line that says it is kept.</summary>
    public static string MessageFor(SaveTrouble trouble, bool storedValuesUnread)
    {
        var reason = LanguageControl.GetStringByKey(ReasonKey(trouble));
        return storedValuesUnread ? reason + "\n" + LanguageControl.GetStringByKey(UNREAD_KEY) : reason;
    }

    /// <summary>Makes the run's notice on an overlay canvas of its own, kept across scene changes; answers the one already running.</summary>
    public static SaveTroubleNotice Create()
    {
        if (instance is { IsDestroyed: false } running)
        {
            return running;
        }

        using (EngineRuntime.Current.BeginConstruction())
        {
            var go = GameObject.CreateUI("SaveTroubleNotice");
            go.AddComponent<Canvas>().SortOrder = SORT_ORDER;
            go.AddComponent<CanvasScaler>();
            var notice = go.AddComponent<SaveTroubleNotice>();
            notice.BuildBanner();
            return notice;
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (GameObject.Runtime.Settings is not { } store)
        {
            return;
        }

        // The store paces this: it reaches the disk only when changes wait and a retry is due.
        store.Save();
        var trouble = store.Trouble;

        // Gone when saves work again, and never left standing by a fade someone killed.
        if (Showing != SaveTrouble.None && (trouble == SaveTrouble.None || hideSequence is not { IsActive: true }))
        {
            Hide();
        }

        if (trouble == SaveTrouble.None)
        {
            return;
        }

        if (told.Add(trouble))
        {
            Show(trouble, store.StoredValuesUnread);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private void Show(SaveTrouble trouble, bool storedValuesUnread)
    {
        if (banner is null || bg is null || edge is null || txtTitle is null || txtMessage is null)
        {
            return;
        }

        UIAnimator.Stop(hideSequence);
        txtTitle.Value = LanguageControl.GetStringByKey(TITLE_KEY);
        txtMessage.Value = MessageFor(trouble, storedValuesUnread);
        SetAlpha(1f);
        banner.SetActive(true);
        Showing = trouble;
        Log.Info($"Told the player that progress cannot be saved ({trouble}).");

        var seq = Tween.Sequence().SetTarget(GameObject).SetUpdate(true);
        seq.Insert(SHOW_SECONDS, bg.FadeTo(0f, FADE_SECONDS));
        seq.Insert(SHOW_SECONDS, edge.FadeTo(0f, FADE_SECONDS));
        seq.Insert(SHOW_SECONDS, txtTitle.FadeTo(0f, FADE_SECONDS));
        seq.Insert(SHOW_SECONDS, txtMessage.FadeTo(0f, FADE_SECONDS));
        seq.OnComplete(Hide);
        hideSequence = seq;
    }

    private void Hide()
    {
        UIAnimator.Stop(hideSequence);
        hideSequence = null;
        banner?.SetActive(false);
        Showing = SaveTrouble.None;
    }

    private void SetAlpha(float alpha)
    {
        bg!.Color = BackColor with { A = BackColor.A * alpha };
        edge!.Color = EdgeColor with { A = alpha };
        txtTitle!.Color = EdgeColor with { A = alpha };
        txtMessage!.Color = Color.White with { A = alpha };
    }

    private void BuildBanner()
    {
        var root = GameObject.CreateUI("banner", Transform);
        var rt = root.RectTransform!;
        rt.AnchorMin = new Vector2(0.5f, 1f);
        rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(WIDTH, HEIGHT);
        rt.AnchoredPosition = new Vector2(0f, -TOP_MARGIN);

        var back = GameObject.CreateUI("bg", root.Transform);
        back.RectTransform!.Stretch();
        bg = back.AddComponent<Image>();
        bg.Sprite = ItemNotification.RoundedSprite;
        bg.Type = ImageType.Sliced;
        bg.RaycastTarget = false; // a notice never swallows taps

        var line = GameObject.CreateUI("edge", back.Transform);
        var lrt = line.RectTransform!;
        lrt.AnchorMin = new Vector2(0f, 0f);
        lrt.AnchorMax = new Vector2(1f, 0f);
        lrt.Pivot = new Vector2(0.5f, 0f);
        lrt.SizeDelta = new Vector2(-2f * PADDING, EDGE);
        lrt.AnchoredPosition = new Vector2(0f, 18f);
        edge = line.AddComponent<Image>();
        edge.Sprite = ItemNotification.RoundedSprite;
        edge.Type = ImageType.Sliced;
        edge.RaycastTarget = false;

        txtTitle = AddText(back.Transform, "txtTitle", TITLE_FONT_SIZE);
        var title = txtTitle.RectTransform!;
        title.AnchorMin = new Vector2(0f, 1f);
        title.AnchorMax = new Vector2(1f, 1f);
        title.Pivot = new Vector2(0.5f, 1f);
        title.SizeDelta = new Vector2(-2f * PADDING, TITLE_HEIGHT);
        title.AnchoredPosition = new Vector2(0f, -30f);

        // The reason fills what is left between the title and the amber line.
        txtMessage = AddText(back.Transform, "txtMessage", FONT_SIZE);
        var body = txtMessage.RectTransform!;
        body.Stretch();
        body.Pivot = new Vector2(0.5f, 1f);
        body.SizeDelta = new Vector2(-2f * PADDING, -(30f + TITLE_HEIGHT + 14f + 50f));
        body.AnchoredPosition = new Vector2(0f, -(30f + TITLE_HEIGHT + 14f));

        banner = root;
        SetAlpha(1f);
        root.SetActive(false);
    }

    private static Text AddText(Transform parent, string name, float fontSize)
    {
        var go = GameObject.CreateUI(name, parent);
        var text = go.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Alignment = TextAlignment.Center;
        text.Wrap = true;
        text.BestFit = true;
        text.RichText = false;
        text.RaycastTarget = false;
        return text;
    }
}
