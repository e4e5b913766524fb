/*
 * Builds the settings popup's object tree once and wires it to the handlers in the rest of the
 * class. Open calls Build when the scene has no live instance; the popup is then reused, so the
 * references stored here serve later openings too. Build creates the panel, fills it from top to
 * bottom, adds the language chooser over it and subscribes the clicks last. Level, language and
 * switch states are not set here: InitViews writes them at each opening through the fields this
 * code fills.
 */
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Scenes;
using Tintvale.Game.Sort;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Popups;

namespace Tintvale.Game.Menus;

// The settings popup's layout, in the 1242 × 2208 design space (y up from the panel's centre).
public sealed partial class SortSettingPopup
{
    /// <summary>
    /// Centred on the origin, the panel runs from -500 to 500 across and -720 to 720 up, which
    /// bounds the positions used in Build.
    /// </summary>
    private static readonly Vector2 PanelSize = new(1000f, 1440f);
    private static readonly Vector2 ToggleSize = new(240f, 240f);
    private static readonly Vector2 WideSize = new(760f, 140f);
    /// <summary>
    /// Two of these at x -195 and 195 cover -380 to -10 and 10 to 380, so a pair lines up with the
    /// edges of one WideSize button and leaves a gap of 20.
    /// </summary>
    private static readonly Vector2 HalfSize = new(370f, 140f);
    private static readonly Color FaceOffColor = new(1f, 1f, 1f, 0.45f);

    /// <summary>Builds the popup (inactive) in the active scene, its language chooser hidden over the panel.</summary>
    public static SortSettingPopup Build()
    {
        var p = PopupLayout.Create<SortSettingPopup>("SortSettingPopup", PanelSize);
        var panel = p.popup!;
        var at = panel.Transform;
        PopupLayout.Title(panel, TITLE_KEY, 600f);

        // Starts empty because RefreshLanguage writes the line, from the current language and
        // reached level.
        p.txtLevel = UiBuild.Text("TxtLevel", at, new Vector2(0.5f, 0.5f), new Vector2(0f, 490f), new Vector2(800f, 80f), "", 56f, PopupLayout.BodyColor, GameFonts.Main);
        p.txtLevel.Wrap = false;
        p.txtLevel.BestFit = true;

        p.btnSound = PopupLayout.Button(at, "BtnSound", "", SortArt.Common.ButtonBlue, new Vector2(-170f, 300f), ToggleSize, new Color(0.4f, 0.6f, 1f));
        (p.objSoundOn, p.objSoundOff) = Faces(p.btnSound, SortSettingPopupArt.SoundOn(), SortSettingPopupArt.SoundOff(), new Vector2(150f, 150f), Vector2.Zero);
        Caption(at, SOUND_KEY, new Vector2(-170f, 145f));

        p.btnMusic = PopupLayout.Button(at, "BtnMusic", "", SortArt.Common.ButtonPurple, new Vector2(170f, 300f), ToggleSize, new Color(0.7f, 0.45f, 1f));
        (p.objMusicOn, p.objMusicOff) = Faces(p.btnMusic, SortSettingPopupArt.MusicOn(), SortSettingPopupArt.MusicOff(), new Vector2(150f, 150f), Vector2.Zero);
        Caption(at, MUSIC_KEY, new Vector2(170f, 145f));

        Caption(at, "language", new Vector2(0f, 50f));
        p.btnLanguage = PopupLayout.Button(at, "BtnLanguage", "", SortArt.Common.ButtonOrange, new Vector2(0f, -45f), WideSize, new Color(1f, 0.6f, 0.3f));
        // The popup is built inactive, so the search has to include inactive objects.
        // RefreshLanguage puts the current language's caption in this label.
        p.txtBtnLanguage = p.btnLanguage.GameObject.GetComponentInChildren<Text>(includeInactive: true);

        p.btnSymbols = PopupLayout.Button(at, "BtnSymbols", SYMBOLS_KEY, SortArt.Common.ButtonGreen, new Vector2(0f, -225f), WideSize, new Color(0.4f, 0.85f, 0.5f));
        if (p.btnSymbols.GameObject.GetComponentInChildren<Text>(includeInactive: true)?.RectTransform is { } caption)
        {
            // Room on the right for the switch's face.
            caption.SizeDelta = new Vector2(WideSize.X - 200f, caption.SizeDelta.Y);
            // The switch's face, 84 wide at x 300, takes 258 to 342 of a button that ends at 380,
            // so the label is narrowed to 560 and moved left.
            caption.AnchoredPosition = new Vector2(-60f, caption.AnchoredPosition.Y);
        }

        (p.objSymbolsOn, p.objSymbolsOff) = Faces(p.btnSymbols, SortSettingPopupArt.Tick(), UiArt.RoundedRect(16), new Vector2(84f, 84f), new Vector2(300f, 6f));

        // Only the level-list button is a child of this row, so its x of -195 counts from the
        // row's centre. The shop button sits beside it at the same height but belongs to the
        // panel, so hiding the row would leave the shop showing.
        var row = UiBuild.Rect("LevelRow", at, new Vector2(0.5f, 0.5f), new Vector2(0f, -405f), new Vector2(WideSize.X, WideSize.Y));
        p.objLevelBtn = row;
        p.btnLevelSelect = PopupLayout.Button(row.Transform, "BtnLevelSelect", LEVEL_SELECT_KEY, SortArt.Common.ButtonYellow, new Vector2(-195f, 0f), HalfSize, new Color(1f, 0.8f, 0.3f));
        p.btnShop = PopupLayout.Button(at, "BtnShop", SHOP_KEY, SortArt.Common.ButtonPink, new Vector2(195f, -405f), HalfSize, new Color(1f, 0.5f, 0.7f));
        p.btnRate = PopupLayout.Button(at, "BtnRate", RATE_KEY, SortArt.Common.ButtonBlue, new Vector2(-195f, -585f), HalfSize, new Color(0.4f, 0.6f, 1f));
        p.btnPrivacy = PopupLayout.Button(at, "BtnPrivacy", PRIVACY_KEY, SortArt.Common.ButtonPurple, new Vector2(195f, -585f), HalfSize, new Color(0.7f, 0.45f, 1f));

        p.btnClose = PopupLayout.Button(at, "BtnClose", "", SortArt.Common.ButtonPink, new Vector2(440f, 660f), new Vector2(130f, 130f), new Color(1f, 0.5f, 0.7f));
        var cross = UiBuild.Image("Icon", p.btnClose.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(70f, 70f), SortSettingPopupArt.Close(), Color.White);
        // The icon lies over the button, so it must not take the pointer itself.
        cross.RaycastTarget = false;

        // Home mirrors the close button in the other top corner.
        p.btnHome = PopupLayout.Button(at, "BtnHome", "", SortArt.Common.ButtonOrange, new Vector2(-440f, 660f), new Vector2(130f, 130f), new Color(1f, 0.6f, 0.3f));
        var house = UiBuild.Image("Icon", p.btnHome.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(84f, 84f), SortSettingPopupArt.Home(), Color.White);
        house.RaycastTarget = false;

        // Over the panel, under the touch blocker.
        var chooser = PopupChooseLanguage.BuildTemplate(p.GameObject.Transform);
        p.popupChooseLanguage = chooser.GetComponent<PopupChooseLanguage>();
        // TouchBack reads this active state to decide whether Escape closes the chooser or the
        // settings.
        chooser.SetActive(false);
        // Has to follow the chooser's creation: a sibling added later would come after the blocker
        // and lie above it.
        p.lockGroup?.Transform.SetAsLastSibling();

        // Subscribed here rather than at opening, since a second subscription would run a handler
        // twice per click and a switch would flip straight back.
        p.btnClose.OnPointerClickCallBack_Completed += p.TouchClose;
        p.btnSound.OnPointerClickCallBack_Completed += p.TouchSound;
        p.btnMusic.OnPointerClickCallBack_Completed += p.TouchMusic;
        p.btnSymbols.OnPointerClickCallBack_Completed += p.TouchSymbols;
        p.btnLanguage.OnPointerClickCallBack_Completed += p.BtnLanguage_OnClick;
        p.btnLevelSelect.OnPointerClickCallBack_Completed += p.TouchSelectLevel;
        p.btnShop.OnPointerClickCallBack_Completed += p.TouchShop;
        p.btnRate.OnPointerClickCallBack_Completed += p.TouchRate;
        p.btnPrivacy.OnPointerClickCallBack_Completed += p.TouchPrivacy;
        p.btnHome.OnPointerClickCallBack_Completed += p.TouchHome;
        return p;
    }

