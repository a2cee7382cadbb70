/*
 * Turns the command line's test options and the soak sampler's environment setting into hooks run
 * around a game. For builds an instance only when something is asked for and returns null
 * otherwise. The hooks then test their own option, or a collector that may be null, so one
 * instance can serve a mix of requests and the rest do nothing.
 */
using Coilhorn.Diagnostics;
using Coilhorn.Engine.Scenes;
using Coilhorn.Game;
using Raylib_cs;

namespace Coilhorn.Desktop.Diagnostics;

/// <summary>The test and benchmark hooks the command line asks for, reached by the host through <see cref="IHostDiagnostics"/>.</summary>
internal sealed class HostDiagnostics : IHostDiagnostics
{
    private readonly CommandLine options;
    private readonly FrameTimes? times;
    private readonly SoakSampler? sampler;

    private HostDiagnostics(CommandLine options, SoakSampler? sampler)
    {
        this.options = options;
        this.sampler = sampler;
        // Without a frame count in the options this stays null, and the timing hooks drop their
        // measurements through the null-conditional calls.
        times = options.Frames != null ? new FrameTimes() : null;
    }

    /// <summary>The hooks <paramref name="options"/> ask for, or null when they ask for none.</summary>
    public static HostDiagnostics? For(CommandLine options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // The sampler comes from the environment, so it alone can call for an instance with no
        // option set.
        SoakSampler? sampler = SoakSampler.FromEnvironment();
        bool asked = options.Frames != null || options.UiDumpPath != null || options.Crowd || options.RepeatOperations || options.FailAtStep != null || sampler != null;
        return asked ? new HostDiagnostics(options, sampler) : null;
    }

    public HostSetup Prepare(HostSetup setup) =>
        options.RepeatOperations ? setup with { AddDiagnostics = RepeatedProfileOperations.AddTo } : setup;

    public void BeforeBegin(Scene scene)
    {
        if (options.FailAtStep is int failAt)
        {
            FailAt(scene, failAt);
        }

        if (options.Crowd)
        {
            CrowdMatch.Fill();
        }
    }

    public void BeforeFirstFrame(CoilhornGame game)
    {
        if (options.Crowd)
        {
            // Drawn as fast as the renderer goes.
            Raylib.SetTargetFPS(0);
            CrowdMatch.SetUp(game, GameHost.StepSeconds);
        }
    }

    public void DrawnOnCpu(double milliseconds) => times?.AddCpu(milliseconds);

    public void FrameTimed(double frameMilliseconds, double drawMilliseconds) => times?.Add(frameMilliseconds, drawMilliseconds);

    public void FrameShown(Scene controls, double frameMilliseconds) => sampler?.Frame(controls, frameMilliseconds);

    public void ReportFrameTimes() => times?.Report();

    public bool WriteUiDump(Scene scene)
    {
        if (options.UiDumpPath is not { } path)
        {
            // No dump asked for counts as success; false means only that a requested write failed.
            return true;
        }

        try
        {
            UiDump.Write(scene, path);
            Console.WriteLine($"Coilhorn: controls written to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // File and permission errors become a false result; other exceptions reach the caller.
            Console.Error.WriteLine($"Coilhorn: the controls could not be written to {path} ({e.Message})");
            return false;
        }
    }

    /// <summary>Throws inside the step numbered <paramref name="step"/> (from 1), as an error in the game would.</summary>
    private static void FailAt(Scene scene, int step)
    {
        int steps = 0;
        // The handler keeps its own count in the captured variable. With step 3, two steps pass
        // and the third throws; 0 or a negative number matches no step.
        scene.Stepping += (_, _) =>
        {
            if (++steps == step)
            {
                throw new InvalidOperationException($"the failure asked for at step {step}");
            }
        };
    }
}
