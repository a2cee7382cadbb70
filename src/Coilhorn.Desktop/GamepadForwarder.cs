using Coilhorn.Engine.Input;

namespace Coilhorn.Desktop;

/// <summary>
/// Hands the first gamepad's buttons and axes to the scene's input as changes: a button when it goes down
/// or up, an axis when it has moved by a step or come back to rest. A pad's sticks tremble by a hair even
/// when held still, and each tremble would be one more event in the run's recording for nothing.
/// </summary>
internal sealed class GamepadForwarder
{
    /// <summary>Less movement than this is not handed on, except a return to rest.</summary>
    public const float AxisStep = 1f / 128f;

    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;

    private readonly bool[] down = new bool[ButtonCount];
    private readonly float[] axes = new float[AxisCount];

    /// <param name="available">Whether a pad is connected; one unplugged lets go of everything it held.</param>
    /// <param name="buttons">Whether each button is down, indexed by <see cref="GamepadButton"/>.</param>
    /// <param name="values">Each axis's value in the engine's range, indexed by <see cref="GamepadAxis"/>.</param>
    public void Forward(InputState input, bool available, ReadOnlySpan<bool> buttons, ReadOnlySpan<float> values)
    {
        ArgumentNullException.ThrowIfNull(input);
        for (int i = 0; i < ButtonCount; i++)
        {
            bool now = available && i < buttons.Length && buttons[i];
            if (now != down[i])
            {
                down[i] = now;
                if (now)
                {
                    input.PressPadButton((GamepadButton)i);
                }
                else
                {
                    input.ReleasePadButton((GamepadButton)i);
                }
            }
        }

        for (int i = 0; i < AxisCount; i++)
        {
            float value = available && i < values.Length && float.IsFinite(values[i]) ? values[i] : 0f;
            if (value != axes[i] && (MathF.Abs(value - axes[i]) >= AxisStep || value == 0f))
            {
                axes[i] = value;
                input.SetPadAxis((GamepadAxis)i, value);
            }
        }
    }
}
