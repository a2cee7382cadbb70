using Coilhorn.Engine.Platform;
using Coilhorn.Engine.Recordings;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Game;

namespace Coilhorn.Desktop;

/// <summary>
/// Reading a recording named on the command line and checking it: each way a file can fail to be a
/// recording has its own exit code, so a script can tell them apart.
/// </summary>
internal static class ReplayCommand
{
    public const int HashMismatch = 10;
    public const int Truncated = 11;
    public const int Foreign = 12;
    public const int Corrupt = 13;
    public const int NewerVersion = 14;
    public const int Unreadable = 15;

    /// <summary>What replays set up again for the flags that changed a recorded run; a build without the test hooks has none.</summary>
#if DIAGNOSTICS
    public static IRecordedFlags? Flags => Diagnostics.RecordedFlags.Instance;
#else
    public static IRecordedFlags? Flags => null;
#endif

    /// <summary>The option bits a run launched with <paramref name="options"/> is recorded with for its flags that change the game.</summary>
    public static int FlagOptions(CommandLine options)
    {
#if DIAGNOSTICS
        return Diagnostics.RecordedFlags.Of(options);
#else
        _ = options;
        return 0;
#endif
    }

    /// <summary>Loads <paramref name="path"/>; on failure prints one line saying why and gives the exit code.</summary>
    public static Recording? TryLoad(string path, out int exitCode)
    {
        exitCode = 0;
        try
        {
            Recording recording = Recording.Load(path);
            MatchRecording.Check(recording, Flags);
            return recording;
        }
        catch (RecordingException e)
        {
            exitCode = e.Problem switch
            {
                RecordingProblem.Truncated => Truncated,
                RecordingProblem.Foreign => Foreign,
                RecordingProblem.NewerVersion => NewerVersion,
                RecordingProblem.NotAFile => Unreadable,
                _ => Corrupt,
            };
            Console.Error.WriteLine($"Coilhorn: {path} cannot be replayed: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            exitCode = Unreadable;
            Console.Error.WriteLine($"Coilhorn: {path} cannot be read ({e.Message})");
        }

        return null;
    }

    /// <summary>Replays the recording headless, as fast as it goes, and compares every recorded hash.</summary>
    public static int Verify(string path)
    {
        if (TryLoad(path, out int code) is not { } recording)
        {
            return code;
        }

        string texts = Path.Combine(AppContext.BaseDirectory, "content", "text");
        Replayer replayer;
        Scene? scene = null;
        try
        {
            (CoilhornGame game, replayer) = MatchRecording.StartReplay(recording, new DirectoryTextResources(texts), new HeadlessPlatform(), null, Flags);
            scene = game.Scene;
            replayer.RunToEnd();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The recording read as well formed, yet the game cannot play it through: it is not a run the game made.
            Console.Error.WriteLine($"Coilhorn: {path} cannot be replayed: the game stopped on an error playing it ({e.GetType().Name}: {e.Message})");
            return Corrupt;
        }
        finally
        {
            scene?.Dispose();
        }

        if (replayer.FirstMismatch != null)
        {
            Console.Error.WriteLine($"Coilhorn: {path} differs from its recording at step {replayer.FirstMismatch} (recorded by version {recording.GameVersion}, replayed by {MatchRecording.GameVersion})");
            return HashMismatch;
        }

        if (replayer.HashesChecked == 0)
        {
            Console.Error.WriteLine($"Coilhorn: {path} cannot be verified: it holds no hash to check it by");
            return Corrupt;
        }

        string uncheckedTail = recording is { EndedOnError: true, End: { } end } ? $"; the run stopped on an error, and its steps after step {end.Step} have no hash to check" : string.Empty;
        Console.WriteLine($"Coilhorn: {path} verified: {replayer.Step} steps, all {replayer.HashesChecked} hashes match{uncheckedTail}");
        return 0;
    }
}
