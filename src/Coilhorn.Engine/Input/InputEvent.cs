using System.Numerics;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Engine.Input;

/// <summary>
/// One thing the host handed the scene, in the order it came: a key, a pointer event or a wheel turn at a
/// window point, a typed character, a new window size (in <see cref="Position"/>, as whole pixels), a
/// gamepad button, or a gamepad axis's new value (the axis in <see cref="Code"/>, the value in the position's x).
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, int Code, Vector2 Position, Vector2 Delta)
{
    /// <summary>Hands the event to <paramref name="scene"/> as the host would.</summary>
    public void ApplyTo(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        InputState input = scene.Input;
        switch (Kind)
        {
            case InputEventKind.KeyDown:
                input.PressKey((Key)Code);
                break;
            case InputEventKind.KeyUp:
                input.ReleaseKey((Key)Code);
                break;
            case InputEventKind.PointerDown:
                input.AddPointer(new PointerEvent(PointerPhase.Down, Position));
                break;
            case InputEventKind.PointerMove:
                input.AddPointer(new PointerEvent(PointerPhase.Move, Position));
                break;
            case InputEventKind.PointerUp:
                input.AddPointer(new PointerEvent(PointerPhase.Up, Position));
                break;
            case InputEventKind.PointerHover:
                input.AddPointer(new PointerEvent(PointerPhase.Hover, Position));
                break;
            case InputEventKind.Wheel:
                input.AddWheel(new WheelEvent(Position, Delta));
                break;
            case InputEventKind.Text:
                input.AddTypedChar((char)Code);
                break;
            case InputEventKind.PadButtonDown:
                input.PressPadButton((GamepadButton)Code);
                break;
            case InputEventKind.PadButtonUp:
                input.ReleasePadButton((GamepadButton)Code);
                break;
            case InputEventKind.PadAxis:
                input.SetPadAxis((GamepadAxis)Code, Position.X);
                break;
            case InputEventKind.ScreenSize:
                scene.SetScreenSize((int)Position.X, (int)Position.Y);
                break;
        }
    }
}
