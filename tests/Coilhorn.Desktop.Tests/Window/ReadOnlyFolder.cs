using System.Diagnostics;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>
/// A folder the game cannot write, made for real. An ordinary user's folder loses its write permission; root
/// writes through permissions, so for root the folder is mounted read-only inside a mount namespace of the
/// game's own, which nothing outside it sees and which goes when the game ends.
/// </summary>
internal static class ReadOnlyFolder
{
    // Bound onto itself and then made read-only: older mount programs take no "ro" with the bind itself.
    private const string MountThenRun = "mount --bind \"$0\" \"$0\" && mount -o remount,bind,ro \"$0\" && exec \"$@\"";

    /// <summary>Makes <paramref name="folder"/> read-only to the game; returns the command to start it under, or null when none is needed.</summary>
    public static IReadOnlyList<string>? For(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Tools.SkipOrFail("a folder is made read-only for these tests by Unix means only");
            return null;
        }

        if (!Environment.IsPrivilegedProcess)
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
            return null;
        }

        string? unshare = Tools.Find("unshare");
        if (unshare == null || !CanMountPrivately(unshare))
        {
            Tools.SkipOrFail("root cannot be kept from writing a folder here: unshare cannot make a mount namespace (util-linux, and the right to mount)");
        }

        return [unshare!, "--mount", "--propagation", "private", "sh", "-c", MountThenRun, folder];
    }

    /// <summary>Gives the folder its write permission back, so it can be looked at and removed.</summary>
    public static void Release(string folder)
    {
        if (!OperatingSystem.IsWindows() && !Environment.IsPrivilegedProcess)
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    private static bool CanMountPrivately(string unshare)
    {
        var start = new ProcessStartInfo(unshare) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string arg in new[] { "--mount", "--propagation", "private", "true" })
        {
            start.ArgumentList.Add(arg);
        }

        using Process p = Process.Start(start)!;
        p.StandardError.ReadToEnd();
        return p.WaitForExit(10000) && p.ExitCode == 0;
    }
}
