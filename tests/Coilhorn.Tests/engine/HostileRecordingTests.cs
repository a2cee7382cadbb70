/*
 * Builds recordings in memory, spoils one thing in each, and checks which RecordingProblem the
 * reader reports. HandMadeRecording supplies the raw pieces: Body lays out the steps, and Sealed
 * or Unsealed wraps them with a header whose claims can be overridden. WithEvent instead goes
 * through a real Recording, to plant one bad input event. The table in Files feeds a single
 * theory, while separate facts show that the undamaged fixtures are readable, so a refusal comes
 * from the damage and not from the fixture. The last test flips bits through a whole file to cover
 * damage that the table does not name.
 */
using System.Numerics;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Recordings;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.engine;

/// <summary>
/// Files made to break the recording reader: each is refused with the problem that is true of it, without
/// setting aside more than the file holds, and without an exception other than the reader's own.
/// </summary>
public class HostileRecordingTests
{
    /// <summary>
    /// 150 lies between the interval hashes at 120 and 180, so the fixture's closing hash falls on
    /// a frame of its own. Rows that end at 120 or 130, or add a hash at 180, depend on this; a
    /// multiple of 60 would make them test something else.
    /// </summary>
    private const int Steps = 150;

    private static byte[] Good() => HandMadeRecording.Sealed(HandMadeRecording.Body(Steps));

    /// <summary>
    /// Puts the event in the first step and pads with empty steps up to one full hash interval, so
    /// that the recording has the interval hash and the end it needs and only the event is left to
    /// object to.
    /// </summary>
    private static byte[] WithEvent(InputEvent e)
    {
        var recording = new Recording();
        recording.AddStep(1f / 60f, [e]);
        // Starts at 1 because the step holding the event is already the first of the interval.
        for (int i = 1; i < Recording.HashInterval; i++)
        {
            recording.AddStep(1f / 60f, []);
        }

        recording.Hashes.Add(new RecordedHash(Recording.HashInterval, 1));
        // The end falls on the same frame as the interval hash, so both carry the same value, 1;
        // differing values would be a second fault in the file.
        recording.Close(Recording.HashInterval, 1);
        return HandMadeRecording.Written(recording);
    }

    private static byte[] Cut(byte[] file, int keep) => file[..keep];

    /// <summary>
    /// Toggles one bit, 0 being the lowest, in a copy, so the caller's array can be reused for the
    /// next flip. With bit 2 the byte changes by 4: up if the bit was clear, down if it was set.
    /// </summary>
    private static byte[] Flip(byte[] file, int at, int bit)
    {
        byte[] copy = [.. file];
        copy[at] ^= (byte)(1 << bit);
        return copy;
    }

    /// <summary>2 million steps of no input with nothing hashed in between: a few tens of kilobytes.</summary>
    private static byte[] EmptySteps()
    {
        // The end is given explicitly at the last step, which leaves the absent interval hashes as
        // a fault even though the closing hash is in place. Repeated identical steps are what let
        // so many compress so small.
        const int many = 2_000_000;
        return HandMadeRecording.Sealed(HandMadeRecording.Body(many, hashFrames: [], end: new RecordedEnd(many, many, 1)));
    }

    /// <summary>A body of <see cref="Steps"/> steps followed by 64 MB of zeros, all in the compressed part, declaring only the body.</summary>
    private static byte[] InflatesOnAndOn()
    {
        byte[] body = HandMadeRecording.Body(Steps);
        // A new array is already zeroed, so copying the body to the front is enough. The header is
        // made from the short body while the packed part holds the long one, so a reader that
        // inflates until the stream ends would produce 64 MB more than was declared.
        byte[] longer = new byte[body.Length + (64 * 1024 * 1024)];
        body.CopyTo(longer, 0);
        return HandMadeRecording.Sealed(body, packed: HandMadeRecording.Deflate(longer));
    }

    // What the recording's fuzz target found before the reader checked lengths against the file: each
    // made the old reader allocate what its header claimed, past a 256 MB heap.
    private const string ClaimsPastTheHeap =
        "Q09JTFJFQwoCAAAAAQUAVGqb2HPQqTwq7ZK9btRAFIWHiJ8CiWdAt0OMZsf2eteyUiRsBFoJQURoKa7HxetR7JnVeBzvBtEnNc8QiQfgFWgR70FJQ4n2L1kWREObKW7xnXOke49GBEIK+bSfhYkaFBRkmRrSdU2QShFzaDw6/wJrWkZWQiw5fAFbvS9338Pctr7N6BgnBCmU3k+btNfruk6sFaFs3TtQVmyldQY4FKgos/b0L5GNtMxsRXynvSe3k1jTXfPU6TNUf2NbaTXfiWxogmZYTyvqrc3AoSLMyT2z6PJXWNP49QmkoGwtrjMTrEmUelI2yjpaXKJd48fGk2u89hqrI6pwDmlfctBb+NAY2xqAb7CIhxFSP8EByiJTchiFURQm/WAeYr7FgiDmgIUnNzaKjNdn+pxWhn+Kz+1vbO1tTrV5Q93iROv1ZqGAg/sDhhxK2zZ0mL+0mO+yUWWb1eqQxjdOMhNfQhrcGLfbOZmigTRIJIfM+pFtjYc0lB/uLz/TPca+7TE2u7y42GeLcechY4+PGPs8uka347aDy//tgO3tf7y6+voj+jmYfXp08OQ7f1f/Ag==";

