using Tintvale.Engine;
using Tintvale.Engine.UI;

namespace Tintvale.Game.Menus;

/// <summary>
/// Sets a UI text from a key in the current language: each time it is enabled, when it starts, and
/// at every language change (it registers with <see cref="LanguageControl"/> when it starts, once).
/// An empty lookup leaves the text the scene authored.
/// </summary>
public sealed class LocalizedLabel : Component
{
    /// <summary>How the looked-up text is cased before it is shown.</summary>
    public enum Style
    {
        None = 0,
        UpperCase = 1,
        LowerCase = 2,
    }

    private bool registered;

    /// <summary>The key.</summary>
    public string idString = "";

    /// <summary>The target; when null, the text on the same object, taken the first time a text is set.</summary>
    public Text? text;

    public Style style;

    /// <summary>Puts a label with <paramref name="key"/> on <paramref name="target"/>'s object and shows its text at once.</summary>
    public static LocalizedLabel Attach(Text target, string key, Style style = Style.None)
    {
        ArgumentNullException.ThrowIfNull(target);
        var label = target.GameObject.AddComponent<LocalizedLabel>();
        label.text = target;
        label.idString = key ?? "";
        label.style = style;
        label.SetText();
        return label;
    }

    /// <summary>The looked-up text of <see cref="idString"/> with <see cref="style"/> applied ("" when there is none).</summary>
    public string GetStyledText()
    {
        var value = LanguageControl.GetStringByKey(idString);
        return style switch
        {
            Style.UpperCase => value.ToUpperInvariant(),
            Style.LowerCase => value.ToLowerInvariant(),
            _ => value,
        };
    }

    /// <summary>Looks up <see cref="idString"/> and writes it into <see cref="text"/>, unless the lookup is empty.</summary>
    public void SetText()
    {
        text ??= GetComponent<Text>();
        var value = text is not null ? GetStyledText() : "";
        if (value.Length > 0)
        {
            text!.Value = value;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => SetText();

    /// <inheritdoc />
    protected override void OnDestroy() => LanguageControl.RemoveListLabel(this);

    /// <inheritdoc />
    protected override void Start()
    {
        // Labels built in code get their key after they were added (and enabled): show it now.
        SetText();
        if (!registered)
        {
            registered = true;
            LanguageControl.AddListLabel(this);
        }
    }
}
