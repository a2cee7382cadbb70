/*
 * Checks how GamepadForwarder turns a pad's state, polled once a frame, into input events. Forward
 * gets whether the pad is connected, the buttons held and the axis values, and compares them with
 * what it handed on before, so one forwarder has to serve all the frames of a test. The results
 * are read from the InputState journal, written out as short text.
 */
using Coilhorn.Engine.Input;

namespace Coilhorn.Desktop.Tests;

public class GamepadForwarderTests
{
    private static readonly int Buttons = Enum.GetValues<GamepadButton>().Length;

    /// <summary>
    /// Held buttons are marked at their enum value, so the values must stay below the number of
    /// buttons.
    /// </summary>
    private static bool[] Down(params GamepadButton[] held)
    {
        bool[] down = new bool[Buttons];
        foreach (GamepadButton b in held)
        {
            down[(int)b] = true;
        }

        return down;
    }

    /// <summary>
    /// A button shows as its name with + or -, and an axis as its name and value with up to three
    /// decimals, in the order the events were recorded.
    /// </summary>
    private static string Journal(InputState input) =>
        string.Join(" ", input.Journal.Select(e => e.Kind == InputEventKind.PadAxis
            ? $"{(GamepadAxis)e.Code}={e.Position.X:0.###}"
            : $"{(GamepadButton)e.Code}{(e.Kind == InputEventKind.PadButtonDown ? "+" : "-")}"));

    /// <summary>
    /// The second frame repeats the first and adds nothing. On the last frame both buttons are let
    /// go at once.
    /// </summary>
    [Fact]
    public void ButtonsAreHandedOnOnlyWhenTheyGoDownOrUp()
    {
        var forwarder = new GamepadForwarder();
        var input = new InputState();
        float[] rest = [0f, 0f, 0f];
        forwarder.Forward(input, true, Down(GamepadButton.South), rest);
        forwarder.Forward(input, true, Down(GamepadButton.South), rest);
        forwarder.Forward(input, true, Down(GamepadButton.South, GamepadButton.Start), rest);
        forwarder.Forward(input, true, Down(), rest);

        Assert.Equal("South+ Start+ South- Start-", Journal(input));
    }

    /// <summary>
    /// A change of 0.002 from the last value handed on is too small to pass, and one of 0.01
    /// passes. Rest is reported even after a small move was held back, or the stick would seem to
    /// stay pushed. Values that are not finite count as rest: NaN at the start sends nothing, while
    /// infinity after 0.7 sends 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f, 0.502f }, "LeftX=0.5")]
    [InlineData(new[] { 0.5f, 0.51f }, "LeftX=0.5 LeftX=0.51")]
    [InlineData(new[] { 0.005f, 0f }, "")]
    [InlineData(new[] { 0.3f, 0.297f, 0f }, "LeftX=0.3 LeftX=0")]
    [InlineData(new[] { float.NaN, 0.7f, float.PositiveInfinity }, "LeftX=0.7 LeftX=0")]
    public void AnAxisIsHandedOnWhenItMovesAStepOrComesToRest(float[] samples, string expected)
    {
        var forwarder = new GamepadForwarder();
        var input = new InputState();
        foreach (float x in samples)
        {
            forwarder.Forward(input, true, Down(), [x, 0f, 0f]);
        }

        Assert.Equal(expected, Journal(input));
    }

    [Fact]
    public void APadUnpluggedLetsGoOfWhatItHeld()
    {
        var forwarder = new GamepadForwarder();
        var input = new InputState();
        forwarder.Forward(input, true, Down(GamepadButton.LeftShoulder), [0f, -1f, 0.8f]);
        // The samples still show everything held, but with the pad gone they must be ignored, and
        // what was down is released.
        forwarder.Forward(input, false, Down(GamepadButton.LeftShoulder), [0f, -1f, 0.8f]);

        Assert.Equal("LeftShoulder+ LeftY=-1 RightTrigger=0.8 LeftShoulder- LeftY=0 RightTrigger=0", Journal(input));
        Assert.False(input.GetPadButton(GamepadButton.LeftShoulder));
        Assert.Equal(0f, input.GetPadAxis(GamepadAxis.LeftY));
    }
}
