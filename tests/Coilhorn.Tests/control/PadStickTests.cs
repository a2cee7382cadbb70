/*
 * Checks PadStick.Direction on its own and then how the stick shares the steering with keys and
 * pointer in a running match. The input used last steers; a push inside the dead zone does not
 * count as use, and once the stick rests, keys still held steer again. The result of PushStick can
 * be read straight after the call, without a further step.
 */
using System.Numerics;
using Coilhorn.Control;
using Coilhorn.Engine.Input;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.control;

public class PadStickTests
{
    /// <summary>
    /// The dead zone is measured on the length of the push and includes its edge at 0.2: (0.14,
    /// -0.14) is about 0.198 long and stays inside. One axis that is NaN or infinite voids the
    /// whole push.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0f)]
    [InlineData(0f, -0.19f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0f, 0.2f)]
    [InlineData(0.14f, -0.14f)]
    [InlineData(float.NaN, 0.5f)]
    [InlineData(0.5f, float.PositiveInfinity)]
    public void APushAtOrInsideTheDeadZoneOrNoNumberGivesNoDirection(float x, float y)
    {
        Assert.Null(PadStick.Direction(x, y));
    }

    /// <summary>
    /// The pad's y grows downwards and the result's upwards, so the sign flips. (0.15, -0.15) is
    /// about 0.212 long, just outside, and already gives a full unit direction: the strength of a
    /// push does not matter.
    /// </summary>
    [Theory]
    [InlineData(0.21f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, 1f)]
    [InlineData(0f, 0.3f, 0f, -1f)]
    [InlineData(-0.6f, 0f, -1f, 0f)]
    [InlineData(0.15f, -0.15f, 0.70711f, 0.70711f)]
    [InlineData(-1f, 1f, -0.70711f, -0.70711f)]
    public void APushBeyondTheDeadZoneIsAUnitDirectionWithUpTheWorldsUp(float x, float y, float dx, float dy)
    {
        Vector2 d = Assert.NotNull(PadStick.Direction(x, y));
        Assert.Equal(dx, d.X, 4);
        Assert.Equal(dy, d.Y, 4);
        Assert.Equal(1f, d.Length(), 5);
    }

    [Fact]
    public void TheStickSteersTheCreatureAndAPushInsideTheDeadZoneLeavesItsHeading()
    {
        using TestGame t = TestGame.Create();
        PlayerControl p = t.StartMatch();
        t.PushStick(1f, 0f);
        Assert.Equal(1f, MoveJoystick.direction.X, 4);
        // The stick's direction changes at once, but the creature needs time to turn towards it.
        t.Step(60);
        Assert.True(p.direction.X > 0.9f, $"heading {p.direction}");

        // Let go to just inside the dead zone: the creature goes on the way it went.
        t.PushStick(0f, -0.15f);
        t.Step(30);
        Assert.Equal(1f, MoveJoystick.direction.X, 4);
        Assert.True(p.direction.X > 0.9f, $"heading {p.direction}");
    }

    [Fact]
    public void TheKeyboardAndTheStickEachTakeOverWhenUsedAfterTheOther()
    {
        using TestGame t = TestGame.Create();
        t.StartMatch();
        t.Scene.Input.PressKey(Key.Up);
        t.Step();
        Assert.Equal(new Vector2(0f, 1f), MoveJoystick.direction);

        // The key is still held; the stick, pushed later, steers.
        t.PushStick(-1f, 0f);
        // Several steps, to show that a key merely held does not take the steering back.
        t.Step(5);
        Assert.Equal(-1f, MoveJoystick.direction.X, 4);

        // The stick is still pushed; a second key, pressed later, steers.
        t.Scene.Input.PressKey(Key.Right);
        t.Step(5);
        // Both held keys count, up and right, which gives 0.7071 on each axis.
        Assert.Equal(Vector2.Normalize(new Vector2(1f, 1f)).X, MoveJoystick.direction.X, 4);

        // Moving the stick makes it the last input used again.
        t.PushStick(-1f, 0.1f);
        // A change of 0.1 on one axis is enough. The push is about 1.005 long, so X becomes about
        // -0.995.
        Assert.True(MoveJoystick.direction.X < -0.99f, $"direction {MoveJoystick.direction}");

        // With the stick at rest the held keys steer once more.
        t.PushStick(0f, 0f);
        // Up has been held since the start, so it alone is left to steer.
        t.Scene.Input.ReleaseKey(Key.Right);
        t.Step();
        Assert.Equal(new Vector2(0f, 1f), MoveJoystick.direction);
    }

    [Fact]
    public void AStickInsideTheDeadZoneDoesNotTakeOverFromThePointerButAPushDoes()
    {
        using TestGame t = TestGame.Create();
        t.StartMatch();
        t.Step();
        Vector2 middle = new(t.Scene.ScreenWidth / 2f, t.Scene.ScreenHeight / 2f);
        // To the right of the screen's middle, which the pointer steering turns into a heading to
        // the right.
        t.Scene.Input.AddPointer(new PointerEvent(PointerPhase.Hover, middle + new Vector2(200f, 0f)));
        t.Step();
        Assert.True(t.Game.PointerSteering.Steering);

        // About 0.156 long, inside the dead zone although both axes are off centre.
        t.PushStick(0.1f, 0.12f);
        t.Step(10);
        Assert.True(t.Game.PointerSteering.Steering);
        Assert.True(MoveJoystick.direction.X > 0.99f, $"direction {MoveJoystick.direction}");

        t.PushStick(0f, 1f);
        Assert.False(t.Game.PointerSteering.Steering);
        // Down on the pad is a positive y, hence -1 in the game's direction.
        Assert.Equal(-1f, MoveJoystick.direction.Y, 4);

        // The pointer moved after the stick came back to rest: the pointer steers again.
        t.PushStick(0f, 0f);
        t.Scene.Input.AddPointer(new PointerEvent(PointerPhase.Hover, middle + new Vector2(210f, 0f)));
        t.Step();
        Assert.True(t.Game.PointerSteering.Steering);
        Assert.True(MoveJoystick.direction.X > 0.99f, $"direction {MoveJoystick.direction}");
    }
}