    private const string ClaimsPastTheHeapToo =
        "Q09JTFJFQwoCAAAAAQD/Q2gR70FFQwoCAAAAAQUAAGqb2HPQqTwq7ZK9btRAFIWHiJ8CiWdAt0OMZsf2eteyUiRsBFoJQURoKa7H1+tR05nVeBzvBtEnNc8QiQfgFU9JTFJJQ4n2L1kWREOb";

    /// <summary>
    /// Rows hold functions, so a file's bytes are built when its test runs, not when the table is
    /// listed. Lengths written as raw bytes carry seven bits each, lowest first: 0x80, 0x89, 0x7A
    /// is 0 + 9 * 128 + 122 * 16384 = 2,000,000 steps, and 0xFF four times then 0x03 is 2^30 - 1
    /// bytes of text. In RecordedEnd the step comes first, then the frame, then the hash. A run
    /// stopped on an error has to end on an interval hash it holds, so 130 fails, and so does 120
    /// with hash 1.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, RecordingProblem> Files => new()
    {
        { "empty", () => [], RecordingProblem.Foreign },
        { "text", () => "{\"coins\": 12}\n"u8.ToArray(), RecordingProblem.Foreign },
        { "26 bytes of an old header claiming 2^31 - 1 bytes of body", () => HandMadeRecording.Unsealed([], length: int.MaxValue, packed: [0, 0]), RecordingProblem.Corrupt },
        { "a header claiming 2^31 - 1 bytes of body", () => HandMadeRecording.Sealed(HandMadeRecording.Body(Steps), length: int.MaxValue), RecordingProblem.Corrupt },
        { "a compressed part that inflates far past its length", InflatesOnAndOn, RecordingProblem.Corrupt },
        { "a frame time of +Infinity", () => HandMadeRecording.Sealed(HandMadeRecording.Body(Steps, i => i == 70 ? float.PositiveInfinity : 1f / 60f)), RecordingProblem.Corrupt },
        { "a frame time of NaN", () => HandMadeRecording.Sealed(HandMadeRecording.Body(Steps, i => i == 3 ? float.NaN : 1f / 60f)), RecordingProblem.Corrupt },
        { "a frame time below zero", () => HandMadeRecording.Sealed(HandMadeRecording.Body(Steps, i => i == 3 ? -1f / 60f : 1f / 60f)), RecordingProblem.Corrupt },
        { "a frame of an hour", () => HandMadeRecording.Sealed(HandMadeRecording.Body(Steps, i => i == 3 ? 3600f : 1f / 60f)), RecordingProblem.Corrupt },
        { "a window of no size", () => HandMadeRecording.Sealed(HandMadeRecording.Body(Steps, width: 0)), RecordingProblem.Corrupt },
        { "a window a million wide", () => HandMadeRecording.Sealed(HandMadeRecording.Body(Steps, width: 1_000_000)), RecordingProblem.Corrupt },
        { "no hash at all", () => HandMadeRecording.Sealed(HandMadeRecording.Body(Steps, hashFrames: [], withEnd: false)), RecordingProblem.Corrupt },
        { "no hash of the last step", () => HandMadeRecording.Sealed(HandMadeRecording.Body(Steps, withEnd: false)), RecordingProblem.Corrupt },
        { "the interval hashes taken out", () => HandMadeRecording.Sealed(HandMadeRecording.Body(Steps, hashFrames: [])), RecordingProblem.Corrupt },
        { "one interval hash taken out", () => HandMadeRecording.Sealed(HandMadeRecording.Body(Steps, hashFrames: [120])), RecordingProblem.Corrupt },
        { "hashes out of order", () => HandMadeRecording.Sealed(HandMadeRecording.Body(Steps, hashFrames: [120, 60])), RecordingProblem.Corrupt },
        { "a hash for a frame it never reaches", () => HandMadeRecording.Sealed(HandMadeRecording.Body(Steps, hashFrames: [60, 120, 180])), RecordingProblem.Corrupt },
        { "a last hash for a step it never reaches", () => HandMadeRecording.Sealed(HandMadeRecording.Body(Steps, end: new RecordedEnd(Steps + 1, Steps, 1))), RecordingProblem.Corrupt },
        { "a last hash for a frame past its steps", () => HandMadeRecording.Sealed(HandMadeRecording.Body(Steps, end: new RecordedEnd(Steps, Steps + 1, 1))), RecordingProblem.Corrupt },
        { "a run stopped on an error ending past its last interval hash", () => HandMadeRecording.Sealed(HandMadeRecording.Body(Steps, onError: true, end: new RecordedEnd(130, 130, 1))), RecordingProblem.Corrupt },
        { "a run stopped on an error ending on a hash it does not hold", () => HandMadeRecording.Sealed(HandMadeRecording.Body(Steps, onError: true, end: new RecordedEnd(120, 120, 1))), RecordingProblem.Corrupt },
        { "an old recording with no hash", () => HandMadeRecording.Unsealed(HandMadeRecording.WithoutEnd(HandMadeRecording.Body(50), new RecordedEnd(50, 50, 0xE17DUL))), RecordingProblem.Corrupt },
        { "the fuzzer's find: an old header claiming 1.4 GB of body", () => Convert.FromBase64String(ClaimsPastTheHeap), RecordingProblem.Corrupt },
        { "the fuzzer's second find: an old header claiming 1.1 GB of body", () => Convert.FromBase64String(ClaimsPastTheHeapToo), RecordingProblem.Corrupt },
        { "2 million empty steps", EmptySteps, RecordingProblem.Corrupt },
        { "one step past the cap", () => HandMadeRecording.Sealed(HandMadeRecording.Body(Recording.MaxSteps + 1)), RecordingProblem.Corrupt },
        { "one input event past the cap", () => HandMadeRecording.Sealed(HandMadeRecording.Body(Recording.MaxEvents + 1, keyPresses: Recording.MaxEvents + 1)), RecordingProblem.Corrupt },
        { "2 million steps declared in a few bytes", () => HandMadeRecording.Sealed([.. HandMadeRecording.Body(0)[..^11], 0x80, 0x89, 0x7A]), RecordingProblem.Corrupt },
        { "settings text of a gigabyte declared", () => HandMadeRecording.Sealed([6, .. "1.0.0"u8, 0, 0, 0, 0, 0, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x03]), RecordingProblem.Corrupt },
        { "a pointer at NaN", () => WithEvent(new InputEvent(InputEventKind.PointerDown, 0, new Vector2(float.NaN, 3f), default)), RecordingProblem.Corrupt },
        { "a pointer a billion pixels away", () => WithEvent(new InputEvent(InputEventKind.PointerMove, 0, new Vector2(1e9f, 3f), default)), RecordingProblem.Corrupt },
        { "a wheel turned by infinity", () => WithEvent(new InputEvent(InputEventKind.Wheel, 0, default, new Vector2(0f, float.NegativeInfinity))), RecordingProblem.Corrupt },
        { "a key no keyboard has", () => WithEvent(new InputEvent(InputEventKind.KeyDown, 5_000_000, default, default)), RecordingProblem.Corrupt },
        { "a character beyond Unicode", () => WithEvent(new InputEvent(InputEventKind.Text, 0x110000, default, default)), RecordingProblem.Corrupt },
        { "an axis pushed to 7.5", () => WithEvent(new InputEvent(InputEventKind.PadAxis, (int)GamepadAxis.LeftX, new Vector2(7.5f, 0f), default)), RecordingProblem.Corrupt },
        { "a window resized to a fraction", () => WithEvent(new InputEvent(InputEventKind.ScreenSize, 0, new Vector2(640.5f, 480f), default)), RecordingProblem.Corrupt },
        { "an event of no kind", () => WithEvent(new InputEvent((InputEventKind)200, 0, default, default)), RecordingProblem.Corrupt },
        { "cut inside the header", () => Cut(Good(), 20), RecordingProblem.Truncated },
        { "cut just after the header", () => Cut(Good(), HandMadeRecording.HeaderLength), RecordingProblem.Truncated },
        { "cut one byte short", () => Cut(Good(), Good().Length - 1), RecordingProblem.Truncated },
        { "bytes after its end", () => [.. Good(), 0], RecordingProblem.Corrupt },
        { "its version flipped to a higher one", () => Flip(Good(), 8, 2), RecordingProblem.Corrupt },
        { "an old recording's version flipped to a higher one", () => Flip(HandMadeRecording.Unsealed(HandMadeRecording.WithoutEnd(HandMadeRecording.Body(Steps), new RecordedEnd(Steps, Steps, 0xE17DUL))), 8, 3), RecordingProblem.Corrupt },
        { "a higher version with an intact header", () => HandMadeRecording.Sealed(HandMadeRecording.Body(Steps), version: Recording.FormatVersion + 1), RecordingProblem.NewerVersion },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void AHostileFileIsRefusedWithWhatIsTrueOfIt(string file, Func<byte[]> make, RecordingProblem problem)
    {
        // Built outside the assertion, so an exception from the fixture cannot pass for a refusal
        // by the reader.
        byte[] bytes = make();

        // Assert.Throws accepts this exact type only, so an overflow, an end-of-stream or an
        // out-of-memory exception leaking from the reader fails the test.
        var e = Assert.Throws<RecordingException>(() => Recording.Read(new MemoryStream(bytes)));

        // Compared by hand rather than with Assert.Equal so that the failure names the row and
        // carries the reader's own message.
        Assert.True(problem == e.Problem, $"{file}: {e.Problem} ({e.Message})");
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// The control for the table: if Good() stopped being readable, many rows would still be
    /// refused, but for the wrong reason.
    /// </summary>
    [Fact]
    public void TheFilesTheHostileOnesAreMadeFromReadWhole()
    {
        Recording back = Recording.Read(new MemoryStream(Good()));

        Assert.Equal(Steps, back.StepCount);
        Assert.Equal([60L, 120L], back.Hashes.Select(h => h.Frame));
        Assert.Equal(new RecordedEnd(Steps, Steps, 0xE17DUL), back.End);
        // Under 65,536 bytes for 2 million steps, so the size of the file alone gives a reader no
        // hint of how much it unpacks to.
        Assert.True(EmptySteps().Length < 64 * 1024, "the empty steps squeeze into a small file");
    }

    /// <summary>
    /// The accepted counterpart of the two error rows in the table. The end names frame 120 with
    /// the hash held for that frame, and the 30 steps after it are still kept, since they lead up
    /// to the error.
    /// </summary>
    [Fact]
    public void ARunStoppedOnAnErrorReadsWithEveryStepAndEndsOnItsLastIntervalHash()
    {
        // The fixture's hash of frame 120 is 0x1234 + 120.
        byte[] file = HandMadeRecording.Sealed(HandMadeRecording.Body(Steps, onError: true, end: new RecordedEnd(120, 120, 0x1234UL + 120)));

        Recording back = Recording.Read(new MemoryStream(file));

        Assert.Equal(Steps, back.StepCount);
        Assert.True(back.EndedOnError);
        Assert.Equal(new RecordedEnd(120, 120, 0x1234UL + 120), back.End);
    }

    [Fact]
    public void AFlippedBitAnywhereAfterTheMarkIsDamageNeverACutOrANewerVersion()
    {
        // Version text, seed, settings, events and hashes are filled in so that the flips land in
        // varied content.
        var recording = new Recording { GameVersion = "1.0.0", Seed = 3, Settings = "{\"botCount\":4}" };
        for (int i = 0; i < 200; i++)
        {
            recording.AddStep(1f / 60f, i % 5 == 0 ? [new InputEvent(InputEventKind.PointerMove, 0, new Vector2(i, 400 - i), default)] : []);
            if ((i + 1) % Recording.HashInterval == 0)
            {
                // The index is zero-based and frames count from one, so frame 60 gets 59 * 7919 =
                // 467221. Hashes fall on 60, 120 and 180, and the end on 200.
                recording.Hashes.Add(new RecordedHash(i + 1, (ulong)i * 7919));
            }
        }

        recording.Close(200, 99);
        byte[] good = HandMadeRecording.Written(recording);
        var problems = new List<string>();
        // The first 8 bytes are the mark that identifies the format, and damage there may rightly
        // read as a foreign file. Byte 8 is the version, where a flip could be mistaken for a
        // newer format.
        for (int at = 8; at < good.Length; at++)
        {
            // One bit per byte keeps the number of reads down to the file's length, while the
            // position still cycles through all eight: byte 8 flips bit 0, byte 15 flips bit 7.
            int bit = at % 8;
            byte[] bad = Flip(good, at, bit);
            // Only a Corrupt refusal passes silently. A successful read or another problem is
            // noted and the loop goes on, so one run lists every bad position; an exception of
            // another type escapes and fails the test at once. The filtered catch has to come
            // before the plain one, which would otherwise swallow its cases.
            try
            {
                Recording back = Recording.Read(new MemoryStream(bad));

                problems.Add($"byte {at} bit {bit}: read as a recording of {back.StepCount} steps");
            }
            catch (RecordingException e) when (e.Problem != RecordingProblem.Corrupt)
            {
                problems.Add($"byte {at} bit {bit}: {e.Problem} ({e.Message})");
            }
            catch (RecordingException)
            {
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
