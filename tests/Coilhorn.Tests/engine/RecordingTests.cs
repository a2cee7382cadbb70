/*
 * Checks that a Recording reads back as it was written, that journalled input can be handed to a
 * scene again, and that bad data is refused with the right RecordingProblem. Bytes makes one
 * well-formed recording, from which the round trip, the format 1 test and the damaged files all
 * start. HandMadeRecording and Flip then rewrap or alter those bytes. The recordings are built in
 * one order: steps first, then any notes and hashes, then Close, and only then writing.
 */
using System.Numerics;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Platform;
using Coilhorn.Engine.Recordings;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.engine;

public class RecordingTests
{
    private static byte[] Bytes()
    {
        var recording = new Recording { GameVersion = "1.0", Seed = 42, Settings = "{}" };
        recording.Profile["coins"] = PrefValue.Of(12);
        recording.Profile["name"] = PrefValue.Of("Ada");
        for (int i = 0; i < 200; i++)
        {
            // Every seventh step has input, from 0 to 196, which makes 29 steps with two events
            // each; the other steps are empty but still count.
            recording.AddStep(1f / 60f, i % 7 == 0
                ? [new InputEvent(InputEventKind.PointerDown, 0, new Vector2(i, 2 * i), default), new InputEvent(InputEventKind.Text, 'x', default, default)]
                : []);
        }

        recording.Notes.Add(new RecordedNote(61, 4, 1));
        recording.Hashes.Add(new RecordedHash(60, 0xDEADBEEFUL));
        recording.Hashes.Add(new RecordedHash(120, 0xFEEDUL));
        recording.Hashes.Add(new RecordedHash(180, 0xF00DUL));
        // Closed at the 200 steps added above, with a hash of its own beyond those at 60, 120 and
        // 180.
        recording.Close(200, 0xC105EUL);
        using var memory = new MemoryStream();
        recording.Write(memory);
        return memory.ToArray();
    }

    [Fact]
    public void ARecordingReadsBackAsItWasWritten()
    {
        byte[] bytes = Bytes();
        Recording back = Recording.Read(new MemoryStream(bytes));

        Assert.Equal((ulong)42, back.Seed);
        Assert.Equal("1.0", back.GameVersion);
        Assert.Equal("{}", back.Settings);
        Assert.Equal(PrefValue.Of("Ada"), back.Profile["name"]);
        Assert.Equal(200, back.StepCount);
        Assert.Equal(2 * 29, back.Events.Count);
        // Events lie in one list across all steps. Step 0 fills places 0 and 1, so place 2 is the
        // pointer press of step 7, at (7, 14).
        Assert.Equal(new Vector2(7, 14), back.Events[2].Position);
        Assert.Equal([new RecordedNote(61, 4, 1)], back.Notes);
        Assert.Equal([new RecordedHash(60, 0xDEADBEEFUL), new RecordedHash(120, 0xFEEDUL), new RecordedHash(180, 0xF00DUL)], back.Hashes);
        Assert.Equal(new RecordedEnd(200, 200, 0xC105EUL), back.End);
    }

    [Theory]
    [InlineData(PointerPhase.Down)]
    [InlineData(PointerPhase.Move)]
    [InlineData(PointerPhase.Up)]
    [InlineData(PointerPhase.Hover)]
    public void APointerEventIsJournalledAsItCameAndHandedInAgainTheSame(PointerPhase phase)
    {
        var live = new InputState();
        live.AddPointer(new PointerEvent(phase, new Vector2(30f, 40f)));
        using var scene = new Scene(new GameRandom(1), new Preferences(new MemoryPreferencesStore()), new MemoryTextResources(), new HeadlessPlatform());

        // The live state serves only to make the journal. The scene is new and is not stepped, so
        // its list holds just what ApplyTo handed in.
        live.Journal[0].ApplyTo(scene);

        Assert.Equal([new PointerEvent(phase, new Vector2(30f, 40f))], scene.Input.PointerEvents);
    }

    [Fact]
    public void GamepadAndHoverEventsReadBackExactly()
    {
        var recording = new Recording();
        // A pad event carries its button or axis as the integer and an axis value in the X of the
        // vector. The long fraction would show any rounding on the way through the file.
        InputEvent[] pad =
        [
            new(InputEventKind.PointerHover, 0, new Vector2(12.5f, 700f), default),
            new(InputEventKind.PadButtonDown, (int)GamepadButton.South, default, default),
            new(InputEventKind.PadAxis, (int)GamepadAxis.LeftX, new Vector2(-0.123456789f, 0f), default),
            new(InputEventKind.PadAxis, (int)GamepadAxis.RightTrigger, new Vector2(1f, 0f), default),
            new(InputEventKind.PadButtonUp, (int)GamepadButton.Start, default, default),
        ];
        recording.AddStep(1f / 60f, pad);
        recording.Close(1, 0);
        using var memory = new MemoryStream();
        recording.Write(memory);
        // Writing leaves the stream at its end, so it is rewound before reading.
        memory.Position = 0;

        Assert.Equal(pad, Recording.Read(memory).Events);
    }

