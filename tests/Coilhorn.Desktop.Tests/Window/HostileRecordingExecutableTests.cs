/*
 * Writes one damaged or unsuitable input per named row, has the executable verify it under
 * /usr/bin/time, and checks the exit code, the single error line, the empty output and the peak
 * memory. The row's text is the key that ties the test data to Make, so the wording must be the
 * same in both. Make builds most files in memory through HandMadeRecording, while the large files,
 * the FIFO, the device and the folder have cases of their own.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text.RegularExpressions;
using Coilhorn.Engine.Recordings;
using Coilhorn.Tests.harness;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>
/// <c>--replay FILE --verify</c> of the real executable on files made to break it: each is refused with one
/// line and the exit code that says what is true of it, within a bounded memory and without hanging.
/// These end before any window opens, so need no display.
/// </summary>
public partial class HostileRecordingExecutableTests
{
    /// <summary>
    /// In kilobytes, the unit time reports: 262,144. A 200 MB file held whole would take 204,800 of
    /// that, leaving little for the runtime, and a 2 GB body unpacked in full would go far past it.
    /// </summary>
    private const long MaxResidentKilobytes = 256 * 1024;
    private const int FileMegabytes = 200;

    // Generous: a guard against a hang, not a measure of speed.
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Built on first use and then shared by the rows that need it. It holds 2047 blocks of 1 MiB,
    /// or 2,146,435,072 bytes once unpacked, just under int.MaxValue (2,147,483,647). One block is
    /// written repeatedly, so the test itself holds only the compressed form.
    /// </summary>
    private static readonly Lazy<byte[]> TwoGigabytesOfZeros = new(() =>
    {
        using var packed = new MemoryStream();
        // The inner using has to end before ToArray: disposing the deflate stream writes out its
        // last block, and without that the data would be incomplete.
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            byte[] zeros = new byte[1 << 20];
            for (int i = 0; i < 2047; i++)
            {
                deflate.Write(zeros);
            }
        }

        return packed.ToArray();
    });

    private static byte[] Good() => HandMadeRecording.Sealed(HandMadeRecording.Body(150));

    /// <summary>
    /// Works on a copy and toggles a single bit, so the byte changes whatever it held: 0x01 becomes
    /// 0x11, and 0x11 becomes 0x01.
    /// </summary>
    private static byte[] Flip(byte[] file, int at)
    {
        byte[] copy = [.. file];
        copy[at] ^= 0x10;
        return copy;
    }

    /// <summary>Writes the hostile file into <paramref name="dir"/> and gives its path.</summary>
    private static string Make(string row, string dir)
    {
        string path = Path.Combine(dir, "hostile.coilrec");
        // Rows whose bytes fit in memory are built here. A row not listed gives null and falls
        // through to the second switch, so a new row belongs in one of the two.
        byte[]? bytes = row switch
        {
            "26 bytes claiming 2^31 - 1 bytes of body" => HandMadeRecording.Unsealed([], length: int.MaxValue, packed: [0, 0]),
            "2 GB of zeros declared as such" => HandMadeRecording.Unsealed(new byte[1], length: int.MaxValue, packed: TwoGigabytesOfZeros.Value),
            "2 GB of zeros declared as a megabyte, checksum matched" => HandMadeRecording.Sealed(new byte[1 << 20], packed: TwoGigabytesOfZeros.Value),
            "a frame time of +Infinity" => HandMadeRecording.Sealed(HandMadeRecording.Body(150, i => i == 70 ? float.PositiveInfinity : 1f / 60f)),
            "settings asking for 1,000,000 bots" => HandMadeRecording.Sealed(HandMadeRecording.Body(150, settings: "{\"botCount\": 1000000}")),
            "no hashes" => HandMadeRecording.Sealed(HandMadeRecording.Body(150, hashFrames: [], withEnd: false)),
            "the hashes taken out" => HandMadeRecording.Sealed(HandMadeRecording.Body(150, hashFrames: [])),
            "hashes out of order" => HandMadeRecording.Sealed(HandMadeRecording.Body(150, hashFrames: [120, 60])),
            "a hash for a step it never reaches" => HandMadeRecording.Sealed(HandMadeRecording.Body(150, end: new RecordedEnd(151, 150, 1))),
            "2 million empty steps" => HandMadeRecording.Sealed(HandMadeRecording.Body(2_000_000, hashFrames: [], end: new RecordedEnd(2_000_000, 2_000_000, 1))),
            "a flipped bit in the body" => Flip(Good(), Good().Length - 40),
            "a flipped version byte" => Flip(Good(), 8),
            "cut short" => Good()[..^30],
            "a higher version with an intact header" => HandMadeRecording.Sealed(HandMadeRecording.Body(150), version: Recording.FormatVersion + 1),
            "not a recording" => "{\"coins\": 12}\n"u8.ToArray(),
            "every cap at once, its hashes made up" => HandMadeRecording.Sealed(HandMadeRecording.Body(Recording.MaxSteps, keyPresses: Recording.MaxEvents)),
            _ => null,
        };
        if (bytes != null)
        {
            File.WriteAllBytes(path, bytes);
            return path;
        }

        switch (row)
        {
            case "200 MB claimed by its header":
                // Keeps only the header of a recording made with a packed part of 209,715,200 zero
                // bytes; WriteLarge then puts the same number of random bytes behind it.
                WriteLarge(path, HandMadeRecording.Sealed(HandMadeRecording.Body(150), packed: new byte[FileMegabytes << 20])[..HandMadeRecording.HeaderLength]);
                return path;
            case "200 MB after an old header":
                WriteLarge(path, HandMadeRecording.Unsealed(HandMadeRecording.Body(150))[..24]);
                return path;
            case "a FIFO with no writer":
                // 0x180 is octal 600, read and write for the owner. Opening a FIFO to read
                // normally blocks until a writer comes, so a game that simply opened it would run
                // into HangGuard.
                Assert.Equal(0, MakeFifo(path, 0x180));
                return path;
            case "a device":
                // Nothing is written for this row. The device yields zeros without end, so reading
                // it to the end would not finish.
                return "/dev/zero";
            case "a folder":
                return dir;
            default:
                // A row misspelt in the test data stops here instead of running the game on a file
                // that was not made.
                throw new ArgumentException($"no such row: {row}", nameof(row));
        }
    }

    /// <summary>
    /// Writes the header, then 200 random blocks of 1 MiB, reusing one buffer to keep the test's
    /// own memory low. The fixed seed makes the content repeatable, and CreateNew fails if the file
    /// is already there.
    /// </summary>
    private static void WriteLarge(string path, byte[] header)
    {
        using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        file.Write(header);
        var random = new Random(23);
        byte[] chunk = new byte[1 << 20];
        for (int i = 0; i < FileMegabytes; i++)
        {
            random.NextBytes(chunk);
            file.Write(chunk);
        }
    }

    [Theory]
    [InlineData("26 bytes claiming 2^31 - 1 bytes of body", ReplayCommand.Corrupt)]
    [InlineData("2 GB of zeros declared as such", ReplayCommand.Corrupt)]
    [InlineData("2 GB of zeros declared as a megabyte, checksum matched", ReplayCommand.Corrupt)]
    [InlineData("a frame time of +Infinity", ReplayCommand.Corrupt)]
    [InlineData("settings asking for 1,000,000 bots", ReplayCommand.Corrupt)]
    [InlineData("a FIFO with no writer", ReplayCommand.Unreadable)]
    [InlineData("a device", ReplayCommand.Unreadable)]
    [InlineData("a folder", ReplayCommand.Unreadable)]
    [InlineData("no hashes", ReplayCommand.Corrupt)]
    [InlineData("the hashes taken out", ReplayCommand.Corrupt)]
    [InlineData("hashes out of order", ReplayCommand.Corrupt)]
    [InlineData("a hash for a step it never reaches", ReplayCommand.Corrupt)]
    [InlineData("2 million empty steps", ReplayCommand.Corrupt)]
    [InlineData("a flipped bit in the body", ReplayCommand.Corrupt)]
    [InlineData("a flipped version byte", ReplayCommand.Corrupt)]
    [InlineData("cut short", ReplayCommand.Truncated)]
    [InlineData("a higher version with an intact header", ReplayCommand.NewerVersion)]
    [InlineData("not a recording", ReplayCommand.Foreign)]
    [InlineData("200 MB claimed by its header", ReplayCommand.Corrupt)]
    [InlineData("200 MB after an old header", ReplayCommand.Corrupt)]
    [InlineData("every cap at once, its hashes made up", ReplayCommand.HashMismatch)]
    public void AHostileFileGetsOneLineAndTheExitCodeThatIsTrueWithinBoundedMemory(string row, int code)
    {
        Skip.IfNot(File.Exists("/usr/bin/time"), "the peak memory is measured with /usr/bin/time -v");
        using Artifacts.TempDirectory dir = Artifacts.NewProfile();
        string file = Make(row, dir.Path);
        // The report goes to a file because time would otherwise print it on stderr, where it
        // would break the check for a single line.
        string measured = Path.Combine(dir.Path, "time.txt");

        using GameProcess game = DesktopApp.Start(null, ["--replay", file, "--verify"], through: ["/usr/bin/time", "-v", "-o", measured]);
        // The process started is time, which passes on the exit code of the game it ran. An error
        // line containing none of these four texts fails the test, as does a run longer than ten
        // seconds.
        AppRun run = game.Finish(HangGuard, ["cannot be replayed", "cannot be verified", "cannot be read", "differs from its recording"]);

        Assert.True(run.ExitCode == code, $"{row}: {run}");
        string line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Coilhorn: ", line, StringComparison.Ordinal);
        Assert.Equal(string.Empty, run.Output.Trim());
        // If the report lacks the peak line, the parse throws, so a missing measurement fails the
        // test and cannot pass as a low one.
        long peak = long.Parse(PeakLine().Match(File.ReadAllText(measured)).Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(peak <= MaxResidentKilobytes, $"{row}: {peak} kB resident at the peak");
    }

    [GeneratedRegex(@"Maximum resident set size \(kbytes\): (\d+)")]
    private static partial Regex PeakLine();

    /// <summary>
    /// Calls the C library directly to make the FIFO. It returns 0 on success, which Make asserts
    /// before using the path.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo")]
    [System.Runtime.InteropServices.DefaultDllImportSearchPaths(System.Runtime.InteropServices.DllImportSearchPath.SafeDirectories)]
    private static extern int MakeFifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int mode);
}
