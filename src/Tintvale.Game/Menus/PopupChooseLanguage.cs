using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;

namespace Tintvale.Game.Menus;

/// <summary>
/// The language chooser: one row per language with its fixed caption, the current language
/// highlighted, and a back button. Picking a row stores the language, lets the language controller
/// catch up, tells the popup that holds the chooser (<see cref="OnLanguagePicked"/>) and redraws
/// the highlight; the chooser stays open until back is pressed.
/// </summary>
public sealed class PopupChooseLanguage : Component
{
    /// <summary>The name <see cref="BuildTemplate"/> is registered under.</summary>
    public const string TEMPLATE_NAME = "PopupChosseLanguage";

    // Layout in canvas units (the design resolution, 1242 x 2208), y up from the panel centre.
    private const float PANEL_WIDTH = 900f;
    private const float PANEL_HEIGHT = 1400f;
    private const float ROW_WIDTH = 720f;
    private const float ROW_HEIGHT = 140f;
    private const float ROW_STEP = 165f;
    private const float FIRST_ROW_Y = 340f;

    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Color PanelColor = new(1f, 0.957f, 0.863f, 1f);      // warm cream
    private static readonly Color RowColor = Color.White;
    private static readonly Color SelectColor = new(1f, 0.788f, 0.251f, 1f);     // sunny yellow
    private static readonly Color InkColor = new(0.353f, 0.227f, 0.133f, 1f);    // cocoa brown
    private static readonly Color BackColor = new(0.357f, 0.788f, 0.357f, 1f);   // leaf green

    public List<LanguageItemUI> listLanguageItem = [];

    public Button? btnBack;

    /// <summary>
    /// Raised after a row was picked and the controller has caught up, even when the picked
    /// language was already the current one; the settings popup rewrites its level line and
    /// language caption here.
    /// </summary>
    public event Action<LANGUAGE_TXT>? OnLanguagePicked;

    /// <summary>Activates the chooser and highlights the current language.</summary>
    public void ShowPopup()
    {
        GameObject.SetActive(true);
        Refresh();
    }

    /// <summary>Highlights the row of the current language and clears the others.</summary>
    public void Refresh()
    {
        var current = LanguageControl.instance?.idLanguageList ?? -1;
        foreach (var item in listLanguageItem)
        {
            if ((int)item.typeLanguage == current)
            {
                item.Select();
            }
            else
            {
                item.Unselect();
            }
        }
    }

    /// <summary>Stores <paramref name="type"/> as the language and brings the game's texts up to date.</summary>
    public void OnClickBtn(LANGUAGE_TXT type)
    {
        if (EngineRuntime.Current.Settings is { } settings)
        {
            settings.SetInt(LanguageControl.LANGUAGE_KEY, (int)type);
            settings.Save();
        }

        LanguageControl.RefreshInfoLanguage();
        OnLanguagePicked?.Invoke(type);
        Refresh();
    }

    public void BtnBack_OnClick() => GameObject.SetActive(false);

    /// <inheritdoc />
    protected override void Start()
    {
        if (btnBack is not null)
        {
            btnBack.OnClick += BtnBack_OnClick;
        }
    }

    /// <summary>
    /// Builds a chooser under <paramref name="parent"/> (a canvas or an object under one): a
    /// full-screen dimmer that catches touches, a panel with the localised title, the five language
    /// rows in <see cref="LANGUAGE_TXT"/> order and the back button. Answers the chooser's root.
    /// </summary>
    public static GameObject BuildTemplate(Transform? parent)
    {
        var root = GameObject.CreateUI(TEMPLATE_NAME, parent);
        using (root.Runtime.BeginConstruction())
        {
            root.RectTransform!.Stretch();
            root.AddComponent<Image>().Color = Dim;
            var popup = root.AddComponent<PopupChooseLanguage>();

            var panel = Box("Panel", root.Transform, Vector2.Zero, new Vector2(PANEL_WIDTH, PANEL_HEIGHT), PanelColor);
            var title = Label("Title", panel.Transform, new Vector2(0f, 560f), new Vector2(800f, 130f), "LANGUAGE", 76f, InkColor);
            var titleLabel = title.GameObject.AddComponent<LocalizedLabel>();
            titleLabel.idString = "language";
            titleLabel.style = LocalizedLabel.Style.UpperCase;

            for (var i = 0; i < LanguageControl.LANGUAGE_CAPTIONS.Count; i++)
            {
                var type = (LANGUAGE_TXT)i;
                var row = Box($"Language_{type}", panel.Transform, new Vector2(0f, FIRST_ROW_Y - (i * ROW_STEP)), new Vector2(ROW_WIDTH, ROW_HEIGHT), RowColor);
                var select = GameObject.CreateUI("Select", row.Transform);
                select.RectTransform!.Stretch();
                var highlight = select.AddComponent<Image>();
                highlight.Color = SelectColor;
                highlight.RaycastTarget = false;
                select.SetActive(false);

                var caption = Label("Caption", row.Transform, Vector2.Zero, new Vector2(ROW_WIDTH - 40f, ROW_HEIGHT), LanguageControl.LANGUAGE_CAPTIONS[i], 60f, InkColor);
                var item = row.AddComponent<LanguageItemUI>();
                item.typeLanguage = type;
                item.btn = row.AddComponent<Button>();
                item.objSelect = select;
                item.txtCaption = caption;
                item.popupChooseLanguage = popup;
                popup.listLanguageItem.Add(item);
            }

            var back = Box("BtnBack", panel.Transform, new Vector2(0f, -560f), new Vector2(440f, 130f), BackColor);
            popup.btnBack = back.AddComponent<Button>();
            var backText = Label("Text", back.Transform, Vector2.Zero, new Vector2(420f, 120f), "BACK", 60f, Color.White);
            var backLabel = backText.GameObject.AddComponent<LocalizedLabel>();
            backLabel.idString = "back";
            backLabel.style = LocalizedLabel.Style.UpperCase;
        }

        return root;
    }

    // A centre-anchored box placed by its centre relative to the parent's centre.
    private static GameObject Box(string name, Transform parent, Vector2 centre, Vector2 size, Color color)
    {
        var go = GameObject.CreateUI(name, parent);
        go.RectTransform!.SizeDelta = size;
        go.RectTransform.AnchoredPosition = centre;
        go.AddComponent<Image>().Color = color;
        return go;
    }

    private static Text Label(string name, Transform parent, Vector2 centre, Vector2 size, string value, float fontSize, Color color)
    {
        var go = GameObject.CreateUI(name, parent);
        go.RectTransform!.SizeDelta = size;
        go.RectTransform.AnchoredPosition = centre;
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.Font = GameFonts.Main;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAlignment.Center;
        text.Wrap = false;
        text.BestFit = true;
        return text;
    }
}
