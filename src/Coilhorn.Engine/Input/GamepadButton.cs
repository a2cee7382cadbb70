namespace Coilhorn.Engine.Input;

/// <summary>
/// The gamepad buttons the game listens to, named by where they sit so that every pad's labels fit; the
/// host maps its own button codes onto these. The values are kept in recordings, so they never change.
/// </summary>
public enum GamepadButton
{
    /// <summary>The lowest of the four face buttons (A on some pads, a cross on others).</summary>
    South = 0,
    DpadUp = 1,
    DpadDown = 2,
    DpadLeft = 3,
    DpadRight = 4,
    LeftShoulder = 5,
    RightShoulder = 6,
    Start = 7,
}
