using System.Text.Json.Nodes;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>
/// Runs of the game that tests share: a fixed number of steps, a screenshot and the controls of the last frame.
/// A test that clicks learns where from a run of its own that stops at the step of the click: a run of a seed
/// is the same every time, so that run's last frame shows the layout the driven run shows when the click
/// lands, popups that grow in and the loading panel included, which a dump of the first frames would not.
/// </summary>
internal static class GameRuns
{
    /// <summary>A step well after the loading panel (three seconds) has given way to the menu.</summary>
    public const int MenuShownStep = 300;

    /// <summary>
    /// Runs <paramref name="frames"/> steps from <paramref name="seed"/> on a profile that has accepted the
    /// consent panel and answered the tracking prompt, as every start after the first has (holding
    /// <paramref name="profileJson"/> too when given; a first start's own profile with <paramref name="firstStart"/>),
    /// with the settings of <paramref name="settingsJson"/> when given, driven by <paramref name="drive"/>, and
    /// returns the last frame's picture and controls; <paramref name="extraArgs"/> go on the command line too. The run must end cleanly with no error line.
    /// </summary>
    public static Shot Shoot(string screen, string test, string name, string seed, int frames, string? profileJson = null, Action<GameProcess>? drive = null, bool firstStart = false, string? settingsJson = null, params string[] extraArgs)
    {
        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        string? json = firstStart ? profileJson : Settled(profileJson);
        if (json != null)
        {
            File.WriteAllText(Path.Combine(profile.Path, "profile.json"), json);
        }

        string shot = Artifacts.Screenshot(test, name);
        string dump = Path.ChangeExtension(shot, ".controls.json");
        File.Delete(dump);
        List<string> args = ["--seed", seed, "--frames", $"{frames}", "--screenshot", shot, "--ui-dump", dump, "--profile", profile.Path];
        if (settingsJson != null)
        {
            string settings = Path.Combine(profile.Path, "settings.json");
            File.WriteAllText(settings, settingsJson);
            args.AddRange(["--settings", settings]);
        }

        args.AddRange(extraArgs);
        AppRun run = DesktopApp.Run(screen, args, drive);
        Assert.True(run.ExitCode == 0, run.ToString());
        RgbaImage image = RgbaImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        return new Shot(run, image, shot, Controls.Read(dump));
    }

    /// <summary>A profile's text with the consent panel accepted and tracking allowed added to it.</summary>
    public static string Settled(string? profileJson)
    {
        JsonObject profile = JsonNode.Parse(profileJson ?? "{}")!.AsObject();
        profile["GDRP"] ??= 1;
        profile["trackingAuthorization"] ??= 1;
        return profile.ToJsonString();
    }

    internal sealed record Shot(AppRun Run, RgbaImage Image, string Path, Controls Controls);
}
