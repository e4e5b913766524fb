using Tintvale.Engine;

namespace Tintvale.Game.Linkaro;

/// <summary>The dark bomb cover over the board: a tap anywhere on it takes it away.</summary>
public sealed class LinkaroBombCover : Component, IColliderPointerHandler
{
    /// <summary>The message shown with the cover (on the canvas).</summary>
    public GameObject? message;

    /// <inheritdoc />
    void IColliderPointerHandler.OnColliderTap() => LinkaroPlayManager.instance?.HideBlackScreen();

    /// <inheritdoc />
    protected override void OnEnable() => message?.SetActive(true);

    /// <inheritdoc />
    protected override void OnDisable() => message?.SetActive(false);
}
