using System.IO.Compression;
using System.Numerics;
using System.Text;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Storage;

namespace Coilhorn.Engine.Recordings;

/// <summary>
/// A run from its launch: what it started from (game version, seed, settings, the profile as it was
/// loaded, the window's size) and, step by step, the frame time and every input event, the notes the game
/// took from outside services, a state hash every <see cref="HashInterval"/> frames and the hash of the
/// last step. Stored as a short uncompressed header (a mark and the format version, so that a newer file is
/// told apart before anything else is read, the lengths and checksums of the body and of its compressed
/// form, and the header's own checksum) and the compressed body.
/// </summary>
public sealed class Recording
{
    /// <summary>
    /// The format this game writes: 3 gave the header its own checksum and the compressed part's length and
    /// ended every recording with the hash of its last step; 2 added the gamepad's buttons and axes and told
    /// a hover from a release. 1 and 2 are still read.
    /// </summary>
    public const int FormatVersion = 3;

    public const int HashInterval = 60;

    /// <summary>The longest frame a recording may hold, in seconds; the game never steps by more than a fraction of it.</summary>
    public const float MaxFrameTime = 1f;

    /// <summary>
    /// The most a recording's body may inflate to: at every frame's events of a busy player, many hours. With
    /// the caps on steps and events it keeps reading any file within a few hundred megabytes.
    /// </summary>
    public const int MaxBodyBytes = 32 * 1024 * 1024;

    public const int MaxSteps = 4 * 1024 * 1024;

    public const int MaxEvents = 2 * 1024 * 1024;

    private const int PadAndHoverVersion = 2;
    private const int SealedVersion = 3;
    private const byte NoEnd = 0;
    private const byte EndAfterLastStep = 1;
    private const byte EndOnError = 2;
    private const int HeaderLength = 44;
    private const int UnsealedHeaderLength = 24;

    // Deflate can only grow data a little, so no compressed body of a capped size is longer than this.
    private const int MaxPackedBytes = MaxBodyBytes + (MaxBodyBytes / 1024) + 1024;
    private const int MaxShortText = 1024;
    private const int MaxSettingsText = 1024 * 1024;
    private const int MaxProfileEntries = 1 << 16;
    private const int MaxNotes = 1 << 20;
    private const int MaxScreenSide = 16384;
    private const int MaxKeyCode = 0xFFFF;
    private const float MaxCoordinate = 1e6f;
    private const int MinProfileEntryBytes = 7;
    private const int MinStepBytes = 5;
    private const int MinEventBytes = 2;
    private const int MinNoteBytes = 6;
    private const int MinHashBytes = 9;

    private static readonly byte[] Mark = "COILREC\n"u8.ToArray();

    private readonly List<float> frameTimes = [];
    private readonly List<int> eventCounts = [];
    private readonly List<InputEvent> events = [];

    public string GameVersion { get; set; } = string.Empty;

    public ulong Seed { get; set; }

    /// <summary>The settings the run played with, as the game writes them, or empty for the built-in settings.</summary>
    public string Settings { get; set; } = string.Empty;

    public Dictionary<string, PrefValue> Profile { get; } = new(StringComparer.Ordinal);

    /// <summary>Launch options the game defines, as bits (such as whether its testing keys work).</summary>
    public int Options { get; set; }

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public List<RecordedNote> Notes { get; } = [];

    public List<RecordedHash> Hashes { get; } = [];

    /// <summary>The hash taken when the recording was last closed, after its last step.</summary>
    public RecordedEnd? End { get; private set; }

    /// <summary>True when the run stopped on an error: <see cref="End"/> is then its last interval hash, and the steps after it go unchecked.</summary>
    public bool EndedOnError { get; private set; }

    public int StepCount => frameTimes.Count;

    public IReadOnlyList<float> FrameTimes => frameTimes;

    public IReadOnlyList<int> EventCounts => eventCounts;

    /// <summary>Every step's events one after the other; <see cref="EventCounts"/> says how many each step has.</summary>
    public IReadOnlyList<InputEvent> Events => events;

    public void AddStep(float frameTime, IReadOnlyList<InputEvent> stepEvents)
    {
        ArgumentNullException.ThrowIfNull(stepEvents);
        frameTimes.Add(frameTime);
        eventCounts.Add(stepEvents.Count);
        for (int i = 0; i < stepEvents.Count; i++)
        {
            events.Add(stepEvents[i]);
        }
    }

