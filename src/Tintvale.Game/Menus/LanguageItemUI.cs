using Tintvale.Engine;
using Tintvale.Engine.UI;

namespace Tintvale.Game.Menus;

/// <summary>One row of the language chooser: a button with the language's fixed caption and a highlight shown while it is the current language.</summary>
public sealed class LanguageItemUI : Component
{
    public LANGUAGE_TXT typeLanguage;

    public Button? btn;

    /// <summary>The highlight of the current language.</summary>
    public GameObject? objSelect;

    /// <summary>The caption (fixed text, never looked up).</summary>
    public Text? txtCaption;

    /// <summary>The chooser this row belongs to; the nearest one above it when not set.</summary>
    public PopupChooseLanguage? popupChooseLanguage;

    public void Select() => objSelect?.SetActive(true);

    public void Unselect() => objSelect?.SetActive(false);

    /// <summary>Picks this row's language in its chooser.</summary>
    public void Btn_OnClick()
    {
        var popup = popupChooseLanguage ?? GameObject.GetComponentInParent<PopupChooseLanguage>();
        popup?.OnClickBtn(typeLanguage);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (btn is not null)
        {
            btn.OnClick += Btn_OnClick;
        }
    }
}
