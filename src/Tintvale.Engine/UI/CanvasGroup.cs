namespace Tintvale.Engine.UI;

/// <summary>
/// Controls a whole subtree of UI: its alpha multiplies the alpha of every graphic below (nested
/// groups multiply), <see cref="Interactable"/> false makes the buttons below ignore presses, and
/// <see cref="BlocksRaycasts"/> false lets pointers pass through the subtree to whatever is behind.
/// As an <see cref="IHasColor"/> it reads as white with the group's alpha, and setting it keeps only
/// the alpha, so fade tweens can fade a popup as a whole.
/// </summary>
public sealed class CanvasGroup : Component, IHasColor
{
    private float alpha = 1f;

    /// <summary>Alpha multiplier of the subtree, 0..1 (clamped).</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>When false, buttons in the subtree ignore presses and show their disabled tint.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, nothing in the subtree catches pointers.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <inheritdoc />
    Color IHasColor.Color
    {
        get => Color.White.WithAlpha(alpha);
        set => Alpha = value.A;
    }

    /// <summary>
    /// False when an enabled group on <paramref name="target"/> or one of its ancestors has
    /// <see cref="Interactable"/> off.
    /// </summary>
    public static bool AllowsInteraction(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup g && g.IsActiveAndEnabled && !g.Interactable)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
