using Coilhorn.WindowSoak;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>
/// The windowed soak kept from rotting: the samples the game writes when asked, with the textures it holds
/// and frees, and a short soak through the driver that bench/window-soak.sh runs for two hours.
/// </summary>
[Collection(DisplayCollection.Name)]
public class WindowSoakTests(DisplayFixture display)
{
    [SkippableFact]
    public void TheRendererHoldsItsTexturesThroughARunAndFreesEveryOneAtTheEnd()
    {
        string screen = display.Require();
        using Artifacts.TempDirectory folder = Artifacts.NewProfile();
        File.WriteAllText(Path.Combine(folder.Path, "profile.json"), GameRuns.Settled(null));
        string log = Path.Combine(folder.Path, "samples.log"), controls = Path.Combine(folder.Path, "controls.json");
        var environment = new Dictionary<string, string>
        {
            ["COILHORN_SAMPLE_LOG"] = log,
            ["COILHORN_SAMPLE_SECONDS"] = "1",
            ["COILHORN_LIVE_UI_DUMP"] = controls,
        };
        using (GameProcess game = DesktopApp.Start(screen, ["--seed", "5", "--frames", $"{GameRuns.MenuShownStep + 60}", "--profile", folder.Path], environment: environment))
        {
            Assert.Equal(0, game.Finish(DesktopApp.DefaultTimeout, []).ExitCode);
        }

        string[] lines = File.ReadAllLines(log);
        Sample[] samples = [.. lines.Select(l => Sample.Parse(l, 0)).OfType<Sample>()];
        Assert.True(samples.Length >= 3, $"too few samples in {log}:\n{string.Join('\n', lines)}");
        Assert.True(samples[^1].Textures > 0, $"no texture counted: {lines[^2]}");

        // The menu's textures are all made by the time it shows, none is made again, and closing frees them all.
        string ended = lines[^1];
        Assert.Equal($"ended frames_total={GameRuns.MenuShownStep + 60} textures=0 textures_made={samples[^1].Textures} textures_freed={samples[^1].Textures}", ended);
        Assert.True(LiveControls.Read(controls)?.Shows("PlayButton"), $"the last controls written do not show the menu: {File.ReadAllText(controls)}");
    }

    [SkippableFact]
    public void AShortSoakPlaysTheGameSamplesItAndQuitsItThroughItsOwnQuit()
    {
        string screen = display.Require();
        if (!XdoTool.Installed)
        {
            Tools.SkipOrFail("xdotool is not installed (apt-get install xdotool)");
        }

        using Artifacts.TempDirectory folder = Artifacts.NewProfile();
        var options = new SoakOptions(DesktopApp.AssemblyPath, folder.Path, Minutes: 0.75, Seed: 3, SampleSeconds: 5, screen, MustReach: [Screens.Menu]);
        var soak = new SoakRun(options);
        int code = soak.Run();
        string summary = File.ReadAllText(Path.Combine(folder.Path, "summary.txt"));

        // How flat a run of seconds is says little; that it ran, sampled, saw its screens and quit cleanly is what this keeps.
        Assert.True(soak.Faults.Count == 0, summary);
        Assert.True(soak.ErrorLines.Count == 0, summary);
        Assert.True(soak.Reached.GetValueOrDefault(Screens.Menu) > 0, summary);
        Assert.True(soak.Samples.Count >= 6, summary);
        Assert.True(soak.Samples.All(s => s.Textures == soak.Samples[0].Textures && s.Textures > 0), summary);
        Assert.True(soak.Samples.All(s => s.ResidentKb > 0 && s.Frames > 0), summary);
        Assert.True(code is 0 or 1, summary);
        Assert.True(File.ReadAllLines(Path.Combine(folder.Path, "actions.log")).Length > 20, summary);

        // Judged again from its folder alone, the run is the same run.
        var again = new SoakRun(options with { JudgeOnly = true });
        Assert.Equal(code, again.JudgeAgain());
        Assert.Equal(soak.Reached.OrderBy(r => r.Key), again.Reached.OrderBy(r => r.Key));
        Assert.Equal(soak.Samples.Select(s => s.Textures), again.Samples.Select(s => s.Textures));
    }
}
