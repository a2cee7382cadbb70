using Coilhorn.Engine.Recordings;
using Coilhorn.Game;
using Coilhorn.Match;

namespace Coilhorn.Desktop;

/// <summary>
/// The recording of the run the window is playing: written to the profile directory when a match ends,
/// when the game quits, and when it stops on an error, so that any of them can be replayed. A copy playing
/// without saving passes no directory: its run is kept for watching a match again, never written. Where a
/// recording went after a match or a quit is a diagnostic (<paramref name="detail"/>); after an error it is
/// always said, so the crash can be played again.
/// </summary>
internal sealed class RunRecording(Recorder recorder, string? profileDirectory, MatchStarts starts, Action<string> detail)
{
    private bool wasInMatch;

    public Recorder Recorder { get; } = recorder;

    /// <summary>Where the latest match began in the recording, for watching it again.</summary>
    public MatchStarts Starts { get; } = starts;

    /// <summary>Called after every step: the step that ends a match writes the recording.</summary>
    public void AfterStep()
    {
        bool inMatch = GameManager.instance is { gameState: GameState.InGame };
        if (wasInMatch && !inMatch)
        {
            Save("the match ended", detail);
        }

        wasInMatch = inMatch;
    }

    /// <summary>Closes the recording with the hash of the step just run, unless it is closed there already.</summary>
    public void Close()
    {
        if (Recorder.Recording.End?.Step != Recorder.Recording.StepCount)
        {
            Recorder.Close();
        }
    }

    /// <summary>Writes the recording so far; says where (through <paramref name="say"/>, by default always), or why it could not.</summary>
    public bool Save(string why, Action<string>? say = null)
    {
        if (profileDirectory == null)
        {
            return false;
        }

        Close();
        try
        {
            string path = MatchRecording.SaveLast(Recorder.Recording, profileDirectory);
            (say ?? Console.WriteLine)($"Coilhorn: {why}; the run so far is recorded in {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Coilhorn: {why}; the recording could not be written ({e.Message})");
            return false;
        }
    }
}
