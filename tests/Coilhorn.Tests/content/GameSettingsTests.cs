/*
 * Pins how ShippedSettings turns JSON text into settings: a field that is missing or unusable
 * takes its own default and leaves a log line, while text that is no settings object, or a file
 * that is not there, gives the default settings as a whole. Most of the checks go through Read,
 * which gathers the log lines in a list so that a value and its report can be checked together.
 * The tests that need a file on disk call Load with a path. The last test carries a changed file
 * through CoilhornScene.BuildGame to see the value arrive in the running scene.
 */
using Coilhorn.Content;
using Coilhorn.Game;

namespace Coilhorn.Tests.content;

public class GameSettingsTests
{
    /// <summary>
    /// A fresh list per call ties the counted lines to one parse. The file name passed in is the
    /// prefix that the reports carry.
    /// </summary>
    private static (ShippedSettings Settings, List<string> Log) Read(string json)
    {
        var log = new List<string>();
        return (ShippedSettings.Parse(json, "settings.json", log.Add), log);
    }

    [Fact]
    public void TheShippedFileHoldsEveryFieldAndGivesTheGamesValues()
    {
        var log = new List<string>();
        ShippedSettings s = ShippedSettings.Load(HostSetup.ShippedSettingsFile, log.Add);

        // The equality below could not tell a complete file from one with missing fields, as those
        // take their defaults too. The empty log is what proves that nothing was missing.
        Assert.Empty(log);
        Assert.Equal(ShippedSettings.Default, s);
        // These literals pin the defaults themselves: the comparison above would still hold if the
        // file and Default changed together.
        Assert.Equal(20, s.botCount);
        Assert.Equal(115, s.ad2adDelayTime);
        Assert.Equal(40f, s.firstInterstitialDelay);
        Assert.EndsWith(".highscore", s.leaderBoardNameIOS, StringComparison.Ordinal);
    }