    // The on and off faces of a switch, centred at offset on its button; the off face is dimmed.
    private static (GameObject On, GameObject Off) Faces(VMUIButton button, Sprite on, Sprite off, Vector2 size, Vector2 offset)
    {
        // Both faces share one spot and start active; ShowToggleFaces then leaves one of the two
        // showing.
        var onFace = UiBuild.Image("On", button.Transform, new Vector2(0.5f, 0.5f), offset + new Vector2(0f, 6f), size, on, Color.White);
        onFace.RaycastTarget = false;
        var offFace = UiBuild.Image("Off", button.Transform, new Vector2(0.5f, 0.5f), offset + new Vector2(0f, 6f), size, off, FaceOffColor);
        offFace.RaycastTarget = false;
        return (onFace.GameObject, offFace.GameObject);
    }

    /// <summary>
    /// The text starts empty and gets its words from the key through LocalizedLabel. At 340 wide,
    /// the captions at x -170 and 170 meet at 0 without overlapping, so a wider box would need new
    /// positions.
    /// </summary>
    private static void Caption(Transform parent, string key, Vector2 position)
    {
        var text = UiBuild.Text("Caption_" + key, parent, new Vector2(0.5f, 0.5f), position, new Vector2(340f, 64f), "", 46f, PopupLayout.TitleColor, GameFonts.Main);
        text.Wrap = false;
        text.BestFit = true;
        LocalizedLabel.Attach(text, key);
    }
}
