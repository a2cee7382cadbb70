using Coilhorn.Engine.Scenes;

namespace Coilhorn.Engine.Recordings;

/// <summary>
/// Runs a recording's steps on a fresh scene built from it, handing in each step's events and frame time,
/// and compares every recorded state hash with the scene's own.
/// </summary>
public sealed class Replayer
{
    private readonly Recording recording;
    private readonly Scene scene;
    private readonly Func<Scene, ulong> hash;
    private int nextEvent;
    private int nextHash;

    public Replayer(Recording recording, Scene scene, Func<Scene, ulong> hash)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(hash);
        this.recording = recording;
        this.scene = scene;
        this.hash = hash;
    }

    /// <summary>Steps run so far.</summary>
    public int Step { get; private set; }

    public bool IsFinished => Step >= recording.StepCount;

    /// <summary>The first frame whose hash differed from the recording's, or null while all agree.</summary>
    public long? FirstMismatch { get; private set; }

    /// <summary>Called with the index of each step before its events go in, for what the host did between steps.</summary>
    public Action<int>? BeforeStep { get; set; }

    /// <summary>Hashes compared so far.</summary>
    public int HashesChecked { get; private set; }

    /// <summary>Runs the next recorded step; false once there is none.</summary>
    public bool StepOnce()
    {
        if (IsFinished)
        {
            return false;
        }

        BeforeStep?.Invoke(Step);
        int count = recording.EventCounts[Step];
        for (int i = 0; i < count; i++)
        {
            recording.Events[nextEvent++].ApplyTo(scene);
        }

        scene.Step(recording.FrameTimes[Step]);
        Step++;
        long frame = scene.Time.FrameCount;
        while (nextHash < recording.Hashes.Count && recording.Hashes[nextHash].Frame <= frame)
        {
            RecordedHash expected = recording.Hashes[nextHash++];
            if (expected.Frame == frame)
            {
                HashesChecked++;
                if (FirstMismatch == null && hash(scene) != expected.Hash)
                {
                    FirstMismatch = frame;
                }
            }
        }

        if (recording.End is { } end && Step == end.Step)
        {
            HashesChecked++;
            if (FirstMismatch == null && (frame != end.Frame || hash(scene) != end.Hash))
            {
                FirstMismatch = frame;
            }
        }

        // Past a frame whose hash the recording should hold and does not, this is no longer the recorded run.
        long hashedTo = nextHash > 0 ? recording.Hashes[nextHash - 1].Frame : 0;
        if (FirstMismatch == null && nextHash >= recording.Hashes.Count && frame >= hashedTo + Recording.HashInterval)
        {
            FirstMismatch = frame;
        }

        return true;
    }

    /// <summary>
    /// Runs every remaining step, stopping at the first differing hash; true when every recorded hash was
    /// reached and agreed. A recording with no hash at all checks nothing: see <see cref="HashesChecked"/>.
    /// </summary>
    public bool RunToEnd()
    {
        while (FirstMismatch == null && StepOnce())
        {
        }

        // A replay that never reaches a recorded frame has not played the same run.
        if (FirstMismatch == null && nextHash < recording.Hashes.Count)
        {
            FirstMismatch = recording.Hashes[nextHash].Frame;
        }

        return FirstMismatch == null;
    }
}
