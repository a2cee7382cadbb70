using Coilhorn.Engine.Platform;
using Coilhorn.Engine.Recordings;
using Coilhorn.Engine.Storage;
using Coilhorn.Match;

namespace Coilhorn.Game;

/// <summary>
/// A match of the live run played again in a second scene of the same process, over the live one. The
/// replay is built from the run's recording and skips headless from launch to the match's start; from
/// there it is stepped as it is shown. It plays on an in-memory copy of the profile the run began with,
/// with the recorded advertising answers, on a platform of its own, so nothing it does reaches the
/// player's profile, recordings, window or sound. Every call runs with the replay's statics in place and
/// puts back whatever was in place before (the live scene's), so the live game never sees the replay.
/// </summary>
public sealed class MatchReplay : IDisposable
{
    private readonly Replayer replayer;
    private readonly SceneContext own;

    // What was in place when the replay's statics came in; kept in one context, so a step allocates none.
    private readonly SceneContext outside = SceneContext.Fresh();
    private bool within;

    private MatchReplay(CoilhornGame game, Replayer replayer, SceneContext own, int startStep, int endStep)
    {
        Game = game;
        this.replayer = replayer;
        this.own = own;
        StartStep = startStep;
        EndStep = endStep;
    }

    public CoilhornGame Game { get; }

    /// <summary>The step the shown part begins at: the step in which the match began.</summary>
    public int StartStep { get; }

    /// <summary>The recording's length when the replay was asked for; the live run adds nothing while it shows.</summary>
    public int EndStep { get; }

    /// <summary>Steps of the recording run so far, the skipped ones included.</summary>
    public int Step => replayer.Step;

    /// <summary>True once the steps before the match are run and the match itself is next.</summary>
    public bool Ready => replayer.Step >= StartStep;

    public bool IsFinished => replayer.Step >= EndStep;

    /// <summary>How much of the skipping is done, from 0 to 1.</summary>
    public float PreparedShare => StartStep == 0 ? 1f : Math.Min(1f, (float)replayer.Step / StartStep);

    /// <summary>The first frame whose hash differed from the recorded one: the replay has left the run it shows.</summary>
    public long? FirstMismatch => replayer.FirstMismatch;

    public int HashesChecked => replayer.HashesChecked;

    /// <summary>Builds the replay of the steps of <paramref name="recording"/> from <paramref name="startStep"/> to its present end.</summary>
    public static MatchReplay Watch(Recording recording, int startStep, ITextResources texts, IPlatform platform, Action<string>? log = null, IRecordedFlags? flags = null)
    {
        ArgumentNullException.ThrowIfNull(recording);
        int end = recording.StepCount;
        SceneContext live = SceneContext.Capture();
        try
        {
            (CoilhornGame game, Replayer replayer) = MatchRecording.StartReplay(recording, texts, platform, log, flags);
            return new MatchReplay(game, replayer, SceneContext.Capture(), Math.Clamp(startStep, 0, end), end);
        }
        finally
        {
            live.Restore();
        }
    }

    /// <summary>Runs at most <paramref name="maxSteps"/> of the steps before the match; true once they are all run.</summary>
    public bool Prepare(int maxSteps)
    {
        Within(() =>
        {
            for (int i = 0; i < maxSteps && replayer.Step < StartStep; i++)
            {
                replayer.StepOnce();
            }
        });
        return Ready;
    }

    /// <summary>Runs the next shown step; false once the recording so far has been played.</summary>
    public bool StepOnce()
    {
        if (!Ready || IsFinished)
        {
            return false;
        }

        Within(() => replayer.StepOnce());
        return true;
    }

    /// <summary>The replay's match hash as it stands, taken among the replay's own managers.</summary>
    public ulong StateHash()
    {
        ulong hash = 0;
        Within(() => hash = MatchHash.Of(Game.Scene));
        return hash;
    }

    /// <summary>Tears the replay's scene down in its own context and leaves the live one in place.</summary>
    public void Dispose()
    {
        if (Game.Scene.IsDisposed)
        {
            return;
        }

        Within(Game.Scene.Dispose);
    }

    /// <summary>Runs <paramref name="action"/> with the replay's statics in place, then puts back those that were.</summary>
    public void Within(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (within)
        {
            // Called from inside its own context: the replay's statics are already in place.
            action();
            return;
        }

        outside.Recapture();
        own.Restore();
        within = true;
        try
        {
            action();
        }
        finally
        {
            within = false;
            own.Recapture();
            outside.Restore();
        }
    }
}