    /// <summary>
    /// The accepted bot counts end at 300, so 301 falls back to 20, as does a negative number. A
    /// fraction, a string, null and a boolean are refused as well, without rounding or conversion.
    /// </summary>
    [Theory]
    [InlineData("""{ "botCount": 35 }""", "botCount", 35, false)]
    [InlineData("""{ "botCount": "many" }""", "botCount", 20, true)]
    [InlineData("""{ "botCount": 2.5 }""", "botCount", 20, true)]
    [InlineData("""{ "botCount": -3 }""", "botCount", 20, true)]
    [InlineData("""{ "botCount": 300 }""", "botCount", 300, false)]
    [InlineData("""{ "botCount": 301 }""", "botCount", 20, true)]
    [InlineData("""{ "botCount": 1000000 }""", "botCount", 20, true)]
    [InlineData("""{ "ad2adDelayTime": 90 }""", "ad2adDelayTime", 90, false)]
    [InlineData("""{ "ad2adDelayTime": null }""", "ad2adDelayTime", 115, true)]
    [InlineData("""{ "afterIncentivizedDelay": true }""", "afterIncentivizedDelay", 115, true)]
    public void AWholeNumberFieldTakesItsValueOrItsDefault(string json, string field, int expected, bool reported)
    {
        (ShippedSettings s, List<string> log) = Read(json);
        // The last arm catches whatever name is left, so a row for another field needs its own arm
        // or it is compared with afterIncentivizedDelay.
        int actual = field switch
        {
            "botCount" => s.botCount,
            "ad2adDelayTime" => s.ad2adDelayTime,
            _ => s.afterIncentivizedDelay,
        };

        Assert.Equal(expected, actual);
        // The JSON holds one field, so the others are reported as missing in the same log.
        // Matching on the quoted field name keeps those lines out of the count.
        Assert.Equal(reported ? 1 : 0, log.Count(l => l.StartsWith($"settings.json: \"{field}\"", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A time may have a fraction, unlike the whole-number fields. The empty object shows that a
    /// missing field is reported just as a bad one is.
    /// </summary>
    [Theory]
    [InlineData("""{ "houseAdCloseDelay": 3.5 }""", 3.5f, false)]
    [InlineData("""{ "houseAdCloseDelay": "soon" }""", 5f, true)]
    [InlineData("""{ "houseAdCloseDelay": -1 }""", 5f, true)]
    [InlineData("""{ }""", 5f, true)]
    public void ATimeFieldTakesItsValueOrItsDefaultWithOneLine(string json, float expected, bool reported)
    {
        (ShippedSettings s, List<string> log) = Read(json);

        Assert.Equal(expected, s.houseAdCloseDelay);
        Assert.Equal(reported ? 1 : 0, log.Count(l => l.Contains("\"houseAdCloseDelay\"", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The scheme decides: file and javascript addresses are refused although they have the form of
    /// an address.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", "https://example.org/privacy", false)]
    [InlineData("http://example.org/p", "http://example.org/p", false)]
    [InlineData("file:///etc/passwd", "https://coilhorn.example/privacy", true)]
    [InlineData("javascript:alert(1)", "https://coilhorn.example/privacy", true)]
    [InlineData("not an address", "https://coilhorn.example/privacy", true)]
    public void APageAddressMustBeHttpOrHttps(string address, string expected, bool reported)
    {
        (ShippedSettings s, List<string> log) = Read($$"""{ "privacyPolicyPage": "{{address}}" }""");

        Assert.Equal(expected, s.privacyPolicyPage);
        Assert.Equal(reported, log.Exists(l => l.Contains("\"privacyPolicyPage\"", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The array is valid JSON but not an object, so it is treated like broken text.
    /// </summary>
    [Theory]
    [InlineData("{ \"botCount\": ")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void TextThatIsNotASettingsObjectGivesTheDefaultsWithOneLineNamingTheFile(string json)
    {
        (ShippedSettings s, List<string> log) = Read(json);

        Assert.Equal(ShippedSettings.Default, s);
        // One line stands for the whole text here, where an empty object gives a line per missing
        // field.
        string line = Assert.Single(log);
        Assert.StartsWith("settings.json:", line, StringComparison.Ordinal);
    }

    [Fact]
    public void EveryMissingFieldIsNamedOnceInItsOwnLine()
    {
        (ShippedSettings s, List<string> log) = Read("{}");

        Assert.Equal(ShippedSettings.Default, s);
        // The number of settings fields: adding or removing one changes how many lines an empty
        // object logs, and this count must follow.
        Assert.Equal(18, log.Count);
        Assert.All(log, l => Assert.Matches("^settings\\.json: \"[A-Za-z0-9]+\" is missing; it takes its default, .+\\.$", l));
    }

    [Fact]
    public void AMissingFileGivesTheDefaultsWithOneLine()
    {
        var log = new List<string>();
        string dir = Directory.CreateTempSubdirectory("coilhorn-settings-").FullName;
        try
        {
            // The parent directory is absent too, so this covers a missing directory along with a
            // missing file.
            ShippedSettings s = ShippedSettings.Load(Path.Combine(dir, "no-such-dir", "settings.json"), log.Add);

            Assert.Equal(ShippedSettings.Default, s);
            Assert.Contains("settings.json", Assert.Single(log), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void TheBotCountOfTheSettingsFillsTheArena()
    {
        string dir = Directory.CreateTempSubdirectory("coilhorn-settings-").FullName;
        string path = Path.Combine(dir, "settings.json");
        // The replacement is textual. If the shipped file spelled this pair with other spacing or
        // another number, nothing would be replaced and the check for seven players would fail.
        File.WriteAllText(path, File.ReadAllText(HostSetup.ShippedSettingsFile).Replace("\"botCount\": 20", "\"botCount\": 7", StringComparison.Ordinal));
        try
        {
            var texts = new Coilhorn.Engine.Storage.DirectoryTextResources(Path.Combine(AppContext.BaseDirectory, "content", "text"));
            CoilhornGame game = CoilhornScene.BuildGame(new HostSetup(1, new Coilhorn.Engine.Storage.MemoryPreferencesStore(), texts, new Coilhorn.Engine.Platform.HeadlessPlatform()) { SettingsFile = path });
            using Coilhorn.Engine.Scenes.Scene scene = game.Scene;
            scene.Begin();

            Assert.Equal(7, game.Manager.allPlayers.Count);
            Assert.Equal(7, game.Settings.botCount);
            // The manager holds the very same settings object as the game, not an equal copy.
            Assert.Same(game.Settings, game.Manager.settings);
        }
        finally
        {
            // The scene is declared inside the try block, so it is disposed before its directory
            // is deleted.
            Directory.Delete(dir, recursive: true);
        }
    }
}
