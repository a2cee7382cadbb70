using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Coilhorn.Engine.Storage;

/// <summary>
/// Opens a file for reading only when it is a regular file no larger than its reader will take. A FIFO
/// would block the open itself until a writer came, and a device never ends, so the file is opened without
/// waiting and asked what it is before a byte is read; its size is held against the cap before anything is
/// set aside for it.
/// </summary>
public static class RegularFile
{
    private const int ReadOnlyNoWait = 0x800 | 0x80000;
    private const int EmptyPath = 0x1000;
    private const uint TypeAndSize = 0x1 | 0x200;
    private const int ModeOffset = 28;
    private const int TypeBits = 0xF000;
    private const int RegularType = 0x8000;

    /// <summary>
    /// The open file, or null with <paramref name="problem"/> saying why it is not one to read: a folder, a
    /// pipe, a device, or more than <paramref name="maxLength"/> bytes.
    /// </summary>
    /// <exception cref="IOException">The file could not be opened (missing, say); the message says why.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static FileStream? OpenRead(string path, long maxLength, out string problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxLength);
        FileStream? file = OpenRegular(path, out problem);
        if (file == null)
        {
            return null;
        }

        if (file.Length > maxLength)
        {
            problem = TooLarge(file.Length, maxLength);
            file.Dispose();
            return null;
        }

        return file;
    }

    /// <summary>
    /// The whole file, or null with <paramref name="problem"/> saying why it is not one to read. A file that
    /// grows past the cap while it is read is refused too, so no more than the cap is ever held.
    /// </summary>
    /// <exception cref="IOException">The file could not be opened or read; the message says why.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[]? ReadAllBytes(string path, long maxLength, out string problem)
    {
        using FileStream? file = OpenRead(path, maxLength, out problem);
        if (file == null)
        {
            return null;
        }

        using var into = new MemoryStream((int)Math.Min(file.Length, maxLength));
        var buffer = new byte[81920];
        int got;
        while ((got = file.Read(buffer, 0, (int)Math.Min(buffer.Length, maxLength + 1 - into.Length))) > 0)
        {
            into.Write(buffer, 0, got);
            if (into.Length > maxLength)
            {
                problem = TooLarge(into.Length, maxLength);
                return null;
            }
        }

        return into.ToArray();
    }

    /// <summary>As <see cref="ReadAllBytes"/>, as text: UTF-8 unless a byte order mark says otherwise.</summary>
    /// <exception cref="IOException">The file could not be opened or read; the message says why.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static string? ReadAllText(string path, long maxLength, out string problem)
    {
        byte[]? bytes = ReadAllBytes(path, maxLength, out problem);
        if (bytes == null)
        {
            return null;
        }

        using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static string TooLarge(long length, long maxLength) => string.Create(
        CultureInfo.InvariantCulture,
        $"it is too large ({length} bytes, more than the {maxLength} bytes such a file can be)");

    private static FileStream? OpenRegular(string path, out string problem)
    {
        problem = string.Empty;
        if (Directory.Exists(path))
        {
            problem = "it is a folder, not a file";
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
                problem = "it is a pipe, a device or a socket, not a regular file";
                handle.Dispose();
                return null;
            }

            var file = new FileStream(handle, FileAccess.Read);
            if (!file.CanSeek)
            {
                // Without the status call a pipe still shows itself: it cannot seek, so it has no size to hold to a cap.
                problem = "it is a pipe, a device or a socket, not a regular file";
                file.Dispose();
                return null;
            }

            return file;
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
