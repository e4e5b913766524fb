using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Platform;

/// <summary>
/// The consent stand-in's form: a panel over a dimmed screen that asks whether ads may use the
/// player's data, with "Accept" and "Decline". Either answer closes it; nothing else does.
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

    /// <summary>Shows the form; <paramref name="onAnswer"/> gets true for "Accept", false for "Decline".</summary>
    public static ConsentForm Show(Action<bool> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        var form = Open<ConsentForm>(ObjectName, new Color(0f, 0f, 0f, 0.72f));
        form.onAnswer = onAnswer;
        form.Build();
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

    private void Build()
    {
        var panel = GameObject.CreateUI("Panel", Transform);
        panel.RectTransform!.SetSize(new Vector2(1040f, 1100f));
        panel.AddComponent<Engine.UI.Image>().Color = new Color(0.13f, 0.16f, 0.24f, 1f);

        AddText("Title", "Your privacy", new Vector2(0f, 410f), new Vector2(900f, 120f), 72f, panel.Transform);
        AddText(
            "Body",
            "Tintvale shows videos from an ad network when you ask for a reward, and a short ad when it starts.\n\n"
                + "May the ad network store and read data on this device to choose and measure those ads? "
                + "You can play either way.",
            new Vector2(0f, 60f),
            new Vector2(900f, 520f),
            44f,
            panel.Transform);
        AddButton(AcceptButton, "Accept", new Vector2(0f, -270f), new Vector2(760f, 140f), new Color(0.22f, 0.62f, 0.36f, 1f), () => Answer(true), panel.Transform);
        AddButton(DeclineButton, "Decline", new Vector2(0f, -440f), new Vector2(760f, 140f), new Color(0.38f, 0.40f, 0.46f, 1f), () => Answer(false), panel.Transform);
    }
}
