/*
 * Checks how a DISPLAY value is split into host and number, and whether a server answers there.
 */
namespace Coilhorn.Desktop.Tests;

public class DisplayCheckTests
{
    /// <summary>
    /// The screen after the dot is dropped, so "localhost:3.1" gives 3.
    /// </summary>
    [Theory]
    [InlineData(":0", "", 0)]
    [InlineData(":1.0", "", 1)]
    [InlineData("unix:12", "unix", 12)]
    [InlineData("localhost:3.1", "localhost", 3)]
    public void DisplayValuesAreReadAsHostAndNumber(string display, string host, int number) =>
        Assert.Equal((host, number), DisplayCheck.Parse(display));

    [Theory]
    [InlineData("")]
    [InlineData("nothing")]
    [InlineData(":x")]
    [InlineData(":-1")]
    [InlineData("/tmp/launch-abc/org.server:0")]
    public void ValuesOfAnotherFormAreLeftToTheWindowLibrary(string display)
    {
        // Null means no verdict, unlike the false below, which says that no server answered.
        Assert.Null(DisplayCheck.Parse(display));
        Assert.Null(DisplayCheck.ServerAnswers(display));
    }

    [Fact]
    public void ADisplayNumberNoServerListensOnDoesNotAnswer() =>
        Assert.False(DisplayCheck.ServerAnswers(":59123"));
}
