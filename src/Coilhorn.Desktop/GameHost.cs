#if DIAGNOSTICS
using Coilhorn.Desktop.Diagnostics;
#endif
using Coilhorn.Engine.Storage;
using Coilhorn.Game;
using Raylib_cs;

namespace Coilhorn.Desktop;

/// <summary>
/// Owns the window and the clock. The scene advances in fixed steps of 1/60 s whatever the drawing rate;
/// with --frames it advances exactly one step per drawn frame, so a run is the same every time.
/// </summary>
internal static class GameHost
{
    public const int StepsPerSecond = 60;
    public const float StepSeconds = 1f / StepsPerSecond;

    /// <summary>Steps caught up at most in one drawn frame; time owed beyond that is dropped.</summary>
    public const int MaxCatchUpSteps = 4;

    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;
    /// <summary>The window's title names the build, so a player's bug report can say which one it was.</summary>
    public static string Title { get; } = $"{CommandLine.ProgramName} {BuildVersion.Brief}";

    /// <summary>Exit code when no display can be opened.</summary>
    public const int NoDisplay = 3;

    /// <summary>Exit code when another copy of the game holds the profile.</summary>
    public const int ProfileInUse = 4;

    /// <summary>Exit code when the profile's folder cannot be written and the player would not play without saving.</summary>
    public const int ProfileNotWritable = 5;

    /// <summary>What the window library prints: its warnings and errors, which the tests take as faults.</summary>
    internal const TraceLogLevel LibraryLogLevel = TraceLogLevel.Warning;

    /// <summary>Plays until the window closes, the game quits or one of the <paramref name="signals"/> asks it to leave; gives the exit code.</summary>
    public static int Run(CommandLine options, ExitSignals signals)
    {
        ArgumentNullException.ThrowIfNull(options);
        Action<string> detail = options.Verbose ? Console.WriteLine : _ => { };
        ulong seed = options.Seed ?? (ulong)DateTime.UtcNow.Ticks;
        if (options.ReplayPath != null)
        {
            // A replay plays on the profile its recording holds and writes nothing back, so it leaves the
            // player's folder as it is: no lock, no folder made, and no profile brought from an old place.
            detail($"Coilhorn: seed {seed}, replaying {options.ReplayPath} without a profile");
            return Open(ProfileClaim.Untaken, askFirst: false) ?? new HostStartup(options, ProfileClaim.Untaken, seed, detail, askFirst: false, signals, Diagnostics(options)).Run();
        }

        string profile = options.ProfileFile(SystemPlaces.Current, Console.WriteLine);
        detail($"Coilhorn: seed {seed}, profile {profile}");

        // One copy per profile: a second one would undo the first one's purchases with its own saves. A copy
        // that cannot take the profile (another copy holds it, or its folder cannot be written) says why in its
        // window and asks its player whether to play on without saving; without a window to ask in (no
        // display) it leaves at once.
        using ProfileLock? profileLock = ProfileLock.TryTake(profile, out ProfileLockFailure lockFailure, out string lockProblem, out string lockReason);
        var claim = new ProfileClaim(profile, profileLock != null, lockFailure, lockProblem, lockReason);
        bool askFirst = !claim.Saving;
        return Open(claim, askFirst) ?? new HostStartup(options, claim, seed, detail, askFirst, signals, Diagnostics(options)).Run();
    }

    /// <summary>Readies the window library; without a display, says why and gives the exit code.</summary>
    private static int? Open(ProfileClaim claim, bool askFirst)
    {
        // Without a display the window library would crash the process; say so plainly instead.
        if (!DisplayCheck.Available())
        {
            if (askFirst)
            {
                Console.Error.WriteLine(claim.HeldLine);
                return claim.RefusedCode;
            }

            Console.Error.WriteLine("Coilhorn: no display: set DISPLAY or run under a virtual screen");
            return NoDisplay;
        }

        Raylib.SetTraceLogLevel(LibraryLogLevel);
        return null;
    }

    /// <summary>Writes the window icon as PNGs for the downloads' menu entry (the hidden --write-icons); exit code 0 when all were written.</summary>
    public static int WriteIcons(string folder)
    {
#if DIAGNOSTICS
        return IconFiles.Write(folder);
#else
        Console.Error.WriteLine($"Coilhorn: this build cannot write icons to {folder}");
        return 1;
#endif
    }

    /// <summary>Fills the folder a download reads at its first start (the hidden --write-cache); exit code 0 when all was written.</summary>
    public static int WriteCache(string folder)
    {
#if DIAGNOSTICS
        return CacheFiles.Write(folder);
#else
        Console.Error.WriteLine($"Coilhorn: this build cannot write its cache to {folder}");
        return 1;
#endif
    }

    /// <summary>The test and benchmark hooks the flags ask for; a build without them plays as a player's copy does.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1859", Justification = "The interface is the seam a build without the hooks keeps.")]
    private static IHostDiagnostics? Diagnostics(CommandLine options)
    {
#if DIAGNOSTICS
        return HostDiagnostics.For(options);
#else
        _ = options;
        return null;
#endif
    }
}
