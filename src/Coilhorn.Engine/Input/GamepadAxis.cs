namespace Coilhorn.Engine.Input;

/// <summary>
/// The gamepad axes the game listens to. A stick's axes run from -1 to 1 as pads report them: left is -1
/// on <see cref="LeftX"/>, and up is -1 on <see cref="LeftY"/>. A trigger runs from 0 (let go) to 1
/// (pulled all the way). The values are kept in recordings, so they never change.
/// </summary>
public enum GamepadAxis
{
    LeftX = 0,
    LeftY = 1,
    RightTrigger = 2,
}
