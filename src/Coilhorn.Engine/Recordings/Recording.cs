using System.IO.Compression;
using System.Numerics;
using System.Text;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Storage;

namespace Coilhorn.Engine.Recordings;

/// <summary>
/// A run from its launch: what it started from (game version, seed, settings, the profile as it was
/// loaded, the window's size) and, step by step, the frame time and every input event, the notes the game
/// took from outside services, and a state hash every <see cref="HashInterval"/> steps. Stored as a short
/// uncompressed header (a mark and the format version, so that a newer file is told apart before anything
/// else is read) and a compressed body with its length and checksum.
/// </summary>
public sealed class Recording
{
    /// <summary>
    /// The format this game writes: 2 added the gamepad's buttons and axes and told a hover from a release;
    /// 1 is still read.
    /// </summary>
    public const int FormatVersion = 2;

    private const int PadAndHoverVersion = 2;
    public const int HashInterval = 60;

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

    /// <summary>Changes one recorded event, as a test of what verification catches.</summary>
    public void ReplaceEvent(int index, InputEvent replacement) => events[index] = replacement;

    public void Write(Stream output)
    {
        ArgumentNullException.ThrowIfNull(output);
        byte[] body = Body();
        using var header = new BinaryWriter(output, Encoding.UTF8, leaveOpen: true);
        header.Write(Mark);
        header.Write(FormatVersion);
        header.Write(body.Length);
        header.Write(Checksum(body));
        header.Flush();
        using (var deflate = new DeflateStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            deflate.Write(body);
        }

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

    public static Recording Load(string path)
    {
        using var file = File.OpenRead(path);
        return Read(file);
    }

    /// <exception cref="RecordingException">The stream holds no readable recording; its problem says why.</exception>
    public static Recording Read(Stream input)
    {
        ArgumentNullException.ThrowIfNull(input);
        Span<byte> fixedPart = stackalloc byte[Mark.Length + 16];
        int got = input.ReadAtLeast(fixedPart, fixedPart.Length, throwOnEndOfStream: false);
        if (got < Mark.Length || !fixedPart[..Mark.Length].SequenceEqual(Mark))
        {
            bool prefix = got > 0 && got < Mark.Length && fixedPart[..got].SequenceEqual(Mark.AsSpan(0, got));
            throw prefix
                ? new RecordingException(RecordingProblem.Truncated, "the recording ends before its header does")
                : new RecordingException(RecordingProblem.Foreign, "the file is not a Coilhorn recording");
        }

        if (got < fixedPart.Length)
        {
            throw new RecordingException(RecordingProblem.Truncated, "the recording ends before its header does");
        }

        int version = BitConverter.ToInt32(fixedPart[Mark.Length..]);
        int length = BitConverter.ToInt32(fixedPart[(Mark.Length + 4)..]);
        ulong checksum = BitConverter.ToUInt64(fixedPart[(Mark.Length + 8)..]);
        if (version > FormatVersion)
        {
            throw new RecordingException(RecordingProblem.NewerVersion, $"the recording is in format {version}, newer than this game's {FormatVersion}; a newer Coilhorn can play it");
        }

        if (version < 1 || length < 0)
        {
            throw new RecordingException(RecordingProblem.Corrupt, "the recording's header is damaged");
        }

        byte[] body = new byte[length];
        try
        {
            using var deflate = new DeflateStream(input, CompressionMode.Decompress, leaveOpen: true);
            int read = deflate.ReadAtLeast(body, length, throwOnEndOfStream: false);
            if (read < length)
            {
                throw new RecordingException(RecordingProblem.Truncated, "the recording ends before its last step");
            }
        }
        catch (InvalidDataException)
        {
            throw new RecordingException(RecordingProblem.Corrupt, "the recording's compressed data is damaged");
        }

        if (Checksum(body) != checksum)
        {
            throw new RecordingException(RecordingProblem.Corrupt, "the recording's contents do not match their checksum");
        }

        try
        {
            return FromBody(body, version);
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or ArgumentException or OverflowException or InvalidDataException)
        {
            throw new RecordingException(RecordingProblem.Corrupt, "the recording's contents are damaged");
        }
    }

    private static ulong Checksum(byte[] body)
    {
        var hash = new StateHash();
        int i = 0;
        for (; i + 8 <= body.Length; i += 8)
        {
            hash.Add(BitConverter.ToUInt64(body, i));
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
            w.Write7BitEncodedInt(frameTimes.Count);
            int next = 0;
            for (int step = 0; step < frameTimes.Count; step++)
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

    private static InputEvent ReadEvent(BinaryReader r, int version)
    {
        var kind = (InputEventKind)r.ReadByte();
        if ((kind is InputEventKind.PadButtonDown or InputEventKind.PadButtonUp or InputEventKind.PadAxis or InputEventKind.PointerHover) && version < PadAndHoverVersion)
        {
            throw new InvalidDataException($"an input event of format {PadAndHoverVersion} in a format {version} recording");
        }

        switch (kind)
        {
            case InputEventKind.KeyDown or InputEventKind.KeyUp or InputEventKind.Text:
                return new InputEvent(kind, r.Read7BitEncodedInt(), default, default);
            case InputEventKind.PadButtonDown or InputEventKind.PadButtonUp:
                int button = r.Read7BitEncodedInt();
                return Enum.IsDefined((GamepadButton)button)
                    ? new InputEvent(kind, button, default, default)
                    : throw new InvalidDataException($"unknown gamepad button {button}");
            case InputEventKind.PadAxis:
                int axis = r.Read7BitEncodedInt();
                float value = r.ReadSingle();
                return Enum.IsDefined((GamepadAxis)axis)
                    ? new InputEvent(kind, axis, new Vector2(value, 0f), default)
                    : throw new InvalidDataException($"unknown gamepad axis {axis}");
            case InputEventKind.Wheel:
                var at = new Vector2(r.ReadSingle(), r.ReadSingle());
                return new InputEvent(kind, 0, at, new Vector2(r.ReadSingle(), r.ReadSingle()));
            case InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp or InputEventKind.PointerHover or InputEventKind.ScreenSize:
                return new InputEvent(kind, 0, new Vector2(r.ReadSingle(), r.ReadSingle()), default);
            default:
                throw new InvalidDataException($"unknown input event {(int)kind}");
        }
    }

    private static Recording FromBody(byte[] body, int version)
    {
        using var r = new BinaryReader(new MemoryStream(body), Encoding.UTF8);
        var recording = new Recording
        {
            GameVersion = r.ReadString(),
            Seed = r.ReadUInt64(),
            Settings = r.ReadString(),
            Options = r.ReadInt32(),
        };
        int entries = r.Read7BitEncodedInt();
        for (int i = 0; i < entries; i++)
        {
            string key = r.ReadString();
            var kind = (PrefKind)r.ReadByte();
            recording.Profile[key] = new PrefValue(kind, r.ReadInt32(), r.ReadString());
        }

        recording.ScreenWidth = r.ReadInt32();
        recording.ScreenHeight = r.ReadInt32();
        int steps = r.Read7BitEncodedInt();
        var stepEvents = new List<InputEvent>();
        for (int step = 0; step < steps; step++)
        {
            float frameTime = r.ReadSingle();
            int count = r.Read7BitEncodedInt();
            stepEvents.Clear();
            for (int i = 0; i < count; i++)
            {
                stepEvents.Add(ReadEvent(r, version));
            }

            recording.AddStep(frameTime, stepEvents);
        }

        int notes = r.Read7BitEncodedInt();
        for (int i = 0; i < notes; i++)
        {
            recording.Notes.Add(new RecordedNote(r.Read7BitEncodedInt64(), r.Read7BitEncodedInt(), r.ReadInt32()));
        }

        int hashes = r.Read7BitEncodedInt();
        for (int i = 0; i < hashes; i++)
        {
            recording.Hashes.Add(new RecordedHash(r.Read7BitEncodedInt64(), r.ReadUInt64()));
        }

        if (r.BaseStream.Position != body.Length)
        {
            throw new InvalidDataException("bytes after the last hash");
        }

        return recording;
    }
}
