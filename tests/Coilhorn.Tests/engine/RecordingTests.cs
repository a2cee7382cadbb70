using System.Numerics;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Platform;
using Coilhorn.Engine.Recordings;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;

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
            recording.AddStep(1f / 60f, i % 7 == 0
                ? [new InputEvent(InputEventKind.PointerDown, 0, new Vector2(i, 2 * i), default), new InputEvent(InputEventKind.Text, 'x', default, default)]
                : []);
        }

        recording.Notes.Add(new RecordedNote(61, 4, 1));
        recording.Hashes.Add(new RecordedHash(60, 0xDEADBEEFUL));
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
        Assert.Equal(new Vector2(7, 14), back.Events[2].Position);
        Assert.Equal([new RecordedNote(61, 4, 1)], back.Notes);
        Assert.Equal([new RecordedHash(60, 0xDEADBEEFUL)], back.Hashes);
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

        live.Journal[0].ApplyTo(scene);

        Assert.Equal([new PointerEvent(phase, new Vector2(30f, 40f))], scene.Input.PointerEvents);
    }

    [Fact]
    public void GamepadAndHoverEventsReadBackExactly()
    {
        var recording = new Recording();
        InputEvent[] pad =
        [
            new(InputEventKind.PointerHover, 0, new Vector2(12.5f, 700f), default),
            new(InputEventKind.PadButtonDown, (int)GamepadButton.South, default, default),
            new(InputEventKind.PadAxis, (int)GamepadAxis.LeftX, new Vector2(-0.123456789f, 0f), default),
            new(InputEventKind.PadAxis, (int)GamepadAxis.RightTrigger, new Vector2(1f, 0f), default),
            new(InputEventKind.PadButtonUp, (int)GamepadButton.Start, default, default),
        ];
        recording.AddStep(1f / 60f, pad);
        using var memory = new MemoryStream();
        recording.Write(memory);
        memory.Position = 0;

        Assert.Equal(pad, Recording.Read(memory).Events);
    }

    [Fact]
    public void ARecordingOfTheFormatBeforeTheGamepadStillReads()
    {
        Recording back = Recording.Read(new MemoryStream(WithVersion(Bytes(), 1)));
        Assert.Equal(200, back.StepCount);
    }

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
        var recording = new Recording();
        recording.AddStep(1f / 60f, [bad]);
        using var memory = new MemoryStream();
        recording.Write(memory);
        byte[] bytes = damage.StartsWith("format 1", StringComparison.Ordinal) ? WithVersion(memory.ToArray(), 1) : memory.ToArray();

        var e = Assert.Throws<RecordingException>(() => Recording.Read(new MemoryStream(bytes)));
        Assert.Equal(RecordingProblem.Corrupt, e.Problem);
    }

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
        byte[] bad = damage switch
        {
            "empty" => [],
            "text" => "{\"coins\": 12}\n"u8.ToArray(),
            "half mark" => good[..4],
            "header cut" => good[..14],
            "body cut" => good[..(good.Length - 20)],
            "body flipped" => Flip(good, 30),
            "checksum flipped" => Flip(good, 20),
            _ => WithVersion(good, Recording.FormatVersion + 1),
        };

        var e = Assert.Throws<RecordingException>(() => Recording.Read(new MemoryStream(bad)));
        Assert.Equal(problem, e.Problem);
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        byte[] copy = [.. bytes];
        copy[at] ^= 0x5A;
        return copy;
    }

    private static byte[] WithVersion(byte[] bytes, int version)
    {
        byte[] copy = [.. bytes];
        BitConverter.GetBytes(version).CopyTo(copy, 8);
        return copy;
    }
}
