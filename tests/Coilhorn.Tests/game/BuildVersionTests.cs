/*
 * Checks that the short version text keeps the part before the plus sign and puts at most seven
 * characters of what follows in brackets, and that the build's full version is the one recordings
 * carry.
 */
using Coilhorn.Game;

namespace Coilhorn.Tests.game;

public class BuildVersionTests
{
    /// <summary>
    /// With nothing after the plus sign, the brackets go too.
    /// </summary>
    [Theory]
    [InlineData("1.0.0+819184164e6de7b8e5439a858c20cd622fd51885", "1.0.0 (8191841)")]
    [InlineData("1.2.3+abc", "1.2.3 (abc)")]
    [InlineData("1.2.3+", "1.2.3")]
    [InlineData("1.2.3", "1.2.3")]
    [InlineData("2.0.0-beta.1+0123456789", "2.0.0-beta.1 (0123456)")]
    public void TheBriefFormKeepsTheVersionAndTheCommitsFirstDigits(string full, string brief) =>
        Assert.Equal(brief, BuildVersion.BriefOf(full));

    [Fact]
    public void TheVersionComesFromTheBuildAndNamesEveryNewRecording()
    {
        Assert.Matches(@"^\d+\.\d+\.\d+", BuildVersion.Full);
        Assert.StartsWith(BuildVersion.Number, BuildVersion.Full, StringComparison.Ordinal);
        Assert.DoesNotContain('+', BuildVersion.Number);
        Assert.Equal(BuildVersion.Full, MatchRecording.GameVersion);
    }
}