    /// <summary>Closes the recording as it stands, with the hash of the scene after its last step.</summary>
    public void Close(long frame, ulong hash)
    {
        End = new RecordedEnd(StepCount, frame, hash);
        EndedOnError = false;
    }

    /// <summary>
    /// Closes the recording of a run that stopped on an error partway through a step: its state then is no
    /// step's, so the recording ends on its last interval hash, <paramref name="end"/>, and keeps every step
    /// after it (the failing one too) so that the failure can be played again.
    /// </summary>
    public void CloseAfterError(RecordedEnd end)
    {
        if (end.Step < 1 || end.Step > StepCount || Hashes.Count == 0 || Hashes[^1] != new RecordedHash(end.Frame, end.Hash))
        {
            throw new ArgumentException("a recording stopped on an error ends on its last interval hash", nameof(end));
        }

        End = end;
        EndedOnError = true;
    }

    /// <summary>Changes one recorded event, as a test of what verification catches.</summary>
    public void ReplaceEvent(int index, InputEvent replacement) => events[index] = replacement;

    public void Write(Stream output)
    {
        ArgumentNullException.ThrowIfNull(output);
        Seal(Body(), output);
    }

    /// <summary>The uncompressed body <see cref="Write"/> seals, for tools that make files from bodies of their own.</summary>
    internal byte[] BodyBytes() => Body();

    /// <summary>Writes <paramref name="body"/> compressed behind a header that holds its lengths and the checksums of both forms.</summary>
    internal static void Seal(ReadOnlySpan<byte> body, Stream output)
    {
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            deflate.Write(body);
        }

