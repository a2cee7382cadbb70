/*
 * Checks how many steps a replay owes each drawn frame: the chosen speed, or none while paused; an
 * unsupported speed such as 3 leaves it at 1.
 */
namespace Coilhorn.Desktop.Tests;

public class ReplaySpeedTests
{
    [Theory]
    [InlineData(null, false, 1)]
    [InlineData(2, false, 2)]
    [InlineData(4, false, 4)]
    [InlineData(3, false, 1)]
    [InlineData(null, true, 0)]
    [InlineData(4, true, 0)]
    public void TheSpeedSetsTheStepsOfEachDrawnFrame(int? speed, bool pause, int due)
    {
        var s = new ReplaySpeed();
        s.Apply(speed, pause);
        Assert.Equal(due, s.Due);
    }

    [Fact]
    public void ASpeedKeyResumesAPausedReplay()
    {
        var s = new ReplaySpeed();
        s.Apply(null, togglePause: true);
        s.Apply(2, togglePause: false);
        Assert.Equal(2, s.Due);
        // Pausing and resuming must bring back speed 2, not the starting 1.
        s.Apply(null, togglePause: true);
        s.Apply(null, togglePause: true);
        Assert.Equal(2, s.Due);
    }
}
