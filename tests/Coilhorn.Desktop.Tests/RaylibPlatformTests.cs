/*
 * Checks the platform layer without opening a browser, a window or a sound device.
 * BrowserStartInfo turns an address into a process description or null, and OpenUrl hands that
 * description to a start function which the tests replace with a list or a throwing stub. The
 * remaining tests set volumes and ask to quit on a platform built with audio off, then read the
 * values back.
 */
using System.Diagnostics;

namespace Coilhorn.Desktop.Tests;

public class RaylibPlatformTests
{
    /// <summary>What the opener is given for an address, or null where nothing may be started.</summary>
    [Theory]
    [InlineData("https://example.org/coilhorn", "https://example.org/coilhorn")]
    [InlineData("http://example.org/privacy", "http://example.org/privacy")]
    [InlineData("HTTPS://Example.ORG/Path", "https://example.org/Path")]
    [InlineData("http://example.org/a b", "http://example.org/a%20b")]
    [InlineData("https://example.org/\"; rm -rf ~ \"", "https://example.org/%22;%20rm%20-rf%20~%20%22")]
    [InlineData("  https://example.org/?q=1&r=$(reboot)  ", "https://example.org/?q=1&r=$(reboot)")]
    [InlineData("https://example.org/it's;here", "https://example.org/it's;here")]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData("example.org", null)]
    [InlineData("/privacy", null)]
    [InlineData("../privacy.html", null)]
    [InlineData("//example.org/privacy", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("javascript://example.org/%0aalert(1)", null)]
    [InlineData("data:text/html,<script>alert(1)</script>", null)]
    [InlineData("ftp://example.org/x", null)]
    [InlineData("--help", null)]
    [InlineData("/usr/bin/xterm", null)]
    [InlineData("https://", null)]
    [InlineData("http:privacy", null)]
    [InlineData("https://exa mple.org/", null)]
    [InlineData("https://example.org\"; xterm", null)]
    public void OnlyWebAddressesReachTheOpenerAsOneArgument(string? url, string? expected)
    {
        // Nothing is started here; the description alone is built, for both systems from the same
        // address, so the two must agree on what is refused.
        ProcessStartInfo? start = RaylibPlatform.BrowserStartInfo(url, windows: false);
        ProcessStartInfo? onWindows = RaylibPlatform.BrowserStartInfo(url, windows: true);
        if (expected == null)
        {
            Assert.Null(start);
            Assert.Null(onWindows);
            return;
        }

        Assert.NotNull(start);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal(string.Empty, start.Arguments);
        // The address is a single entry of ArgumentList and Arguments stays empty, so no spaces or
        // quotes in it can split it into more arguments. The text "; rm -rf ~ " with its quotes
        // arrives as %22;%20rm%20-rf%20~%20%22, still part of one address.
        Assert.Equal([expected], start.ArgumentList);

        // On Windows the address alone goes to the system's handler: no program, no command line, no arguments.
        Assert.NotNull(onWindows);
        Assert.True(onWindows.UseShellExecute);
        Assert.Equal(expected, onWindows.FileName);
        Assert.Equal(string.Empty, onWindows.Arguments);
        Assert.Empty(onWindows.ArgumentList);
        // Address reads the web address back out of a start description, here the Windows one,
        // which carries it in FileName instead of the argument list.
        Assert.Equal(expected, RaylibPlatform.Address(onWindows));
    }

    [Fact]
    public void OpenUrlStartsTheOpenerOrSaysWhyNot()
    {
        var started = new List<ProcessStartInfo>();
        var log = new List<string>();
        // started.Add takes the place of really starting a process, so the list shows exactly what
        // would have been launched.
        var platform = new RaylibPlatform(audioReady: false, log.Add, started.Add);
        Assert.True(platform.OpenUrl("https://example.org/"));
        Assert.False(platform.OpenUrl("file:///etc/passwd"));
        // One entry after two calls: the file address was turned down before the start function
        // was reached, and the log names it.
        Assert.Equal("https://example.org/", Assert.Single(started).ArgumentList.Single());
        Assert.Contains("file:///etc/passwd", Assert.Single(log), StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingOpenerIsLoggedAndReportedNotThrown()
    {
        var log = new List<string>();
        // The stub fails as Process.Start does when the program is not found. OpenUrl has to catch
        // that, log the message and return false, or a missing opener would end the game.
        var platform = new RaylibPlatform(false, log.Add, _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"));
        Assert.False(platform.OpenUrl("https://example.org/"));
        Assert.Contains("No such file", Assert.Single(log), StringComparison.Ordinal);
    }

    /// <summary>
    /// Volumes are held between 0 and 1. NaN needs its own handling, because Math.Clamp would
    /// return it unchanged; here it becomes 0.
    /// </summary>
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
    public void AnAdvertisingPauseSilencesWithoutLosingThePlayersVolume()
    {
        var platform = new RaylibPlatform(false, _ => { });
        platform.MasterVolume = 0.4f;
        platform.AdvertisingVolumeFactor = 0f;
        // The heard volume combines the player's 0.4 with the factor: a factor of 0 gives 0, and a
        // factor of 1 gives 0.4 again. MasterVolume is read in between to show that the pause does
        // not overwrite the player's setting.
        Assert.Equal(0f, platform.HeardVolume);
        Assert.Equal(0.4f, platform.MasterVolume);
        platform.AdvertisingVolumeFactor = 1f;
        Assert.Equal(0.4f, platform.HeardVolume);
    }

    [Fact]
    public void QuitIsRememberedForTheLoopAndMemoryIsReported()
    {
        var platform = new RaylibPlatform(false, _ => { });
        Assert.False(platform.QuitRequested);
        // Quit leaves the process running and raises a flag for others to read, which is why the
        // test can go on to check it.
        platform.Quit();
        Assert.True(platform.QuitRequested);
        Assert.True(platform.DeviceMemoryMegabytes > 0);
    }
}
