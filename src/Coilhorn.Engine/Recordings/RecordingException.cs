namespace Coilhorn.Engine.Recordings;

/// <summary>A recording that could not be read, with the reason in words for the player.</summary>
public sealed class RecordingException : Exception
{
    public RecordingException(RecordingProblem problem, string message)
        : base(message)
    {
        Problem = problem;
    }

    public RecordingException()
    {
    }

    public RecordingException(string message)
        : base(message)
    {
    }

    public RecordingException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public RecordingProblem Problem { get; }
}
