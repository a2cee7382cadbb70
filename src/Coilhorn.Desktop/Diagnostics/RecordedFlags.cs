using Coilhorn.Diagnostics;
using Coilhorn.Game;

namespace Coilhorn.Desktop.Diagnostics;

/// <summary>The crowd and the repeated operations set up again in a replay of a run launched with them.</summary>
internal sealed class RecordedFlags : IRecordedFlags
{
    public static readonly RecordedFlags Instance = new();

    /// <summary>The option bits of the flags that change the game, for a run launched with <paramref name="options"/>.</summary>
    public static int Of(CommandLine options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return (options.Crowd ? MatchRecording.CrowdOption : 0) | (options.RepeatOperations ? MatchRecording.RepeatOperationsOption : 0);
    }

    public HostSetup Prepare(HostSetup setup, int options) =>
        (options & MatchRecording.RepeatOperationsOption) != 0 ? setup with { AddDiagnostics = RepeatedProfileOperations.AddTo } : setup;

    public void BeforeBegin(CoilhornGame game, int options)
    {
        if ((options & MatchRecording.CrowdOption) != 0)
        {
            CrowdMatch.Fill();
        }
    }

    public void AfterBegin(CoilhornGame game, int options)
    {
        // The steps that lay the grown creature out are in the recording.
        if ((options & MatchRecording.CrowdOption) != 0)
        {
            CrowdMatch.Start(game);
        }
    }
}
