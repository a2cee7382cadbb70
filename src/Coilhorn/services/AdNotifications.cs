using Coilhorn.Engine.Scenes;

namespace Coilhorn.Services;

/// <summary>
/// Holds an advertising service's notifications until the start of a later frame and then delivers them,
/// in the order they were raised, before any of the game's components update; then lets the service
/// advance its own timers on the real clock, which runs on while the game is paused.
/// </summary>
public sealed class AdNotifications : Component
{
    private readonly Queue<(long Frame, Action Notify)> pending = new();

    /// <summary>Called once a frame with the real seconds of the frame, after the due notifications.</summary>
    public Action<float>? tick;

    public override int UpdateOrder => int.MinValue;

    public int Count => pending.Count;

    /// <summary>Raises <paramref name="notify"/> at the start of the next frame.</summary>
    public void Post(Action notify)
    {
        ArgumentNullException.ThrowIfNull(notify);
        pending.Enqueue((Scene.Time.FrameCount, notify));
    }

    protected override void Update()
    {
        long frame = Scene.Time.FrameCount;
        while (pending.Count > 0 && pending.Peek().Frame < frame)
        {
            pending.Dequeue().Notify();
        }

        tick?.Invoke(Scene.Time.UnscaledDeltaTime);
    }
}
