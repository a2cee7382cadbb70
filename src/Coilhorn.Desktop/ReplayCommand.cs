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

    /// <summary>Loads <paramref name="path"/>; on failure prints one line saying why and gives the exit code.</summary>
    public static Recording? TryLoad(string path, out int exitCode)
    {
        exitCode = 0;
        try
        {
            return Recording.Load(path);
        }
        catch (RecordingException e)
        {
            exitCode = e.Problem switch
            {
                RecordingProblem.Truncated => Truncated,
                RecordingProblem.Foreign => Foreign,
                RecordingProblem.NewerVersion => NewerVersion,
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
        (CoilhornGame game, Replayer replayer) = MatchRecording.StartReplay(recording, new DirectoryTextResources(texts), new HeadlessPlatform(), null);
        using Scene scene = game.Scene;
        if (replayer.RunToEnd())
        {
            Console.WriteLine($"Coilhorn: {path} verified: {replayer.Step} steps, all {replayer.HashesChecked} hashes match");
            return 0;
        }

        Console.Error.WriteLine($"Coilhorn: {path} differs from its recording at step {replayer.FirstMismatch} (recorded by version {recording.GameVersion}, replayed by {MatchRecording.GameVersion})");
        return HashMismatch;
    }
}
