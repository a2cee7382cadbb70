using System.Diagnostics;
using Coilhorn.Desktop;

namespace Coilhorn.Desktop.Tests;

public class RaylibPlatformTests
{
    [Theory]
    [InlineData("https://example.org/coilhorn", "https://example.org/coilhorn")]
    [InlineData("http://example.org/a b", "http://example.org/a%20b")]
    [InlineData("  https://example.org/?q=1&r=$(reboot)  ", "https://example.org/?q=1&r=$(reboot)")]
    [InlineData("HTTPS://Example.ORG/Path", "https://example.org/Path")]
    public void WebAddressesGoToTheOpenerAsOneArgument(string url, string expected)
    {
        ProcessStartInfo? start = RaylibPlatform.BrowserStartInfo(url);
        Assert.NotNull(start);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal(string.Empty, start.Arguments);
        Assert.Equal([expected], start.ArgumentList);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("example.org")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/x")]
    [InlineData("--help")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("https://")]
    public void AnythingButAWebAddressIsRefused(string? url) => Assert.Null(RaylibPlatform.BrowserStartInfo(url));

    [Fact]
    public void OpenUrlStartsTheOpenerOrSaysWhyNot()
    {
        var started = new List<ProcessStartInfo>();
        var log = new List<string>();
        var platform = new RaylibPlatform(audioReady: false, log.Add, started.Add);
        Assert.True(platform.OpenUrl("https://example.org/"));
        Assert.False(platform.OpenUrl("file:///etc/passwd"));
        Assert.Equal("https://example.org/", Assert.Single(started).ArgumentList.Single());
        Assert.Contains("file:///etc/passwd", Assert.Single(log), StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingOpenerIsLoggedNotThrown()
    {
        var log = new List<string>();
        var platform = new RaylibPlatform(false, log.Add, _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"));
        Assert.False(platform.OpenUrl("https://example.org/"));
        Assert.Contains("No such file", Assert.Single(log), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void VolumeIsKeptInRangeWithoutASoundDevice(float asked, float kept)
    {
        var platform = new RaylibPlatform(false, _ => { });
        platform.MasterVolume = asked;
        Assert.Equal(kept, platform.MasterVolume);
    }

    [Fact]
    public void QuitIsRememberedForTheLoopAndMemoryIsReported()
    {
        var platform = new RaylibPlatform(false, _ => { });
        Assert.False(platform.QuitRequested);
        platform.Quit();
        Assert.True(platform.QuitRequested);
        Assert.True(platform.DeviceMemoryMegabytes > 0);
    }
}
