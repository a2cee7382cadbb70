using System.Runtime.InteropServices;

namespace Coilhorn.Engine.Storage;

/// <summary>Flushes a folder's own entries (names, renames) to the disk, where the system allows it.</summary>
internal static class FolderSync
{
    private const int ReadOnly = 0;

    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            // Windows makes a rename durable with the file's own flush; a folder cannot be opened for it.
            return;
        }

        byte[] path = System.Text.Encoding.UTF8.GetBytes(folder + "\0");
        int fd;
        try
        {
            fd = Open(path, ReadOnly);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return;
        }

        if (fd < 0)
        {
            // The file itself is whole on the disk; only the rename's durability is not confirmed.
            return;
        }

        try
        {
            _ = Fsync(fd);
        }
        finally
        {
            _ = Close(fd);
        }
    }

    // The path goes as the bytes of a nul-terminated UTF-8 text, which needs no marshalling of its own.
    [DllImport("libc", EntryPoint = "open")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Open(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Close(int fd);
}
