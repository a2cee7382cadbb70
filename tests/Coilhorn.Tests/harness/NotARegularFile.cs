using System.Runtime.InteropServices;

namespace Coilhorn.Tests.harness;

/// <summary>
/// Puts something that is no file to read where a reader looks: a FIFO with no writer, a device that
/// never ends, a folder, or a sparse file one byte over the reader's cap (it costs no disk).
/// </summary>
public static class NotARegularFile
{
    public const string Fifo = "a FIFO with no writer";
    public const string Device = "a link to /dev/zero";
    public const string Folder = "a folder";
    public const string Oversized = "a file one byte over the cap";

    // Generous: a guard against a hang, not a measure of speed.
    public static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(5);

    /// <summary>Makes <paramref name="kind"/> at <paramref name="path"/>; an oversized file starts with <paramref name="start"/>.</summary>
    public static void Make(string kind, string path, long cap, string start = "")
    {
        switch (kind)
        {
            case Fifo:
                Assert.True(MakeFifo(path, 0x180) == 0, $"mkfifo {path} failed ({Marshal.GetLastPInvokeError()})");
                break;
            case Device:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Folder:
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "mine");
                break;
            case Oversized:
                using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
                {
                    file.Write(System.Text.Encoding.UTF8.GetBytes(start));
                    file.SetLength(cap + 1);
                }

                break;
            default:
                throw new ArgumentException($"no such kind: {kind}", nameof(kind));
        }
    }

    /// <summary>What stands at <paramref name="path"/>, to show it is still the same thing after a reader looked at it.</summary>
    public static string Describe(string path)
    {
        string type = TypeOf(path);
        return type switch
        {
            "symbolic link" => "link to " + new FileInfo(path).LinkTarget,
            "directory" => "folder holding " + string.Join(",", Directory.GetFileSystemEntries(path).Select(Path.GetFileName)),
            "fifo" => "fifo",
            _ => $"{type} of {new FileInfo(path).Length} bytes",
        };
    }

    /// <summary>
    /// Runs <paramref name="read"/> on its own thread and fails if it does not end within the hang guard. A
    /// reader stuck opening a FIFO at <paramref name="path"/> is let go by opening it for writing, so no
    /// thread outlives the test.
    /// </summary>
    public static T WithinGuard<T>(Func<T> read, string path)
    {
        Task<T> task = Task.Factory.StartNew(read, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        if (task.Wait(HangGuard))
        {
            return task.Result;
        }

        if (TypeOf(path) == "fifo")
        {
            _ = Task.Run(() =>
            {
                using var writer = new FileStream(path, FileMode.Open, FileAccess.Write);
            });
        }

        Assert.Fail($"the reader was still reading {path} after {HangGuard.TotalSeconds} s");
        return default!;
    }

    /// <summary>The file's type in the words of stat(1), the link itself and not what it points to.</summary>
    private static string TypeOf(string path)
    {
        var start = new System.Diagnostics.ProcessStartInfo("stat", ["-c", "%F", path]) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var stat = System.Diagnostics.Process.Start(start)!;
        string type = stat.StandardOutput.ReadToEnd().Trim();
        stat.WaitForExit();
        return stat.ExitCode == 0 ? type : "nothing";
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
