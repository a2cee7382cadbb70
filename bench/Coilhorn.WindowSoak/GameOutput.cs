namespace Coilhorn.WindowSoak;

/// <summary>The game's output kept in a file, and the lines of it that report a fault, as the window tests count them.</summary>
internal sealed class GameOutput(string path) : IDisposable
{
    private readonly StreamWriter file = new(path) { AutoFlush = true };
    private readonly List<string> errors = [];
    private readonly Lock gate = new();

    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (gate)
            {
                return [.. errors];
            }
        }
    }

    /// <summary>Every line on stderr is an error; on stdout, where the graphics library warns or fails, or an exception or a stop is printed.</summary>
    public static bool IsError(string line, bool fromStderr) =>
        fromStderr
        || line.StartsWith("WARNING:", StringComparison.Ordinal)
        || line.StartsWith("ERROR:", StringComparison.Ordinal)
        || line.StartsWith("FATAL:", StringComparison.Ordinal)
        || line.Contains("Exception", StringComparison.Ordinal)
        || line.StartsWith("Coilhorn stopped", StringComparison.Ordinal);

    public void Add(string? line, bool fromStderr)
    {
        if (line == null)
        {
            return;
        }

        lock (gate)
        {
            file.WriteLine(fromStderr ? $"stderr: {line}" : line);
            if (line.Trim().Length > 0 && IsError(line.Trim(), fromStderr))
            {
                errors.Add(line.Trim());
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file.Dispose();
        }
    }
}