    [Fact]
    public void ARecordingOfTheFormatBeforeTheGamepadStillReads()
    {
        // The end record is taken out before the body is wrapped as version 1, which is why End
        // reads as null below while steps and hashes survive. Bytes uses only pointer presses and
        // text, since a gamepad or hover event would be refused in this version.
        byte[] body = HandMadeRecording.WithoutEnd(HandMadeRecording.BodyOf(Bytes()), new RecordedEnd(200, 200, 0xC105EUL));
        Recording back = Recording.Read(new MemoryStream(HandMadeRecording.Unsealed(body, version: 1)));
        Assert.Equal(200, back.StepCount);
        Assert.Equal(3, back.Hashes.Count);
        Assert.Null(back.End);
    }

    /// <summary>
    /// The first two events are valid in the current format and wrong only under version 1; the
    /// last two name an axis and a button that do not exist. The text of each row also decides how
    /// the test wraps the bytes.
    /// </summary>
    public static TheoryData<string, InputEvent> BadPadEvents => new()
    {
        { "format 1", new InputEvent(InputEventKind.PadButtonDown, (int)GamepadButton.South, default, default) },
        { "format 1 hover", new InputEvent(InputEventKind.PointerHover, 0, new Vector2(1f, 2f), default) },
        { "no such axis", new InputEvent(InputEventKind.PadAxis, 9, new Vector2(0.5f, 0f), default) },
        { "no such button", new InputEvent(InputEventKind.PadButtonDown, 40, default, default) },
    };

    [Theory]
    [MemberData(nameof(BadPadEvents))]
    public void AGamepadEventThatCannotBeIsCorrupt(string damage, InputEvent bad)
    {
        // Long enough to hold a hash, so that only the event is wrong.
        var recording = new Recording();
        // The bad event is in the first step, and the empty steps after it bring the total to
        // exactly HashInterval.
        recording.AddStep(1f / 60f, [bad]);
        for (int i = 1; i < Recording.HashInterval; i++)
        {
            recording.AddStep(1f / 60f, []);
        }

        recording.Hashes.Add(new RecordedHash(Recording.HashInterval, 1));
        recording.Close(Recording.HashInterval, 1);
        byte[] bytes = HandMadeRecording.Written(recording);
        if (damage.StartsWith("format 1", StringComparison.Ordinal))
        {
            byte[] body = HandMadeRecording.WithoutEnd(HandMadeRecording.BodyOf(bytes), recording.End!.Value);
            bytes = HandMadeRecording.Unsealed(body, version: 1);
        }

        var e = Assert.Throws<RecordingException>(() => Recording.Read(new MemoryStream(bytes)));
        Assert.Equal(RecordingProblem.Corrupt, e.Problem);
        // The message must speak of the event or the gamepad, so a recording refused as corrupt
        // for some other cause does not pass.
        Assert.Matches("event|gamepad", e.Message);
    }

    /// <summary>
    /// A file cut inside its opening mark counts as truncated, but an empty one counts as foreign,
    /// since nothing in it points to a recording.
    /// </summary>
    public static TheoryData<string, RecordingProblem> BadFiles => new()
    {
        { "empty", RecordingProblem.Foreign },
        { "text", RecordingProblem.Foreign },
        { "half mark", RecordingProblem.Truncated },
        { "header cut", RecordingProblem.Truncated },
        { "body cut", RecordingProblem.Truncated },
        { "body flipped", RecordingProblem.Corrupt },
        { "checksum flipped", RecordingProblem.Corrupt },
        { "newer format", RecordingProblem.NewerVersion },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadRecordingIsRefusedWithItsReason(string damage, RecordingProblem problem)
    {
        byte[] good = Bytes();
        // The cuts and flips rely on where Write puts the header, checksum and body, so they must
        // be revisited if that layout changes. The last arm catches every other name, so a new row
        // without its own arm would be tested as a newer format.
        byte[] bad = damage switch
        {
            "empty" => [],
            "text" => "{\"coins\": 12}\n"u8.ToArray(),
            "half mark" => good[..4],
            "header cut" => good[..14],
            "body cut" => good[..(good.Length - 20)],
            "body flipped" => Flip(good, 30),
            "checksum flipped" => Flip(good, 20),
            _ => HandMadeRecording.Sealed(HandMadeRecording.BodyOf(good), version: Recording.FormatVersion + 1),
        };

        var e = Assert.Throws<RecordingException>(() => Recording.Read(new MemoryStream(bad)));
        Assert.Equal(problem, e.Problem);
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        byte[] copy = [.. bytes];
        // XOR with a value other than zero changes the byte whatever it was, so the damage is
        // certain; working on a copy leaves the good bytes as they were.
        copy[at] ^= 0x5A;
        return copy;
    }
}
