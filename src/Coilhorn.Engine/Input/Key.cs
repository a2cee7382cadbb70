namespace Coilhorn.Engine.Input;

/// <summary>The keys the game listens to; the host maps its own key codes onto these.</summary>
public enum Key
{
    None,
    Up,
    Down,
    Left,
    Right,
    W,
    A,
    S,
    D,
    Space,
    M,
    H,
    Q,
    Enter,
    Escape,
    Backspace,
    One,
    Two,
    P,

    // Added last, so the keys recordings already hold keep their numbers.
    F1,
}
