using Coilhorn.Engine.Input;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Engine.Recordings;

/// <summary>
/// Keeps a scene's run in a <see cref="Recording"/>: listens to every step for its frame time, the input
/// handed in and the window's size, takes notes the game makes, and after every
/// <see cref="Recording.HashInterval"/>-th frame the state hash the game computes.
/// </summary>
public sealed class Recorder : IDisposable
{
    private readonly Func<Scene, ulong> hash;
    private readonly List<InputEvent> stepEvents = [];
    private Scene? scene;
    private int width;
    private int height;
    private RecordedEnd? lastHashed;
    private bool stepOpen;

    public Recorder(Recording recording, Func<Scene, ulong> hash)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ArgumentNullException.ThrowIfNull(hash);
        Recording = recording;
        this.hash = hash;
    }

    public Recording Recording { get; }

    /// <summary>Starts listening; the scene's size now is the size the recording starts with.</summary>
    public void Attach(Scene target)
    {
        ArgumentNullException.ThrowIfNull(target);
        scene = target;
        width = target.ScreenWidth;
        height = target.ScreenHeight;
        Recording.ScreenWidth = width;
        Recording.ScreenHeight = height;
        target.Stepping += OnStepping;
        target.Stepped += OnStepped;
    }

    /// <summary>Notes <paramref name="value"/> of <paramref name="kind"/> in the frame being run (0 before the first).</summary>
    public void Note(int kind, int value)
    {
        Recording.Notes.Add(new RecordedNote(scene?.Time.FrameCount ?? 0, kind, value));
    }

    /// <summary>Notes what the host did to the scene between two steps, at the index of the step that comes next.</summary>
    public void NoteBeforeStep(int kind, int value)
    {
        Recording.Notes.Add(new RecordedNote(Recording.StepCount, kind, value));
    }

    /// <summary>
    /// Closes the recording with the hash of the scene as it stands, so that it is written whole. A scene
    /// stopped on an error partway through a step, or that cannot be hashed, closes it on its last interval
    /// hash instead, every step kept.
    /// </summary>
    public void Close()
    {
        if (scene == null)
        {
            return;
        }

        if (stepOpen)
        {
            // The step that failed left the scene in no step's state.
            CloseAfterError();
            return;
        }

        try
        {
            Recording.Close(scene.Time.FrameCount, hash(scene));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            CloseAfterError();
        }
    }

    private void CloseAfterError()
    {
        // A run stopped before its first interval hash has nothing a replay could be checked by.
        if (lastHashed is { } known)
        {
            Recording.CloseAfterError(known);
        }
    }

    public void Dispose()
    {
        if (scene != null)
        {
            scene.Stepping -= OnStepping;
            scene.Stepped -= OnStepped;
            scene = null;
        }
    }

    private void OnStepping(Scene s, float frameTime)
    {
        stepOpen = true;
        stepEvents.Clear();
        if (s.ScreenWidth != width || s.ScreenHeight != height)
        {
            width = s.ScreenWidth;
            height = s.ScreenHeight;
            stepEvents.Add(new InputEvent(InputEventKind.ScreenSize, 0, new System.Numerics.Vector2(width, height), default));
        }

        IReadOnlyList<InputEvent> journal = s.Input.Journal;
        for (int i = 0; i < journal.Count; i++)
        {
            stepEvents.Add(journal[i]);
        }

        Recording.AddStep(frameTime, stepEvents);
    }

    private void OnStepped(Scene s)
    {
        stepOpen = false;
        long frame = s.Time.FrameCount;
        if (frame % Recording.HashInterval == 0)
        {
            ulong h = hash(s);
            Recording.Hashes.Add(new RecordedHash(frame, h));
            lastHashed = new RecordedEnd(Recording.StepCount, frame, h);
        }
    }
}
