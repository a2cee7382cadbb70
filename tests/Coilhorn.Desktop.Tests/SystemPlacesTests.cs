/*
 * Builds SystemPlaces from a system flag and two lookups, one for environment variables and one
 * for known folders, so that either system's paths can be checked on any machine. Places lists the
 * expected paths for each case, and the theory picks the matching machine by the case's name. A
 * separate test checks that a profile folder given on the command line takes precedence over them.
 */
namespace Coilhorn.Desktop.Tests;

/// <summary>Where each system keeps the profile, the caches and the screenshots, checked for both on this machine.</summary>
public class SystemPlacesTests
{
    private const string WindowsHome = @"C:\Users\Player";

    /// <summary>
    /// Only the home folder is reported and the rest come back empty, so a Linux path has to come
    /// from the home or from the environment.
    /// </summary>
    internal static SystemPlaces Linux(Func<string, string?> environment, string home = "/home/player") =>
        new(windows: false, environment, f => f == Environment.SpecialFolder.UserProfile ? home : string.Empty);

    /// <summary>A Windows user whose known folders are the usual ones, or none at all (as a stripped-down account may report).</summary>
    private static SystemPlaces Windows(bool knownFolders, Func<string, string?>? environment = null) =>
        new(windows: true, environment ?? (_ => null), f => f switch
        {
            Environment.SpecialFolder.UserProfile => WindowsHome,
            _ when !knownFolders => string.Empty,
            Environment.SpecialFolder.ApplicationData => @"C:\Users\Player\AppData\Roaming",
            Environment.SpecialFolder.LocalApplicationData => @"C:\Users\Player\AppData\Local\",
            Environment.SpecialFolder.MyPictures => @"D:\Photos",
            _ => string.Empty,
        });

    /// <summary>
    /// Each row follows the theory's parameters in order. The old profile is null on Linux, and the
    /// shown home is empty on Windows. Without known folders the AppData paths stay the same, built
    /// from the user's home, but the pictures move from D:\Photos to the home. The local folder is
    /// reported with a trailing backslash, which must not be doubled in the result.
    /// </summary>
    public static TheoryData<string, string, string, string, string?, string> Places => new()
    {
        {
            "linux", "/home/player/.config/coilhorn/profile.json", "/home/player/.cache/coilhorn", "/home/player/Pictures/Coilhorn", null, "/home/player"
        },
        {
            "linux with XDG", "/x/config/coilhorn/profile.json", "/x/cache/coilhorn", "/x/pictures/Coilhorn", null, "/home/player"
        },
        {
            "windows", @"C:\Users\Player\AppData\Roaming\Coilhorn\profile.json", @"C:\Users\Player\AppData\Local\Coilhorn", @"D:\Photos\Coilhorn",
            @"C:\Users\Player\.config\coilhorn\profile.json", ""
        },
        {
            "windows without known folders", @"C:\Users\Player\AppData\Roaming\Coilhorn\profile.json", @"C:\Users\Player\AppData\Local\Coilhorn",
            @"C:\Users\Player\Pictures\Coilhorn", @"C:\Users\Player\.config\coilhorn\profile.json", ""
        },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void EachSystemKeepsItsThingsInItsOwnPlaces(string system, string profile, string cache, string pictures, string? oldProfile, string shownHome)
    {
        // The desktop's variables are read on Linux only: set on Windows (by a shell from elsewhere) they change nothing.
        Func<string, string?> xdg = name => name switch
        {
            "XDG_CONFIG_HOME" => "/x/config",
            "XDG_CACHE_HOME" => "/x/cache",
            "XDG_PICTURES_DIR" => "/x/pictures",
            _ => null,
        };
        // Any name not listed falls to Windows without known folders, so a new case in Places
        // needs an arm of its own here.
        SystemPlaces places = system switch
        {
            "linux" => Linux(_ => null),
            "linux with XDG" => Linux(xdg),
            "windows" => Windows(knownFolders: true, xdg),
            _ => Windows(knownFolders: false),
        };
        Assert.Equal(profile, places.ProfileFile);
        Assert.Equal(cache, places.CacheFolder);
        Assert.Equal(pictures, places.PicturesFolder);
        Assert.Equal(oldProfile, places.OldProfileFile);
        Assert.Equal(shownHome, places.ShownHome);
    }

    [Fact]
    public void TheProfileFlagWinsOnWindowsTooAndBringsNothingOver()
    {
        Assert.True(CommandLine.TryParse(["--profile", "/saves"], "/", out CommandLine options, out string error), error);
        var log = new List<string>();
        // The flag names a folder and profile.json is joined to it with a forward slash, even with
        // Windows places. The log is read only after this call, since the call is what would write
        // to it.
        Assert.Equal("/saves/profile.json", options.ProfileFile(Windows(knownFolders: true), log.Add));
        Assert.Empty(log);
    }
}
