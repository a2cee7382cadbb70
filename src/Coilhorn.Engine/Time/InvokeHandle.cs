namespace Coilhorn.Engine.Time;

/// <summary>One delayed call; cancelling it leaves every other call of the same action alone.</summary>
public readonly struct InvokeHandle : IEquatable<InvokeHandle>
{
    private readonly Scheduler.Delayed? call;
    private readonly int version;

    internal InvokeHandle(Scheduler.Delayed call, int version)
    {
        this.call = call;
        this.version = version;
    }

    /// <summary>True until the call has run, was cancelled, or its owner went inactive.</summary>
    public bool IsPending => call != null && call.Version == version && call.IsLive;

    public void Cancel()
    {
        if (call != null && call.Version == version)
        {
            call.Cancelled = true;
        }
    }

    public bool Equals(InvokeHandle other) => ReferenceEquals(call, other.call) && version == other.version;

    public override bool Equals(object? obj) => obj is InvokeHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(call, version);

    public static bool operator ==(InvokeHandle left, InvokeHandle right) => left.Equals(right);

    public static bool operator !=(InvokeHandle left, InvokeHandle right) => !left.Equals(right);
}
