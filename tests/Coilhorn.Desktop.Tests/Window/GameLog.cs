namespace Coilhorn.Desktop.Tests.Window;

/// <summary>Which lines of a run's output report a fault.</summary>
internal static class GameLog
{
    /// <summary>
    /// Every line on stderr, and the lines on stdout where the graphics library warns or fails, or an
    /// exception was printed: a run that drew its picture while reporting one of these still failed.
    /// </summary>
    public static IEnumerable<string> ErrorLines(AppRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        foreach (string line in Lines(run.Errors))
        {
            yield return line;
        }

        foreach (string line in Lines(run.Output))
        {
            if (line.StartsWith("WARNING:", StringComparison.Ordinal)
                || line.StartsWith("ERROR:", StringComparison.Ordinal)
                || line.StartsWith("FATAL:", StringComparison.Ordinal)
                || line.Contains("Exception", StringComparison.Ordinal)
                || line.StartsWith("Coilhorn stopped", StringComparison.Ordinal))
            {
                yield return line;
            }
        }
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
