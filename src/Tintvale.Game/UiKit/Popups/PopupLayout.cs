using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Menus;
using Tintvale.Game.Scenes;

namespace Tintvale.Game.UiKit.Popups;

/// <summary>
/// Builds the parts every popup has, in the 1242 × 2208 design space (y up, positions from the
/// centre of the parent): its own canvas over the play screen with a dim that takes every touch,
/// a rounded panel that pops in and zooms out, and the touch blocker over everything; then
/// titles, texts and nine-sliced buttons whose captions follow the language.
/// </summary>
public static class PopupLayout
{
    /// <summary>Canvas order of popups: over the play screen (10), under the tutorial hands (800) and toasts.</summary>
    public const int POPUP_CANVAS_ORDER = 500;

    /// <summary>Seconds of the panel's pop in and of its zoom out.</summary>
    public const float PANEL_SHOW_SECONDS = 0.3f;
    public const float PANEL_HIDE_SECONDS = 0.25f;

    /// <summary>Seconds of a button's pop in.</summary>
    public const float BUTTON_SHOW_SECONDS = 0.25f;

    public static readonly Color DimColor = new(0.02f, 0.03f, 0.1f, 0.7f);
    public static readonly Color PanelColor = new(0.98f, 0.96f, 1f, 1f);
    public static readonly Color TitleColor = new(0.33f, 0.2f, 0.62f, 1f);
    public static readonly Color BodyColor = new(0.22f, 0.2f, 0.35f, 1f);
    public static readonly Color CaptionOutline = new(0.1f, 0.08f, 0.22f, 0.9f);

    /// <summary>
    /// A popup of type <typeparamref name="T"/> on a new canvas: dim, panel of
    /// <paramref name="panelSize"/> (its <see cref="PopupBase.popup"/>) and blocker
    /// (<see cref="PopupBase.lockGroup"/>). The popup starts inactive; open it with <see cref="PopupBase.OpenPopup"/>.
    /// </summary>
    public static T Create<T>(string name, Vector2 panelSize, int canvasOrder = POPUP_CANVAS_ORDER)
        where T : PopupBase, new()
    {
        var root = UiBuild.Canvas(name, canvasOrder);
        var dim = UiBuild.Stretch("Dim", root.Transform).AddComponent<Image>();
        dim.Color = DimColor;

        var panel = UiBuild.Image("Popup", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, panelSize, UiArt.RoundedRect(48), PanelColor);
        var view = panel.GameObject.AddComponent<VMUIView>();
        view.UseShowBehavior = true;
        view.ShowBehavior.uIAnimationData = UIAnimationData.PopIn(PANEL_SHOW_SECONDS);
        view.UseHideBehavior = true;
        view.HideBehavior.uIAnimationData = UIAnimationData.ZoomOut(PANEL_HIDE_SECONDS);

        // Last child, so it is hit first; clear, it only takes touches.
        var blocker = UiBuild.Stretch("LockGroup", root.Transform).AddComponent<Image>();
        blocker.Color = new Color(0f, 0f, 0f, 0f);
        blocker.GameObject.SetActive(false);

        var popup = root.AddComponent<T>();
        popup.popup = view;
        popup.lockGroup = blocker.GameObject;
        root.SetActive(false);
        return popup;
    }

    /// <summary>A title in the current language of <paramref name="key"/>, <paramref name="y"/> units above the panel's centre.</summary>
    public static Text Title(VMUIView panel, string key, float y, float width = 900f)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var text = Label("Title", panel.Transform, new Vector2(0f, y), new Vector2(width, 130f), key, 78f, TitleColor);
        text.Wrap = false;
        text.BestFit = true;
        return text;
    }

    /// <summary>A wrapped text of <paramref name="key"/> in a box of <paramref name="size"/> centred <paramref name="y"/> units above the panel's centre.</summary>
    public static Text Body(VMUIView panel, string key, float y, Vector2 size, float fontSize = 52f)
    {
        ArgumentNullException.ThrowIfNull(panel);
        return Label("Body", panel.Transform, new Vector2(0f, y), size, key, fontSize, BodyColor);
    }

    /// <summary>
    /// A kit button with the nine-sliced art at <paramref name="artPath"/> (a tinted rounded
    /// rectangle when it is missing), its caption the text of <paramref name="captionKey"/>, and a
    /// pop-in view so that a show step can play it in.
    /// </summary>
    public static VMUIButton Button(Transform parent, string name, string captionKey, string artPath, Vector2 position, Vector2 size, Color fallback)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var resources = EngineRuntime.Current.Resources;
        var art = resources.Exists(artPath) ? resources.LoadSprite(artPath) : null;
        var face = UiBuild.Image(name, parent, new Vector2(0.5f, 0.5f), position, size, art ?? UiArt.RoundedRect(40), art is null ? fallback : Color.White);
        var button = face.GameObject.AddComponent<VMUIButton>();
        button.Button.TargetGraphic = face;
        var view = face.GameObject.AddComponent<VMUIView>();
        view.UseShowBehavior = true;
        view.ShowBehavior.uIAnimationData = UIAnimationData.PopIn(BUTTON_SHOW_SECONDS);

        var caption = Label("Caption", face.Transform, new Vector2(0f, 6f), new Vector2(size.X - 40f, size.Y - 30f), captionKey, size.Y * 0.42f, Color.White);
        caption.OutlineColor = CaptionOutline;
        caption.OutlineWidth = 5f;
        caption.Wrap = false;
        caption.BestFit = true;
        caption.RaycastTarget = false;
        return button;
    }

    private static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string key, float fontSize, Color color)
    {
        var text = UiBuild.Text(name, parent, new Vector2(0.5f, 0.5f), position, size, key, fontSize, color, GameFonts.Main);
        LocalizedLabel.Attach(text, key);
        return text;
    }
}
