using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.Services;

namespace Tintvale.Platform;

/// <summary>
/// The consent stand-in's form: a panel over a dimmed screen that asks whether ads may use the
/// player's data, with "Accept" and "Decline". Either answer closes it; nothing else does. Its texts
/// come from the game's language data, so a player's first screen is in their language.
/// </summary>
public sealed class ConsentForm : BlockingOverlay
{
    /// <summary>Name of the form's root object.</summary>
    public const string ObjectName = "ConsentForm";

    /// <summary>Name of the accept button's object.</summary>
    public const string AcceptButton = "AcceptButton";

    /// <summary>Name of the decline button's object.</summary>
    public const string DeclineButton = "DeclineButton";

    private Action<bool>? onAnswer;

    /// <summary>The title when the game has no text for it.</summary>
    public const string EnglishTitle = "Your privacy";

    /// <summary>The question when the game has no text for it.</summary>
    public const string EnglishBody =
        "Tintvale shows videos from an ad network when you ask for a reward, and a short ad when it starts.\n\n"
        + "May the ad network store and read data on this device to choose and measure those ads? "
        + "You can play either way.";

    /// <summary>The accept button's caption when the game has no text for it.</summary>
    public const string EnglishAccept = "Accept";

    /// <summary>The decline button's caption when the game has no text for it.</summary>
    public const string EnglishDecline = "Decline";

    /// <summary>Shows the form with its texts from <paramref name="texts"/>; <paramref name="onAnswer"/> gets true for "Accept", false for "Decline".</summary>
    public static ConsentForm Show(PlatformTexts texts, Action<bool> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(onAnswer);
        var form = Open<ConsentForm>(ObjectName, new Color(0f, 0f, 0f, 0.72f));
        form.onAnswer = onAnswer;
        form.Build(texts);
        return form;
    }

    /// <summary>Answers the form as the buttons do.</summary>
    public void Answer(bool accepted)
    {
        if (IsClosed || onAnswer is not { } answer)
        {
            return;
        }

        onAnswer = null;
        CloseOverlay();
        answer(accepted);
    }

    private void Build(PlatformTexts texts)
    {
        var panel = GameObject.CreateUI("Panel", Transform);
        panel.RectTransform!.SetSize(new Vector2(1040f, 1100f));
        panel.AddComponent<Engine.UI.Image>().Color = new Color(0.13f, 0.16f, 0.24f, 1f);

        AddText("Title", texts.Get(PlatformTexts.CONSENT_TITLE, EnglishTitle), new Vector2(0f, 410f), new Vector2(900f, 120f), 72f, panel.Transform);
        AddText("Body", texts.Get(PlatformTexts.CONSENT_BODY, EnglishBody), new Vector2(0f, 60f), new Vector2(900f, 520f), 44f, panel.Transform);
        AddButton(AcceptButton, texts.Get(PlatformTexts.CONSENT_ACCEPT, EnglishAccept), new Vector2(0f, -270f), new Vector2(760f, 140f), new Color(0.22f, 0.62f, 0.36f, 1f), () => Answer(true), panel.Transform);
        AddButton(DeclineButton, texts.Get(PlatformTexts.CONSENT_DECLINE, EnglishDecline), new Vector2(0f, -440f), new Vector2(760f, 140f), new Color(0.38f, 0.40f, 0.46f, 1f), () => Answer(false), panel.Transform);
    }
}
