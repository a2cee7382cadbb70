namespace Coilhorn.Desktop.Tests.Window;

internal static class Tools
{
    /// <summary>The full path of a program on PATH, or null when it is not installed.</summary>
    public static string? Find(string program)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        foreach (string dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Under CI a test that cannot draw fails: CI must never pass without having drawn.</summary>
    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Skips the test with the reason, or fails it under CI.</summary>
    public static void SkipOrFail(string reason)
    {
        if (IsCi)
        {
            Assert.Fail($"{reason} (under CI=true the window tests must run)");
        }

        Skip.If(true, reason);
    }
}
