namespace Coilhorn.Desktop.Tests.Window;

/// <summary>How a run of the executable ended.</summary>
internal sealed record AppRun(int ExitCode, string Output, string Errors)
{
    public override string ToString() => $"exit code {ExitCode}\n--- stdout ---\n{Output}\n--- stderr ---\n{Errors}";
}
