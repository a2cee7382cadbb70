/*
 * Plays a whole TestGame through simulated pad input and checks the dash, the boosters and the
 * pause. Input set on the scene takes effect at the next step, so a test changes a button or axis,
 * steps, and then reads the player, the static FireJoystick.isDown or the counters in Items. The
 * trigger has a press point and a lower release point, and has to fall past the lower one before
 * it can dash again.
 */
using Coilhorn.Control;
using Coilhorn.Engine.Input;
using Coilhorn.Progression;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.control;

public class GamepadButtonsTests
{
    /// <summary>
    /// Counted in steps, so the wait for the dash to end gives up after 5 * 60 = 300 of them.
    /// </summary>
    private const int Second = 60;

    [Fact]
    public void TheSouthButtonDashesInAMatchAsTheFireControlDoes()
    {
        using TestGame t = TestGame.Create();
        PlayerControl p = t.StartMatch();
        t.Scene.Input.PressPadButton(GamepadButton.South);
        t.Step();
        Assert.True(p.isOnAttack);
        Assert.True(FireJoystick.isDown);

        t.Scene.Input.ReleasePadButton(GamepadButton.South);
        t.Step();
        // isDown follows the held button, not the length of the dash.
        Assert.False(FireJoystick.isDown);
    }

    [Fact]
    public void TheRightTriggerDashesOncePerPullAndNotAgainWhileHeldNearThePoint()
    {
        using TestGame t = TestGame.Create();
        PlayerControl p = t.StartMatch();
        // Just short of the press point, which must not dash yet.
        t.Scene.Input.SetPadAxis(GamepadAxis.RightTrigger, FireJoystick.TriggerPress - 0.05f);
        t.Step();
        Assert.False(p.isOnAttack);

        t.Scene.Input.SetPadAxis(GamepadAxis.RightTrigger, 0.9f);
        t.Step();
        Assert.True(p.isOnAttack);
        Assert.True(FireJoystick.isDown);

        // Eased off to between the two points, then pulled again: still the same pull, no second dash.
        t.StepUntil(() => !p.isOnAttack && p.attackTime <= 0f, 5 * Second, "the dash to end");
        t.Scene.Input.SetPadAxis(GamepadAxis.RightTrigger, 0.5f);
        t.Step();
        t.Scene.Input.SetPadAxis(GamepadAxis.RightTrigger, 0.9f);
        t.Step();
        // The earlier dash and its attackTime have run out by now, so it is the trigger still
        // counting as held that prevents a dash here.
        Assert.False(p.isOnAttack);
        Assert.True(FireJoystick.isDown);

        // Passing the release point ends the pull, so the next one dashes.
        t.Scene.Input.SetPadAxis(GamepadAxis.RightTrigger, 0f);
        t.Step();
        Assert.False(FireJoystick.isDown);
        t.Scene.Input.SetPadAxis(GamepadAxis.RightTrigger, 1f);
        t.Step();
        Assert.True(p.isOnAttack);
    }

    [Theory]
    [InlineData(GamepadButton.LeftShoulder, true, false)]
    [InlineData(GamepadButton.RightShoulder, false, true)]
    public void TheShouldersSwitchTheBoostersOnInAMatchOnly(GamepadButton button, bool ghost, bool grow)
    {
        using TestGame t = TestGame.Create();
        // The counters are static, so the test compares with what they hold now instead of fixed
        // amounts.
        int ghosts = Items.ghostBoosterYouHave, grows = Items.doubleGrowBoosterYouHave;
        t.TapPadButton(button);
        // No match is running yet, so the tap must not use up a booster.
        Assert.Equal((ghosts, grows), (Items.ghostBoosterYouHave, Items.doubleGrowBoosterYouHave));

        t.StartMatch();
        t.TapPadButton(button);
        // One booster of the matching kind is spent, and the other count stays as it was.
        Assert.Equal(ghosts - (ghost ? 1 : 0), Items.ghostBoosterYouHave);
        Assert.Equal(grows - (grow ? 1 : 0), Items.doubleGrowBoosterYouHave);
    }

    [Fact]
    public void StartResumesWhatItPaused()
    {
        using TestGame t = TestGame.Create();
        t.StartMatch();
        t.TapPadButton(GamepadButton.Start);
        Assert.True(t.Scene.Paused);
        t.TapPadButton(GamepadButton.Start);
        Assert.False(t.Scene.Paused);
        Assert.False(t.Game.PauseScreen.Panel.ActiveInHierarchy);
    }
}
