/*
 * Checks how a pointer steers the player, first as bare arithmetic and then through a running
 * game. The game tests start a match, queue pointer or key events on the scene's input, and step
 * frames so the events are handled before anything is read. The steering result is read from
 * MoveJoystick.direction, which is static and so outlives a single game.
 */
using System.Numerics;
using Coilhorn.Control;
using Coilhorn.Engine.Input;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.control;

public class PointerSteeringTests
{
    /// <summary>
    /// In row three the head is one unit short of the border at 100 and the pointer is far past it,
    /// so there is still a point inside to steer to.
    /// </summary>
    [Theory]
    [InlineData(50f, 50f, 60f, 50f, 1f, 0f)]
    [InlineData(50f, 50f, 50f, 40f, 0f, -1f)]
    [InlineData(99f, 50f, 130f, 50f, 1f, 0f)]
    [InlineData(50f, 1f, 50f, -40f, 0f, -1f)]
    public void ThePointerGivesTheUnitVectorFromTheHeadToItsPointInsideTheArena(float hx, float hy, float px, float py, float dx, float dy)
    {
        Vector2 d = PointerSteering.DirectionTo(new Vector2(hx, hy), new Vector2(px, py), new Vector2(0f, 1f));
        Assert.Equal(dx, d.X, 4);
        Assert.Equal(dy, d.Y, 4);
    }

    /// <summary>
    /// These rows leave no usable offset. With the head at x 100 and the pointer at 140, the target
    /// is held at 100, the offset is zero, and dividing by its length would give NaN.
    /// </summary>
    [Theory]
    [InlineData(50f, 50f, 50f, 50f)]
    [InlineData(50f, 50f, 50.01f, 49.99f)]
    [InlineData(100f, 50f, 140f, 50f)]
    [InlineData(0f, 0f, -5f, -5f)]
    [InlineData(50f, 50f, float.NaN, 50f)]
    [InlineData(50f, 50f, float.PositiveInfinity, 50f)]
    public void APointerOnTheHeadOrPastTheBorderAtTheHeadKeepsTheHeadingAndGivesNoNaN(float hx, float hy, float px, float py)
    {
        Vector2 current = Vector2.Normalize(new Vector2(1f, 1f));
        Vector2 d = PointerSteering.DirectionTo(new Vector2(hx, hy), new Vector2(px, py), current);
        Assert.Equal(current, d);
    }

    [Fact]
    public void HoveringOverTheArenaSteersTowardThePointerAndTheKeyboardTakesOverWhenUsed()
    {
        using TestGame t = TestGame.Create();
        PlayerControl p = t.StartMatch();
        t.Step();

        // The camera sits on the head, so a point right of the window's middle lies right of the head.
        Vector2 middle = new(t.Scene.ScreenWidth / 2f, t.Scene.ScreenHeight / 2f);
        t.Scene.Input.AddPointer(new PointerEvent(PointerPhase.Hover, middle + new Vector2(200f, 0f)));
        t.Step();
        Assert.True(MoveJoystick.direction.X > 0.99f, $"direction {MoveJoystick.direction}");
        t.Step(60);
        Assert.True(p.direction.X > 0.9f, $"heading {p.direction}");

        t.Scene.Input.PressKey(Key.Up);
        t.Step(2);
        Assert.Equal(new Vector2(0f, 1f), MoveJoystick.direction);
        t.Scene.Input.ReleaseKey(Key.Up);
        // The earlier hover still rests to the right, so the direction would swing back to (1, 0)
        // if a still pointer took over again after the key.
        t.Step(30);
        Assert.Equal(new Vector2(0f, 1f), MoveJoystick.direction);
    }

    [Fact]
    public void AHoverOverAControlDoesNotSteerAndTheStickSettingTurnsThePointerOff()
    {
        using TestGame t = TestGame.Create();
        t.StartMatch();
        Vector2 before = MoveJoystick.direction;
        t.Scene.Input.AddPointer(new PointerEvent(PointerPhase.Hover, t.ScreenPointOf(t.Game.Screens.InGame.GhostUse.GameObject)));
        t.Step();
        Assert.Equal(before, MoveJoystick.direction);

        t.Game.PointerSteering.enabled = false;
        t.Scene.Input.AddPointer(new PointerEvent(PointerPhase.Hover, new Vector2(t.Scene.ScreenWidth / 2f, 10f)));
        t.Step();
        Assert.Equal(before, MoveJoystick.direction);
    }

    [Fact]
    public void AClickOnTheArenaDashesAndTheLetGoEndsIt()
    {
        using TestGame t = TestGame.Create();
        PlayerControl p = t.StartMatch();
        Vector2 arena = new(t.Scene.ScreenWidth / 2f, t.Scene.ScreenHeight / 2f - 100f);
        t.Scene.Input.AddPointer(new PointerEvent(PointerPhase.Down, arena));
        // Both events land in one step, so a click shorter than a frame must still start a dash,
        // and the dash must outlive the release.
        t.Scene.Input.AddPointer(new PointerEvent(PointerPhase.Up, arena));
        t.Step();
        Assert.True(p.isOnAttack);
        Assert.False(FireJoystick.isDown);
    }
}
