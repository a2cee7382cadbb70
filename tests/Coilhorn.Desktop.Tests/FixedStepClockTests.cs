/*
 * Checks how FixedStepClock turns the time of drawn frames into whole simulation steps. Advance
 * takes a frame's seconds and returns the steps to run now, keeping the remainder in Owed for the
 * next frame. The clocks here run at most four steps a frame, and whole steps beyond that are
 * counted in DroppedSteps.
 */
namespace Coilhorn.Desktop.Tests;

public class FixedStepClockTests
{
    private const double Step = 1.0 / 60.0;

    [Fact]
    public void FramesOfExactlyOneStepRunOneStepEach()
    {
        var clock = new FixedStepClock(Step, 4);
        for (int i = 0; i < 600; i++)
        {
            Assert.Equal(1, clock.Advance(Step));
        }

        Assert.Equal(0, clock.DroppedSteps);
    }

    [Fact]
    public void FastFramesPileUpUntilTheyMakeAStep()
    {
        // Drawing at 240 frames a second: every fourth frame runs a step, and none is lost.
        var clock = new FixedStepClock(Step, 4);
        int steps = 0;
        for (int i = 0; i < 240; i++)
        {
            int now = clock.Advance(1.0 / 240.0);
            Assert.InRange(now, 0, 1);
            steps += now;
        }

        Assert.Equal(60, steps);
    }

    /// <summary>
    /// At 4.5 steps four run and the half stays owed, so nothing is dropped. At 5 one is dropped,
    /// and 3 seconds are 180 steps, of which 4 run and 176 are lost.
    /// </summary>
    [Theory]
    [InlineData(2.0 / 60.0, 2, 0)]
    [InlineData(4.0 / 60.0, 4, 0)]
    [InlineData(4.5 / 60.0, 4, 0)]
    [InlineData(5.0 / 60.0, 4, 1)]
    [InlineData(3.0, 4, 176)]
    public void ALongFrameCatchesUpAtMostFourStepsAndDropsTheRest(double elapsed, int expectedSteps, long expectedDropped)
    {
        var clock = new FixedStepClock(Step, 4);
        Assert.Equal(expectedSteps, clock.Advance(elapsed));
        Assert.Equal(expectedDropped, clock.DroppedSteps);
        Assert.InRange(clock.Owed, 0, Step);
    }

    [Fact]
    public void AfterAHitchTheNextFrameRunsNormally()
    {
        // The 1.5 seconds are 90 steps. Had the 86 left over stayed owed, the next frame would run
        // four steps again instead of one.
        var clock = new FixedStepClock(Step, 4);
        Assert.Equal(4, clock.Advance(1.5));
        Assert.Equal(1, clock.Advance(Step));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-0.5)]
    [InlineData(double.NaN)]
    public void NoTimeOrNonsenseTimeRunsNothing(double elapsed)
    {
        // NaN needs its case because once added to the owed time it would spoil every later sum.
        var clock = new FixedStepClock(Step, 4);
        Assert.Equal(0, clock.Advance(elapsed));
        Assert.Equal(0, clock.Owed);
    }

    [Fact]
    public void JitterAroundTheStepNeverGivesTwoStepsAfterNone()
    {
        // Timer readings scatter a little around 1/60 s; the sum must come out right without a 0-then-2 pattern.
        var clock = new FixedStepClock(Step, 4);
        int total = 0;
        for (int i = 0; i < 1000; i++)
        {
            // Frames are in turn a nanosecond long and short, so each pair adds up to two steps,
            // give or take rounding. A sum a hair under a step must still count as one.
            double jitter = (i % 2 == 0 ? 1 : -1) * 1e-9;
            int now = clock.Advance(Step + jitter);
            Assert.Equal(1, now);
            total += now;
        }

        Assert.Equal(1000, total);
    }
}
