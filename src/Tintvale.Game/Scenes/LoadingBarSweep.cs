using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core.Flow;

namespace Tintvale.Game.Scenes;

/// <summary>
/// Fills a loading bar evenly over <see cref="seconds"/> with the "Loaing N%" text, for a loading
/// screen whose next scene is chosen by its controller rather than by the bar.
/// </summary>
public sealed class LoadingBarSweep : Component
{
    /// <summary>The bar.</summary>
    public Image? fill;

    /// <summary>The text under it.</summary>
    public Text? label;

    /// <summary>How long the bar takes to fill.</summary>
    public float seconds = 2f;

    private float elapsed;

    /// <inheritdoc />
    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        var p = seconds <= 0f ? 1f : Math.Min(1f, elapsed / seconds);
        if (fill is not null)
        {
            fill.FillAmount = p;
        }

        if (label is not null)
        {
            label.Value = LoadingScene.LoadingText(p);
        }
    }
}

/// <summary>Starts the loading controller's 2.0 s menu shortcut when the scene starts.</summary>
public sealed class MenuShortcutStarter : Component
{
    /// <inheritdoc />
    protected override void Start()
    {
        var manager = GetComponent<LoadSceneManager>();
        if (manager is not null)
        {
            StartRoutine(manager.LoadMenuScene_IEnumerator());
        }
    }
}
