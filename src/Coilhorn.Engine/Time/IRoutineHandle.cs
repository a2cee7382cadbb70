namespace Coilhorn.Engine.Time;

/// <summary>A running timed routine; another routine can yield it to wait until it ends.</summary>
public interface IRoutineHandle
{
    /// <summary>False once the routine has ended, was cancelled, or its owner went inactive.</summary>
    bool IsRunning { get; }

    void Cancel();
}
