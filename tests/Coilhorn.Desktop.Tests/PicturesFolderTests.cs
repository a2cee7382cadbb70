/*
 * Checks how the screenshot folder is chosen, created, named in a notice and given new file names.
 * The path tests compare plain strings and touch no disk, while the Prepare and NewFile tests work
 * below a temporary root. xUnit makes a new instance of the class for each test case, so each has
 * its own root, and Dispose removes it with its contents.
 */
namespace Coilhorn.Desktop.Tests;

/// <summary>Where the screenshot key saves, and the game's own folder made there on a machine that has none yet.</summary>
public sealed class PicturesFolderTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("coilhorn-pictures-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// An absolute XDG_PICTURES_DIR is used as given. Unset, empty or relative values fall back to
    /// Pictures in the home folder, so "Bilder" alone changes nothing.
    /// </summary>
    [Theory]
    [InlineData(null, "/home/player/Pictures/Coilhorn")]
    [InlineData("", "/home/player/Pictures/Coilhorn")]
    [InlineData("Bilder", "/home/player/Pictures/Coilhorn")]
    [InlineData("/data/Bilder", "/data/Bilder/Coilhorn")]
    public void TheFolderIsTheGamesOwnInsideThePicturesFolder(string? xdgPictures, string expected) =>
        Assert.Equal(expected, SystemPlacesTests.Linux(name => name == "XDG_PICTURES_DIR" ? xdgPictures : null).PicturesFolder);

    /// <summary>
    /// The home folder must match as a whole folder name: /home/playerTwo begins with /home/player
    /// but is not inside it. A trailing slash on the home makes no difference, and an empty home
    /// shortens nothing. The last path has 78 characters and is cut to 56, three dots included,
    /// keeping the end because the file name is there.
    /// </summary>
    [Theory]
    [InlineData("/home/player/Pictures/Coilhorn/a.png", "/home/player", "~/Pictures/Coilhorn/a.png")]
    [InlineData("/home/player/Pictures/Coilhorn/a.png", "/home/player/", "~/Pictures/Coilhorn/a.png")]
    [InlineData("/home/playerTwo/Pictures/a.png", "/home/player", "/home/playerTwo/Pictures/a.png")]
    [InlineData("/data/Bilder/Coilhorn/a.png", "/home/player", "/data/Bilder/Coilhorn/a.png")]
    [InlineData("/data/a.png", "", "/data/a.png")]
    [InlineData("/work/tests/coilhorn-run-cYx9Xr/pictures/Coilhorn/coilhorn-20270103-215544.png", "/home/player", "...cYx9Xr/pictures/Coilhorn/coilhorn-20270103-215544.png")]
    public void ANoticeShowsAPathInTheHomeFolderFromTildeAndALongOneByItsEnd(string path, string home, string shown)
    {
        Assert.Equal(shown, PicturesFolder.Shown(path, home));
        Assert.True(PicturesFolder.Shown(path, home).Length <= PicturesFolder.ShownLength);
    }

    /// <summary>
    /// With an empty existing part, Path.Combine gives the root itself, so both pictures and
    /// Coilhorn have to be made. That is as deep as Prepare goes.
    /// </summary>
    [Theory]
    [InlineData("pictures/Coilhorn", "pictures/Coilhorn")]
    [InlineData("pictures", "pictures/Coilhorn")]
    [InlineData("", "pictures/Coilhorn")]
    public void TheGamesFolderIsMadeWhenMissingAndSoIsAMissingPicturesFolderInAFolderThatExists(string existing, string made)
    {
        Directory.CreateDirectory(Path.Combine(root, existing));
        string folder = Path.Combine(root, "pictures", "Coilhorn");

        // The out argument is filled before the second argument is read, so a failing assertion
        // prints the reason Prepare gave.
        Assert.True(PicturesFolder.Prepare(folder, out string problem), problem);
        Assert.True(Directory.Exists(Path.Combine(root, made)));
        Assert.Equal(string.Empty, problem);
    }

    [Fact]
    public void APicturesFolderSetToAPlaceThatIsNotThereIsReportedNotMadeUp()
    {
        // Two levels above the game's folder are missing here, not one. Creating them would put
        // screenshots in a place that merely looks like the player's chosen one, so the folder
        // must stay absent.
        string folder = Path.Combine(root, "unmounted", "Pictures", "Coilhorn");

        Assert.False(PicturesFolder.Prepare(folder, out string problem));
        Assert.Contains("does not exist", problem, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(root, "unmounted")));
    }

    [Fact]
    public void AFileWhereTheFolderShouldBeIsReported()
    {
        Directory.CreateDirectory(Path.Combine(root, "pictures"));
        string folder = Path.Combine(root, "pictures", "Coilhorn");
        // The parent exists, which leaves the file holding the folder's name as the one obstacle.
        File.WriteAllText(folder, "not a folder");

        Assert.False(PicturesFolder.Prepare(folder, out string problem));
        Assert.Contains("cannot be made", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void ANewFileNameNeverTakesAnExistingOnesPlace()
    {
        var at = new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Local);
        string first = PicturesFolder.NewFile(root, at);
        Assert.Equal(Path.Combine(root, "coilhorn-20250304-050607.png"), first);
        // Puts a real file under the first name, so asking again for the same second has to move
        // on to the "-2" suffix.
        File.WriteAllText(first, "taken");
        Assert.Equal(Path.Combine(root, "coilhorn-20250304-050607-2.png"), PicturesFolder.NewFile(root, at));
    }
}
