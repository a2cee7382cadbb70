using System.Runtime.InteropServices;

namespace Coilhorn.Desktop;

/// <summary>
/// The Windows program is built as a windowed one, so starting it from the desktop opens no console beside
/// the game. Started from a terminal, it borrows that terminal, so --version, --help and a refused command
/// line still print where the player typed them; output already sent elsewhere (a pipe, a file) stays there.
/// </summary>
internal static partial class WindowsConsole
{
    private const int StandardOutput = -11;
    private const uint ParentProcess = uint.MaxValue;

    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows() && GetStdHandle(StandardOutput) is 0 or -1)
        {
            AttachConsole(ParentProcess);
        }
    }

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint process);
}
