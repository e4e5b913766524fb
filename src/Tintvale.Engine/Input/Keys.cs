namespace Tintvale.Engine;

/// <summary>The keys the game listens to.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None,
    /// <summary>Escape: pause or back.</summary>
    Escape,
    /// <summary>Enter.</summary>
    Enter,
    /// <summary>Space.</summary>
    Space,
    /// <summary>Backspace.</summary>
    Backspace,
    /// <summary>Either control key.</summary>
    Control,
    /// <summary>Either shift key.</summary>
    Shift,
    /// <summary>Arrow left.</summary>
    Left,
    /// <summary>Arrow right.</summary>
    Right,
    /// <summary>Arrow up.</summary>
    Up,
    /// <summary>Arrow down.</summary>
    Down,
    /// <summary>Letter keys.</summary>
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    /// <summary>Digit keys.</summary>
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    /// <summary>Function keys.</summary>
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>Phase of a pointer event.</summary>
public enum PointerPhase : byte
{
    /// <summary>Pressed.</summary>
    Down,
    /// <summary>Moved (pressed or not).</summary>
    Move,
    /// <summary>Released.</summary>
    Up,
}

/// <summary>
/// Receives pointer events before the 2D colliders: the UI event system. Positions are screen
/// points (design pixels, y-up).
/// </summary>
public interface IUiPointerRouter
{
    /// <summary>True when a UI element that catches pointers lies under <paramref name="screen"/>.</summary>
    bool IsOverUi(System.Numerics.Vector2 screen);

    /// <summary>A press; answer true when the UI takes the press (colliders then never see it).</summary>
    bool PointerDown(int pointerId, System.Numerics.Vector2 screen);

    /// <summary>A move of a pointer (drags of a press the UI took).</summary>
    void PointerMove(int pointerId, System.Numerics.Vector2 screen);

    /// <summary>The release of a press the UI took.</summary>
    void PointerUp(int pointerId, System.Numerics.Vector2 screen);
}

/// <summary>
/// Implemented by components on an object with a <see cref="Collider2D"/> to hear taps on it.
/// A tap is a press and a release that both land on the same collider.
/// </summary>
public interface IColliderPointerHandler
{
    /// <summary>The pointer was pressed on the collider.</summary>
    void OnColliderPointerDown()
    {
    }

    /// <summary>The pointer pressed on the collider was released (anywhere).</summary>
    void OnColliderPointerUp()
    {
    }

    /// <summary>The press and the release both landed on the collider.</summary>
    void OnColliderTap()
    {
    }
}
