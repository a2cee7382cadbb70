/*
 * Checks how arguments turn into options, refusals and usage text. Parse sends its arguments
 * through CommandLine.TryParse and expects success, while Fails expects a refusal and hands back
 * the message, so that a test can look for the flag or word it names. Both pass the same fixed
 * working directory, which is why relative paths come out under it in the expected values. The
 * profile tests go one step further and ask the parsed options for the profile file, with a
 * made-up environment in place of the real one.
 */
namespace Coilhorn.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Expected paths in the tests spell this folder out, so changing it means changing them too.
    /// It has to be absolute, since relative arguments are resolved against it.
    /// </summary>
    private const string Cwd = "/home/player/games";

    /// <summary>
    /// The parser's error is passed as the assertion's message, so arguments refused by mistake
    /// show their reason in the test output.
    /// </summary>
    private static CommandLine Parse(params string[] args)
    {
        Assert.True(CommandLine.TryParse(args, Cwd, out CommandLine options, out string error), error);
        return options;
    }

    /// <summary>
    /// A refusal must come with a message that is not blank; tests that need no more than that
    /// ignore the returned text.
    /// </summary>
    private static string Fails(params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, Cwd, out _, out string error));
        Assert.False(string.IsNullOrWhiteSpace(error));
        return error;
    }

    [Fact]
    public void NoArgumentsLeaveEverythingToTheDefaults()
    {
        CommandLine options = Parse();
        Assert.Null(options.Seed);
        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.ProfileDirectory);
        Assert.Null(options.UiDumpPath);
        Assert.Null(options.SettingsPath);
        Assert.False(options.ShowHelp);
    }

    /// <summary>
    /// Relative values gain the working directory while the rooted /tmp/shot.png stays as given,
    /// and the order of the flags makes no difference.
    /// </summary>
    [Fact]
    public void AllFlagsTogetherInAnyOrder()
    {
        CommandLine options = Parse("--frames", "120", "--profile", "p", "--ui-dump", "ui.json", "--seed", "42", "--settings", "quick.json", "--screenshot", "/tmp/shot.png");
        Assert.Equal(42UL, options.Seed);
        Assert.Equal(120, options.Frames);
        Assert.Equal("/tmp/shot.png", options.ScreenshotPath);
        Assert.Equal("/home/player/games/p", options.ProfileDirectory);
        Assert.Equal("/home/player/games/ui.json", options.UiDumpPath);
        Assert.Equal("/home/player/games/quick.json", options.SettingsPath);
    }

    /// <summary>
    /// The largest case is 2^64 - 1, which a signed parse would refuse. Leading zeros do not change
    /// the base: "007" is plain 7.
    /// </summary>
    [Theory]
    [InlineData("0", 0UL)]
    [InlineData("18446744073709551615", ulong.MaxValue)]
    [InlineData("007", 7UL)]
    public void SeedTakesTheWholeUnsignedRange(string text, ulong expected) =>
        Assert.Equal(expected, Parse("--seed", text).Seed);

    [Theory]
    [InlineData("1", 1)]
    [InlineData("2147483647", int.MaxValue)]
    public void FramesTakeAnyPositiveCount(string text, int expected) =>
        Assert.Equal(expected, Parse("--frames", text).Frames);

    /// <summary>
    /// The argument is split at its first equals sign only, so "--screenshot=out/a=b.png" keeps
    /// "out/a=b.png" as its value.
    /// </summary>
    [Fact]
    public void ValuesMayFollowAnEqualsSign()
    {
        CommandLine options = Parse("--seed=9", "--frames=3", "--screenshot=out/a=b.png");
        Assert.Equal(9UL, options.Seed);
        Assert.Equal(3, options.Frames);
        Assert.Equal("/home/player/games/out/a=b.png", options.ScreenshotPath);
    }

    /// <summary>
    /// Parent steps are folded away as well: "../shot.png" from /home/player/games becomes
    /// /home/player/shot.png, with no ".." left in it. Spaces need no quoting here because each
    /// argument arrives whole.
    /// </summary>
    [Theory]
    [InlineData("shot.png", "/home/player/games/shot.png")]
    [InlineData("../shot.png", "/home/player/shot.png")]
    [InlineData("/var/tmp/x/shot.png", "/var/tmp/x/shot.png")]
    [InlineData("dir with spaces/shot.png", "/home/player/games/dir with spaces/shot.png")]
    public void FilePathsAreMadeAbsoluteFromTheWorkingDirectory(string given, string expected)
    {
        Assert.Equal(expected, Parse("--screenshot", given).ScreenshotPath);
        Assert.Equal(expected, Parse("--ui-dump", given).UiDumpPath);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpIsAskedFor(string flag) => Assert.True(Parse(flag).ShowHelp);

    /// <summary>
    /// The packaging flags work and resolve their folders like the other paths, but the usage line
    /// must not mention them.
    /// </summary>
    [Fact]
    public void VersionIsAskedForAndThePackagingFlagsAreHiddenFromTheUsage()
    {
        Assert.True(Parse("--version").ShowVersion);
        Assert.False(Parse().ShowVersion);
        Assert.Equal("/home/player/games/icons", Parse("--write-icons", "icons").IconFolder);
        Assert.Equal("/home/player/games/cache", Parse("--write-cache", "cache").CacheFolder);
        Assert.Contains("[--version]", CommandLine.Usage, StringComparison.Ordinal);
        Assert.DoesNotContain("--write-icons", CommandLine.Usage, StringComparison.Ordinal);
        Assert.DoesNotContain("--write-cache", CommandLine.Usage, StringComparison.Ordinal);
    }

    /// <summary>
    /// The numbers sit just outside their ranges: 18446744073709551616 is one more than a ulong
    /// holds, 2147483648 one more than an int. Signs, spaces and trailing letters are refused
    /// rather than skipped, and a path ending in a slash names a folder where a file is needed. The
    /// message has to name the flag at fault.
    /// </summary>
    [Theory]
    [InlineData("--seed", "-1")]
    [InlineData("--seed", "18446744073709551616")]
    [InlineData("--seed", "12abc")]
    [InlineData("--seed", "+5")]
    [InlineData("--seed", " 5")]
    [InlineData("--seed", "1.5")]
    [InlineData("--seed", "")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "2147483648")]
    [InlineData("--frames", "ten")]
    [InlineData("--screenshot", "")]
    [InlineData("--screenshot", "shots/")]
    [InlineData("--ui-dump", "")]
    [InlineData("--ui-dump", "dumps/")]
    [InlineData("--profile", "  ")]
    public void BadValuesAreRefused(string flag, string value)
    {
        string error = Fails(flag, value);
        Assert.Contains(flag, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// A following flag is not swallowed as the value: "--screenshot --frames 5" is refused instead
    /// of writing a picture to a file called "--frames". This holds for an unknown flag too, so
    /// "--profile --bogus" complains of the missing value.
    /// </summary>
    [Theory]
    [InlineData("--seed")]
    [InlineData("--frames")]
    [InlineData("--screenshot", "--frames", "5")]
    [InlineData("--profile")]
    [InlineData("--ui-dump")]
    [InlineData("--profile", "--bogus")]
    public void AFlagWithoutItsValueIsRefused(params string[] args) =>
        Assert.Contains("needs a value", Fails(args), StringComparison.Ordinal);

    /// <summary>
    /// Flag names are case-sensitive, and a flag that takes no value refuses one given with an
    /// equals sign. In "--seed 1 2" the seed takes the 1, which leaves the 2 as a stray word,
    /// quoted in the message.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fullscreen" }, "--fullscreen")]
    [InlineData(new[] { "-s", "5" }, "-s")]
    [InlineData(new[] { "--SEED", "5" }, "--SEED")]
    [InlineData(new[] { "play" }, "play")]
    [InlineData(new[] { "--seed", "1", "2" }, "'2'")]
    [InlineData(new[] { "--help=yes" }, "--help")]
    [InlineData(new[] { "--version", "now" }, "'now'")]
    [InlineData(new[] { "-v" }, "-v")]
    [InlineData(new[] { "/h" }, "/h")]
    [InlineData(new[] { "-?" }, "-?")]
    [InlineData(new[] { "@args.txt" }, "@args.txt")]
    [InlineData(new[] { "[diagram]", "--seed", "1" }, "[diagram]")]
    public void UnknownFlagsAndStrayWordsAreRefused(string[] args, string named) =>
        Assert.Contains(named, Fails(args), StringComparison.Ordinal);

    /// <summary>
    /// The second case mixes the two spellings, so a repeat has to be noticed by the flag's name
    /// and not by the argument's text.
    /// </summary>
    [Theory]
    [InlineData("--seed", "1", "--seed", "2")]
    [InlineData("--ui-dump", "a.json", "--ui-dump=b.json")]
    public void AFlagGivenTwiceIsRefusedRatherThanGuessed(params string[] args) =>
        Assert.Contains("twice", Fails(args), StringComparison.Ordinal);

    /// <summary>
    /// The usage must stay on one line; the longer help is not held to that, but has to name the
    /// same flags.
    /// </summary>
    [Fact]
    public void UsageIsOneLineNamingEveryFlag()
    {
        Assert.DoesNotContain('\n', CommandLine.Usage);
        foreach (string flag in new[] { "--seed", "--frames", "--screenshot", "--ui-dump", "--profile", "--settings", "--replay", "--verify", "--help" })
        {
            Assert.Contains(flag, CommandLine.Usage, StringComparison.Ordinal);
            Assert.Contains(flag, CommandLine.Help, StringComparison.Ordinal);
        }

        Assert.StartsWith("usage: Coilhorn [--seed N]", CommandLine.Usage, StringComparison.Ordinal);
    }

    /// <summary>
    /// The flag is a plain switch, so "--verbose=yes" is refused; Fails does the checking there and
    /// its message is not needed.
    /// </summary>
    [Fact]
    public void DiagnosticsArePrintedOnlyWhenAskedFor()
    {
        Assert.False(Parse().Verbose);
        Assert.True(Parse("--verbose", "--seed", "3").Verbose);
        Assert.Contains("--verbose", CommandLine.Usage, StringComparison.Ordinal);
        Assert.Contains("--verbose", CommandLine.Help, StringComparison.Ordinal);
        Fails("--verbose=yes");
    }

    /// <summary>
    /// The flag is parsed and its step must be at least 1, with 0 refused by a message naming it.
    /// Neither the usage nor the help may show it.
    /// </summary>
    [Fact]
    public void TheTestsCrashFlagIsReadButNeverAdvertised()
    {
        Assert.Equal(200, Parse("--fail-at-step", "200").FailAtStep);
        Assert.Null(Parse().FailAtStep);
        Assert.Contains("--fail-at-step", Fails("--fail-at-step", "0"), StringComparison.Ordinal);
        Assert.DoesNotContain("--fail-at-step", CommandLine.Usage, StringComparison.Ordinal);
        Assert.DoesNotContain("--fail-at-step", CommandLine.Help, StringComparison.Ordinal);
    }

    /// <summary>
    /// Only an absolute XDG_CONFIG_HOME is followed. Unset, empty and relative values all fall back
    /// to .config under the home folder, as the XDG base directory rules ask.
    /// </summary>
    [Theory]
    [InlineData(null, "/home/player/.config/coilhorn/profile.json")]
    [InlineData("", "/home/player/.config/coilhorn/profile.json")]
    [InlineData("relative/config", "/home/player/.config/coilhorn/profile.json")]
    [InlineData("/srv/cfg", "/srv/cfg/coilhorn/profile.json")]
    public void DefaultProfileFollowsTheConfigDirectory(string? xdgConfigHome, string expected)
    {
        CommandLine options = Parse();
        string file = options.ProfileFile(SystemPlacesTests.Linux(name => name == "XDG_CONFIG_HOME" ? xdgConfigHome : null), _ => { });
        Assert.Equal(expected, file);
    }

    /// <summary>
    /// The made-up environment answers /srv/cfg for every variable, so a usable config directory is
    /// on offer and the flag still wins. The flag names a folder, to which profile.json is added.
    /// </summary>
    [Fact]
    public void ProfileFlagWinsOverTheConfigDirectory()
    {
        CommandLine options = Parse("--profile", "saves");
        string file = options.ProfileFile(SystemPlacesTests.Linux(_ => "/srv/cfg"), _ => { });
        Assert.Equal("/home/player/games/saves/profile.json", file);
    }

    /// <summary>
    /// Verifying is a switch on top of a replay and may come before it; without the switch the
    /// replay is only played.
    /// </summary>
    [Fact]
    public void AReplayIsPlayedOrVerified()
    {
        CommandLine played = Parse("--replay", "replays/last.coilrec");
        Assert.Equal("/home/player/games/replays/last.coilrec", played.ReplayPath);
        Assert.False(played.Verify);
        Assert.True(Parse("--verify", "--replay", "/tmp/a.coilrec").Verify);
        Assert.Null(Parse().ReplayPath);
    }

    /// <summary>
    /// Covers verifying with no replay named, a replay flag with no value, a folder in place of a
    /// file, and a value given to the switch.
    /// </summary>
    [Theory]
    [InlineData("--verify")]
    [InlineData("--replay")]
    [InlineData("--replay", "dir/")]
    [InlineData("--verify=yes", "--replay", "a.coilrec")]
    public void AReplayNeedsItsFile(params string[] args) => Fails(args);
}
