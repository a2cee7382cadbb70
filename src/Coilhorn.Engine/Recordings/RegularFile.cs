using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Coilhorn.Engine.Recordings;

/// <summary>
/// Opens a file for reading only when it is a regular file. A FIFO would block the open itself until a
/// writer came, and a device never ends, so the file is opened without waiting and asked what it is before
/// a byte is read.
/// </summary>
internal static class RegularFile
{
    private const int ReadOnlyNoWait = 0x800 | 0x80000;
    private const int EmptyPath = 0x1000;
    private const uint TypeAndSize = 0x1 | 0x200;
    private const int ModeOffset = 28;
    private const int TypeBits = 0xF000;
    private const int RegularType = 0x8000;

    /// <summary>The open file, or null with <paramref name="problem"/> saying why it is not one to read.</summary>
    public static FileStream? OpenRead(string path, out string problem)
    {
        problem = string.Empty;
        if (Directory.Exists(path))
        {
            problem = "it is a folder, not a recording";
            return null;
        }

        if (OperatingSystem.IsWindows())
        {
            return File.OpenRead(path);
        }

        byte[] name = System.Text.Encoding.UTF8.GetBytes(path + "\0");
        int fd;
        try
        {
            fd = Open(name, ReadOnlyNoWait);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return File.OpenRead(path);
        }

        if (fd < 0)
        {
            // The ordinary open says why, in the system's words.
            return File.OpenRead(path);
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var status = new byte[256];
            bool known;
            try
            {
                known = Statx(fd, [0], EmptyPath, TypeAndSize, status) == 0;
            }
            catch (EntryPointNotFoundException)
            {
                known = false;
            }

            if (known && (BitConverter.ToUInt16(status, ModeOffset) & TypeBits) != RegularType)
            {
                problem = "it is not a regular file (a pipe, a device or a socket)";
                handle.Dispose();
                return null;
            }

            return new FileStream(handle, FileAccess.Read);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    // Paths go as the bytes of a nul-terminated UTF-8 text, which needs no marshalling of their own.
    [DllImport("libc", EntryPoint = "open")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Open(byte[] path, int flags);

    // The extended status has one layout on every processor, unlike the classic one.
    [DllImport("libc", EntryPoint = "statx")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Statx(int directory, byte[] path, int flags, uint mask, byte[] status);
}