        ReadOnlySpan<byte> packedBytes = packed.GetBuffer().AsSpan(0, (int)packed.Length);
        byte[] header = new byte[HeaderLength];
        Mark.CopyTo(header, 0);
        BitConverter.TryWriteBytes(header.AsSpan(Mark.Length), FormatVersion);
        BitConverter.TryWriteBytes(header.AsSpan(Mark.Length + 4), body.Length);
        BitConverter.TryWriteBytes(header.AsSpan(Mark.Length + 8), packedBytes.Length);
        BitConverter.TryWriteBytes(header.AsSpan(Mark.Length + 12), Checksum(body));
        BitConverter.TryWriteBytes(header.AsSpan(Mark.Length + 20), Checksum(packedBytes));
        BitConverter.TryWriteBytes(header.AsSpan(HeaderLength - 8), Checksum(header.AsSpan(0, HeaderLength - 8)));
        output.Write(header);
        output.Write(packedBytes);
        output.Flush();
    }

    /// <summary>Writes to <paramref name="path"/> through a temporary file, so a half-written recording never replaces a whole one.</summary>
    public void Save(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string temp = path + ".tmp";
        using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write))
        {
            Write(file);
            file.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
    }

    /// <exception cref="RecordingException">The file is no readable recording; its problem says why.</exception>
    public static Recording Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        using FileStream file = RegularFile.OpenRead(path, long.MaxValue, out string problem)
            ?? throw new RecordingException(RecordingProblem.NotAFile, problem);
        return Read(file);
    }

    /// <summary>
    /// Reads a recording, trusting nothing it says about itself: every length is held against what the
    /// stream holds and against a cap before anything is set aside for it, the compressed body is inflated
    /// no further than it says, and every value is checked to be one the game could have recorded.
    /// </summary>
    /// <exception cref="RecordingException">The stream holds no readable recording; its problem says why.</exception>
    public static Recording Read(Stream input)
    {
        ArgumentNullException.ThrowIfNull(input);
        long available = input.CanSeek ? input.Length - input.Position : long.MaxValue;
        Span<byte> header = stackalloc byte[HeaderLength];
        int got = input.ReadAtLeast(header[..(Mark.Length + 4)], Mark.Length + 4, throwOnEndOfStream: false);
        if (got < Mark.Length || !header[..Mark.Length].SequenceEqual(Mark))
        {
            int shown = Math.Min(got, Mark.Length);
            bool prefix = got > 0 && got < Mark.Length && header[..shown].SequenceEqual(Mark.AsSpan(0, shown));
            throw prefix
                ? new RecordingException(RecordingProblem.Truncated, "the recording ends before its header does")
                : new RecordingException(RecordingProblem.Foreign, "the file is not a Coilhorn recording");
        }

        if (got < Mark.Length + 4)
        {
            throw new RecordingException(RecordingProblem.Truncated, "the recording ends before its header does");
        }

        int version = BitConverter.ToInt32(header[Mark.Length..]);
        if (version is 1 or 2)
        {
            return ReadUnsealed(input, version, available);
        }

        // From format 3 on the header carries its own checksum, so that a damaged version is not taken for
        // a newer one: only an intact header is believed about anything.
        got += input.ReadAtLeast(header[got..], HeaderLength - got, throwOnEndOfStream: false);
        if (got < HeaderLength)
        {
            throw new RecordingException(RecordingProblem.Truncated, "the recording ends before its header does");
        }

        if (BitConverter.ToUInt64(header[(HeaderLength - 8)..]) != Checksum(header[..(HeaderLength - 8)]) || version < 1)
        {
            throw new RecordingException(RecordingProblem.Corrupt, "the recording's header is damaged");
        }

        if (version > FormatVersion)
        {
            throw new RecordingException(RecordingProblem.NewerVersion, $"the recording is in format {version}, newer than this game's {FormatVersion}; a newer Coilhorn can play it");
        }

        int length = BitConverter.ToInt32(header[(Mark.Length + 4)..]);
        int packedLength = BitConverter.ToInt32(header[(Mark.Length + 8)..]);
        ulong checksum = BitConverter.ToUInt64(header[(Mark.Length + 12)..]);
        ulong packedChecksum = BitConverter.ToUInt64(header[(Mark.Length + 20)..]);
        if (length < 0 || length > MaxBodyBytes || packedLength < 0 || packedLength > MaxPackedBytes)
        {
            throw new RecordingException(RecordingProblem.Corrupt, "the recording's header claims more than any recording holds");
        }

        long rest = available == long.MaxValue ? long.MaxValue : available - HeaderLength;
        if (rest != long.MaxValue && rest > packedLength)
        {
            throw new RecordingException(RecordingProblem.Corrupt, "the recording has bytes after its end");
        }

        // The compressed part has its own checksum: deflate leaves some bits unread, and a flip in one of
        // them is damage all the same.
        byte[] packed = new byte[packedLength];
        if (input.ReadAtLeast(packed, packedLength, throwOnEndOfStream: false) < packedLength)
        {
            throw new RecordingException(RecordingProblem.Truncated, "the recording ends before its last step");
        }

        if (Checksum(packed) != packedChecksum)
        {
            throw new RecordingException(RecordingProblem.Corrupt, "the recording's compressed data does not match its checksum");
        }

        byte[] body = Inflate(new MemoryStream(packed), length, out bool ended);
        if (body.Length < length || !ended)
        {
            throw new RecordingException(RecordingProblem.Corrupt, "the recording's compressed data is damaged");
        }

        return Parse(body, checksum, version);
    }

    /// <summary>Formats 1 and 2: a header of mark, version, length and checksum, and no final hash.</summary>
    private static Recording ReadUnsealed(Stream input, int version, long available)
    {
        Span<byte> rest = stackalloc byte[12];
        if (input.ReadAtLeast(rest, rest.Length, throwOnEndOfStream: false) < rest.Length)
        {
            throw new RecordingException(RecordingProblem.Truncated, "the recording ends before its header does");
        }

        int length = BitConverter.ToInt32(rest);
        ulong checksum = BitConverter.ToUInt64(rest[4..]);
        if (length < 0 || length > MaxBodyBytes)
        {
            throw new RecordingException(RecordingProblem.Corrupt, "the recording's header claims more than any recording holds");
        }

        // These formats do not say how long their compressed part is; it ends with the file, and inflating
        // past the end of what is there tells a file cut short from damaged data.
        long packed = available == long.MaxValue ? MaxPackedBytes + 1L : available - UnsealedHeaderLength;
        if (packed > MaxPackedBytes)
        {
            throw new RecordingException(RecordingProblem.Corrupt, "the recording is larger than any recording");
        }

        byte[] compressed = new byte[packed];
        int got = input.ReadAtLeast(compressed, compressed.Length, throwOnEndOfStream: false);
        byte[] body = Inflate(new MemoryStream(compressed, 0, got, writable: false, publiclyVisible: true), length, out bool ended);
        if (body.Length < length)
        {
            throw ended
                ? new RecordingException(RecordingProblem.Corrupt, "the recording's compressed data is damaged")
                : new RecordingException(RecordingProblem.Truncated, "the recording ends before its last step");
        }

        return Parse(body, checksum, version);
    }

    /// <summary>
    /// Inflates at most <paramref name="length"/> bytes; <paramref name="ended"/> says whether the compressed
    /// data came to its own end there (rather than running out, or going on past the length it was given).
    /// </summary>
    private static byte[] Inflate(Stream packed, int length, out bool ended)
    {
        byte[] body = new byte[length];
        int read;
        try
        {
            using var deflate = new DeflateStream(packed, CompressionMode.Decompress, leaveOpen: true);
            read = deflate.ReadAtLeast(body, length, throwOnEndOfStream: false);
            Span<byte> beyond = stackalloc byte[1];
            if (read == length && deflate.Read(beyond) > 0)
            {
                throw new RecordingException(RecordingProblem.Corrupt, "the recording's compressed data inflates past its length");
            }
        }
        catch (InvalidDataException)
        {
            throw new RecordingException(RecordingProblem.Corrupt, "the recording's compressed data is damaged");
        }

        ended = read == length || EndsOfItself(packed);
        return read == length ? body : body[..read];
    }

    /// <summary>
    /// Whether compressed data that stopped short ended with its own last block: fed more input, a stream
    /// that was merely cut goes on (or fails), one that ended stays ended.
    /// </summary>
    private static bool EndsOfItself(Stream packed)
    {
        if (packed is not MemoryStream memory || !memory.TryGetBuffer(out ArraySegment<byte> bytes))
        {
            return true;
        }

        byte[] longer = new byte[bytes.Count + 64];
        bytes.AsSpan().CopyTo(longer);
        longer.AsSpan(bytes.Count).Fill(0xFF);
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(longer), CompressionMode.Decompress);
            byte[] sink = new byte[4096];
            long total = 0;
            int n;
            while ((n = deflate.Read(sink)) > 0)
            {
                total += n;
                if (total > MaxBodyBytes)
                {
                    return false;
                }
            }

            using var again = new DeflateStream(new MemoryStream(bytes.Array!, bytes.Offset, bytes.Count), CompressionMode.Decompress);
            long before = 0;
            while ((n = again.Read(sink)) > 0)
            {
                before += n;
            }

            return total == before;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    private static Recording Parse(byte[] body, ulong checksum, int version)
    {
        if (Checksum(body) != checksum)
        {
            throw new RecordingException(RecordingProblem.Corrupt, "the recording's contents do not match their checksum");
        }

        try
        {
            return FromBody(body, version);
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or ArgumentException or OverflowException or InvalidDataException or FormatException)
        {
            throw new RecordingException(RecordingProblem.Corrupt, $"the recording's contents are damaged ({e.Message})");
        }
    }

    private static ulong Checksum(ReadOnlySpan<byte> body)
    {
        var hash = new StateHash();
        int i = 0;
        for (; i + 8 <= body.Length; i += 8)
        {
            hash.Add(BitConverter.ToUInt64(body[i..]));
        }

        for (; i < body.Length; i++)
        {
            hash.Add((int)body[i]);
        }

        hash.Add(body.Length);
        return hash.Value;
    }

    private byte[] Body()
    {
        using var memory = new MemoryStream();
        using (var w = new BinaryWriter(memory, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(GameVersion);
            w.Write(Seed);
            w.Write(Settings);
            w.Write(Options);
            w.Write7BitEncodedInt(Profile.Count);
            foreach (KeyValuePair<string, PrefValue> entry in Profile.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                w.Write(entry.Key);
                w.Write((byte)entry.Value.Kind);
                w.Write(entry.Value.Number);
                w.Write(entry.Value.Text);
            }

            w.Write(ScreenWidth);
            w.Write(ScreenHeight);
            int steps = frameTimes.Count;
            w.Write7BitEncodedInt(steps);
            int next = 0;
            for (int step = 0; step < steps; step++)
            {
                w.Write(frameTimes[step]);
                w.Write7BitEncodedInt(eventCounts[step]);
                for (int i = 0; i < eventCounts[step]; i++)
                {
                    WriteEvent(w, events[next++]);
                }
            }

            w.Write7BitEncodedInt(Notes.Count);
            foreach (RecordedNote note in Notes)
            {
                w.Write7BitEncodedInt64(note.Frame);
                w.Write7BitEncodedInt(note.Kind);
                w.Write(note.Value);
            }

            w.Write7BitEncodedInt(Hashes.Count);
            foreach (RecordedHash h in Hashes)
            {
                w.Write7BitEncodedInt64(h.Frame);
                w.Write(h.Hash);
            }

            // A recording never closed is written without its end, and is refused when read.
            w.Write(End == null ? NoEnd : EndedOnError ? EndOnError : EndAfterLastStep);
            if (End is { } end)
            {
                w.Write7BitEncodedInt(end.Step);
                w.Write7BitEncodedInt64(end.Frame);
                w.Write(end.Hash);
            }
        }

        return memory.ToArray();
    }

    private static void WriteEvent(BinaryWriter w, InputEvent e)
    {
        w.Write((byte)e.Kind);
        switch (e.Kind)
        {
            case InputEventKind.KeyDown or InputEventKind.KeyUp or InputEventKind.Text or InputEventKind.PadButtonDown or InputEventKind.PadButtonUp:
                w.Write7BitEncodedInt(e.Code);
                break;
            case InputEventKind.PadAxis:
                w.Write7BitEncodedInt(e.Code);
                w.Write(e.Position.X);
                break;
            case InputEventKind.Wheel:
                w.Write(e.Position.X);
                w.Write(e.Position.Y);
                w.Write(e.Delta.X);
                w.Write(e.Delta.Y);
                break;
            default:
                w.Write(e.Position.X);
                w.Write(e.Position.Y);
                break;
        }
    }

    private static InputEvent ReadEvent(BodyReader r, int version)
    {
        var kind = (InputEventKind)r.Byte();
        if ((kind is InputEventKind.PadButtonDown or InputEventKind.PadButtonUp or InputEventKind.PadAxis or InputEventKind.PointerHover) && version < PadAndHoverVersion)
        {
            throw new InvalidDataException($"an input event of format {PadAndHoverVersion} in a format {version} recording");
        }

        switch (kind)
        {
            case InputEventKind.KeyDown or InputEventKind.KeyUp:
                int key = r.Int32Packed();
                return key is >= 0 and <= MaxKeyCode
                    ? new InputEvent(kind, key, default, default)
                    : throw new InvalidDataException($"unknown key {key}");
            case InputEventKind.Text:
                int codepoint = r.Int32Packed();
                return codepoint is >= 0 and <= 0x10FFFF
                    ? new InputEvent(kind, codepoint, default, default)
                    : throw new InvalidDataException($"a typed character {codepoint} beyond Unicode");
            case InputEventKind.PadButtonDown or InputEventKind.PadButtonUp:
                int button = r.Int32Packed();
                return Enum.IsDefined((GamepadButton)button)
                    ? new InputEvent(kind, button, default, default)
                    : throw new InvalidDataException($"unknown gamepad button {button}");
            case InputEventKind.PadAxis:
                int axis = r.Int32Packed();
                float value = r.Single();
                if (!float.IsFinite(value) || Math.Abs(value) > 1f)
                {
                    throw new InvalidDataException($"a gamepad axis at {value}");
                }

                return Enum.IsDefined((GamepadAxis)axis)
                    ? new InputEvent(kind, axis, new Vector2(value, 0f), default)
                    : throw new InvalidDataException($"unknown gamepad axis {axis}");
            case InputEventKind.Wheel:
                Vector2 at = Place(r);
                return new InputEvent(kind, 0, at, Place(r));
            case InputEventKind.ScreenSize:
                Vector2 size = Place(r);
                return IsScreenSide((int)size.X) && IsScreenSide((int)size.Y) && size.X == MathF.Floor(size.X) && size.Y == MathF.Floor(size.Y)
                    ? new InputEvent(kind, 0, size, default)
                    : throw new InvalidDataException($"a window of {size.X} x {size.Y}");
            case InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp or InputEventKind.PointerHover:
                return new InputEvent(kind, 0, Place(r), default);
            default:
                throw new InvalidDataException($"unknown input event {(int)kind}");
        }
    }

    /// <summary>A place or a wheel's turn: finite, and within reach of any window.</summary>
    private static Vector2 Place(BodyReader r)
    {
        var v = new Vector2(r.Single(), r.Single());
        return float.IsFinite(v.X) && float.IsFinite(v.Y) && Math.Abs(v.X) <= MaxCoordinate && Math.Abs(v.Y) <= MaxCoordinate
            ? v
            : throw new InvalidDataException($"an input event at {v.X}, {v.Y}");
    }

    private static Recording FromBody(byte[] body, int version)
    {
        var r = new BodyReader(body);
        var recording = new Recording
        {
            GameVersion = r.Text(MaxShortText),
            Seed = r.UInt64(),
            Settings = r.Text(MaxSettingsText),
            Options = r.Int32(),
        };
        int entries = r.Count(MinProfileEntryBytes, MaxProfileEntries, "profile entries");
        for (int i = 0; i < entries; i++)
        {
            string key = r.Text(MaxShortText);
            var kind = (PrefKind)r.Byte();
            if (!Enum.IsDefined(kind))
            {
                throw new InvalidDataException($"a profile entry of unknown kind {(int)kind}");
            }

            recording.Profile[key] = new PrefValue(kind, r.Int32(), r.Text(MaxSettingsText));
        }

        recording.ScreenWidth = r.Int32();
        recording.ScreenHeight = r.Int32();
        if (!IsScreenSide(recording.ScreenWidth) || !IsScreenSide(recording.ScreenHeight))
        {
            throw new InvalidDataException($"a window of {recording.ScreenWidth} x {recording.ScreenHeight}");
        }

        int steps = r.Count(MinStepBytes, MaxSteps, "steps");
        recording.frameTimes.Capacity = steps;
        recording.eventCounts.Capacity = steps;
        var stepEvents = new List<InputEvent>();
        for (int step = 0; step < steps; step++)
        {
            float frameTime = r.Single();
            if (!float.IsFinite(frameTime) || frameTime < 0f || frameTime > MaxFrameTime)
            {
                throw new InvalidDataException($"a frame time of {frameTime} s at step {step}");
            }

            int count = r.Count(MinEventBytes, MaxEvents - recording.events.Count, "input events");
            stepEvents.Clear();
            for (int i = 0; i < count; i++)
            {
                stepEvents.Add(ReadEvent(r, version));
            }

            recording.AddStep(frameTime, stepEvents);
        }

        int notes = r.Count(MinNoteBytes, MaxNotes, "notes");
        for (int i = 0; i < notes; i++)
        {
            var note = new RecordedNote(r.Int64(), r.Int32Packed(), r.Int32());
            if (note.Frame < 0 || note.Frame > steps)
            {
                throw new InvalidDataException($"a note for frame {note.Frame} of a {steps}-step recording");
            }

            recording.Notes.Add(note);
        }

        int hashes = r.Count(MinHashBytes, MaxSteps, "hashes");
        long expected = HashInterval;
        for (int i = 0; i < hashes; i++)
        {
            var h = new RecordedHash(r.Int64(), r.UInt64());

            // Hashes come every interval of frames, in order and none left out; a paused run takes the same
            // frame's hash again.
            bool again = i > 0 && h.Frame == recording.Hashes[i - 1].Frame;
            if (!again && h.Frame != expected)
            {
                throw new InvalidDataException($"a hash for frame {h.Frame} where frame {expected}'s was due");
            }

            if (h.Frame > steps)
            {
                throw new InvalidDataException($"a hash for frame {h.Frame} of a {steps}-step recording");
            }

            if (!again)
            {
                expected += HashInterval;
            }

            recording.Hashes.Add(h);
        }

        if (version >= SealedVersion)
        {
            byte kind = r.Byte();
            if (kind is not (EndAfterLastStep or EndOnError))
            {
                throw new InvalidDataException(kind == NoEnd ? "no hash of the last step" : $"an end of unknown kind {kind}");
            }

            var end = new RecordedEnd(r.Int32Packed(), r.Int64(), r.UInt64());
            long lastHashed = hashes > 0 ? recording.Hashes[hashes - 1].Frame : 0;
            if (kind == EndOnError)
            {
                if (hashes == 0 || end.Step < end.Frame || end.Step > steps || recording.Hashes[hashes - 1] != new RecordedHash(end.Frame, end.Hash))
                {
                    throw new InvalidDataException($"a run stopped on an error ends on step {end.Step}, frame {end.Frame}, which is not its last interval hash");
                }

                recording.CloseAfterError(end);
            }
            else
            {
                if (end.Step != steps || end.Frame < lastHashed || end.Frame >= lastHashed + HashInterval || end.Frame > steps)
                {
                    throw new InvalidDataException($"the last hash is for step {end.Step}, frame {end.Frame}, of a {steps}-step recording hashed to frame {lastHashed}");
                }

                recording.End = end;
            }
        }
        else if (hashes == 0)
        {
            // An old recording too short to hold a hash would pass having checked nothing.
            throw new InvalidDataException("not one hash to check it by");
        }

        if (!r.AtEnd)
        {
            throw new InvalidDataException("bytes after the last hash");
        }

        return recording;
    }

    private static bool IsScreenSide(int side) => side is >= 1 and <= MaxScreenSide;
}
