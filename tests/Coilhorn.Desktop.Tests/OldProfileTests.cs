namespace Coilhorn.Desktop.Tests;

/// <summary>A profile kept where an earlier build put it is brought to the new place once, and neither copy is ever lost.</summary>
public sealed class OldProfileTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("coilhorn-old-profile-").FullName;
    private readonly List<string> log = [];

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string NewFile => Path.Combine(root, "AppData", "Roaming", "Coilhorn", "profile.json");

    private string OldFile => Path.Combine(root, ".config", "coilhorn", "profile.json");

    private static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void AnOldProfileIsCopiedOnceAndKeptAsItWas()
    {
        Write(OldFile, "{\"coins\":\"120\"}");
        Assert.Equal(NewFile, OldProfile.Bring(NewFile, OldFile, log.Add));
        Assert.Equal("{\"coins\":\"120\"}", File.ReadAllText(NewFile));
        Assert.Equal("{\"coins\":\"120\"}", File.ReadAllText(OldFile));
        Assert.Contains(OldFile, Assert.Single(log), StringComparison.Ordinal);

        // Played on at the new place, the profile is never replaced by the old one again.
        File.WriteAllText(NewFile, "{\"coins\":\"7\"}");
        Assert.Equal(NewFile, OldProfile.Bring(NewFile, OldFile, log.Add));
        Assert.Equal("{\"coins\":\"7\"}", File.ReadAllText(NewFile));
        Assert.Single(log);
        Assert.Equal([NewFile], Directory.GetFiles(Path.GetDirectoryName(NewFile)!));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void WithNothingToBringTheNewPlaceIsUsedAsItIs(bool newExists, bool oldGiven)
    {
        if (newExists)
        {
            Write(NewFile, "new");
        }

        Assert.Equal(NewFile, OldProfile.Bring(NewFile, oldGiven ? OldFile : null, log.Add));
        Assert.Equal(newExists, File.Exists(NewFile));
        Assert.Empty(log);
    }

    [Fact]
    public void AnOldProfileThatCannotBeCopiedIsPlayedFromWhereItIs()
    {
        Write(OldFile, "{\"coins\":\"120\"}");
        // A file where the new folder should be: the folder cannot be made, by any user.
        Write(Path.Combine(root, "AppData", "Roaming"), "in the way");

        Assert.Equal(OldFile, OldProfile.Bring(NewFile, OldFile, log.Add));
        Assert.Equal("{\"coins\":\"120\"}", File.ReadAllText(OldFile));
        Assert.Contains("playing from the old place", Assert.Single(log), StringComparison.Ordinal);
    }
}
