/*
 * Records whole runs of the game, plays them back and checks that the replay reaches the same
 * state hashes as the live run. RecordRun and RecordPadRun play a scripted match and hand back the
 * recording, RoundTrip passes it through the file format, and Verify replays it in a fresh
 * headless game and reports the first step whose hash differs. Other tests alter one thing, such
 * as the seed, a key, a stick value or an option bit, and expect a mismatch or a refusal. The rest
 * cover the hash itself, older recordings and the files kept on disk.
 */
using Coilhorn.Creature;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Platform;
using Coilhorn.Engine.Recordings;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Engine.Ui;
using Coilhorn.Game;
using Coilhorn.Match;
using Coilhorn.Services;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.match;

public class ReplayTests
{
    /// <summary>
    /// Steps in one second of play, for writing waits as seconds.
    /// </summary>
    private const int Second = 60;

    /// <summary>
    /// A replayed game needs the same texts as a live one; they are read from the content folder
    /// beside the test binaries.
    /// </summary>
    private static ITextResources Texts => new DirectoryTextResources(Path.Combine(AppContext.BaseDirectory, "content", "text"));

    /// <summary>
    /// A recorded run from launch: the menu, a match steered with the arrow keys, two dashes, both boosters,
    /// a death, the doubled XP through a rewarded video, and a second match to its end.
    /// </summary>
    private static Recording RecordRun(ulong seed, MemoryPreferencesStore? store = null)
    {
        using TestGame t = TestGame.Create(seed, store: store, enemyCount: 6, record: true, debugKeys: true);
        // The recording covers the menu too, since the bots already move and draw random numbers
        // there, and a replay has to pass through the same steps.
        t.Step(Second / 2);
        t.StartMatch();
        t.Scene.Input.PressKey(Key.Left);
        t.Step(40);
        t.Scene.Input.ReleaseKey(Key.Left);
        t.Scene.Input.PressKey(Key.Up);
        t.Step(30);
        t.TapKey(Key.H);
        t.Click(t.Game.Screens.InGame.GhostUse.GameObject);
        t.Step(2 * Second);
        t.Scene.Input.ReleaseKey(Key.Up);
        t.TapKey(Key.H);
        t.Click(t.Game.Screens.InGame.GrowUse.GameObject);
        t.Scene.Input.PressKey(Key.Right);
        t.Step(3 * Second);
        t.Scene.Input.ReleaseKey(Key.Right);
        t.TapKey(Key.Q);
        t.StepUntil(() => t.Game.Gui.doubleXpPopup!.ActiveSelf, 5 * Second, "the end screens");
        // The video must be ready before the click, or the doubling would have nothing to show and
        // no reward would be noted.
        t.Scripted.RewardedReady = true;
        t.Click(t.Game.Screens.XpOffer.DoubleXp.GameObject);
        t.Step(Second);
        Assert.Equal(1, t.Scripted.RewardedShown);
        // Which popups follow depends on how the seeded match went, so each is closed only if it
        // is up; otherwise it would stand before the Play button.
        CloseIfShown(t, t.Game.Gui.popUpxpLevelReached, t.Game.Screens.LevelReached.Close);
        CloseIfShown(t, t.Game.Gui.statisticsPopUp, t.Game.Screens.Statistics.Close);
        t.Click(t.Game.PlayButton.GameObject);
        Assert.Equal(GameState.InGame, t.Manager.gameState);
        t.Scene.Input.PressKey(Key.Down);
        t.Step(2 * Second);
        t.Scene.Input.ReleaseKey(Key.Down);
        t.TapKey(Key.Q);
        t.StepUntil(() => t.Game.Gui.doubleXpPopup!.ActiveSelf, 5 * Second, "the second match's end screens");
        t.Step(Second);
        return t.Recorder!.Recording;
    }

    private static void CloseIfShown(TestGame t, SceneObject? popup, Button close)
    {
        // The pattern is false for null as well, so a popup that does not exist is passed over
        // like a hidden one.
        if (popup is { ActiveSelf: true })
        {
            t.Click(close.GameObject);
        }
    }

    private static Recording RoundTrip(Recording recording)
    {
        using var memory = new MemoryStream();
        recording.Write(memory);
        // Writing leaves the position at the end, so reading without the rewind would find
        // nothing.
        memory.Position = 0;
        return Recording.Read(memory);
    }

    private static (long? FirstMismatch, int Checked) Verify(Recording recording)
    {
        (CoilhornGame game, Replayer replayer) = MatchRecording.StartReplay(recording, Texts, new HeadlessPlatform(), null);
        using Scene scene = game.Scene;
        // The mismatch is a step number, or null when every compared hash agreed. The count is
        // returned with it because null alone would also come from a replay that compared nothing.
        replayer.RunToEnd();
        return (replayer.FirstMismatch, replayer.HashesChecked);
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(7UL)]
    [InlineData(20261223UL)]
    public void ARecordedRunReplaysToTheSameHashes(ulong seed)
    {
        Recording recording = RoundTrip(RecordRun(seed));
        // The video's outcome comes from the ad service and not from a key or pointer, so it is
        // kept as a note. This makes sure the run really contains one for the replay to depend on.
        Assert.Contains(recording.Notes, n => n.Kind == (int)AdNoteKind.RewardedVideoRewarded);

        (long? mismatch, int hashes) = Verify(recording);

        Assert.Null(mismatch);
        // Every interval's hash and the last step's.
        Assert.Equal(recording.Hashes.Count + 1, hashes);
        // Guards against a clean result that rests on too few comparisons.
        Assert.True(hashes >= recording.StepCount / Recording.HashInterval && hashes > 10);
    }

    /// <summary>A run played on the gamepad alone: Play pressed through the focus, steering, dashes, a booster, a pause.</summary>
    private static Recording RecordPadRun(ulong seed)
    {
        using TestGame t = TestGame.Create(seed, enemyCount: 6, record: true);
        // A missing panel counts as closed too. Pressing earlier would send the buttons to a game
        // that is still loading.
        t.StepUntil(() => t.Game.Gui.loadingPanel is not { ActiveSelf: true }, 4 * Second, "the loading panel to close");
        t.TapPadButton(GamepadButton.DpadLeft);
        t.TapPadButton(GamepadButton.South);
        Assert.Equal(GameState.InGame, t.Manager.gameState);
        // 90 pushes at 0.07 radians apart end at 6.23, just short of a full turn of 6.28.
        for (int i = 0; i < 90; i++)
        {
            // A slow circle with the stick, passing through the dead zone now and then.
            float a = i * 0.07f;
            // Four pushes in each thirty are weak, so the recording also holds the stick's passage
            // in and out of the dead zone.
            float push = i % 30 < 4 ? 0.1f : 0.9f;
            t.PushStick(MathF.Cos(a) * push, MathF.Sin(a) * push);
        }

        t.Scene.Input.SetPadAxis(GamepadAxis.RightTrigger, 1f);
        t.Step(20);
        t.Scene.Input.SetPadAxis(GamepadAxis.RightTrigger, 0f);
        t.TapPadButton(GamepadButton.LeftShoulder);
        t.Step(Second);
        t.TapPadButton(GamepadButton.Start);
        // The focus goes down twice and back up once, so moves both ways are recorded before South
        // presses the control that ends the pause.
        t.TapPadButton(GamepadButton.DpadDown);
        t.TapPadButton(GamepadButton.DpadDown);
        t.TapPadButton(GamepadButton.DpadUp);
        t.TapPadButton(GamepadButton.South);
        Assert.False(t.Scene.Paused);
        t.TapPadButton(GamepadButton.South);
        t.PushStick(-1f, 0f);
        t.Step(3 * Second);
        return t.Recorder!.Recording;
    }

    [Fact]
    public void ARunPlayedOnTheGamepadReplaysToTheSameHashes()
    {
        Recording recording = RoundTrip(RecordPadRun(11));
        // The pad must be stored as its own axis and button events; without them the replay would
        // prove nothing about the gamepad.
        Assert.Contains(recording.Events, e => e.Kind == InputEventKind.PadAxis);
        Assert.Contains(recording.Events, e => e.Kind == InputEventKind.PadButtonDown);

        (long? mismatch, int hashes) = Verify(recording);

        Assert.Null(mismatch);
        // Every interval's hash and the last step's.
        Assert.Equal(recording.Hashes.Count + 1, hashes);
        Assert.True(hashes > 5);
    }

    [Fact]
    public void OneChangedStickValueFailsTheReplay()
    {
        Recording recording = RecordPadRun(11);
        // An axis event keeps the axis in Code and its value in Position.X. Asking for more than
        // 0.5 picks a push well outside the dead zone, where a change is sure to steer the
        // creature elsewhere.
        int index = recording.Events.Select((e, i) => (e, i)).First(p => p.e is { Kind: InputEventKind.PadAxis, Code: (int)GamepadAxis.LeftY } && p.e.Position.X > 0.5f).i;
        InputEvent push = recording.Events[index];
        // Turns the push round, for instance 0.6 into -0.6, and leaves the rest of the recording
        // alone.
        recording.ReplaceEvent(index, push with { Position = new System.Numerics.Vector2(-push.Position.X, 0f) });

        Assert.NotNull(Verify(recording).FirstMismatch);
    }

    [Fact]
    public void TheMatchHashSeesWhereEveryBodyPartLies()
    {
        using TestGame t = TestGame.Create(4, enemyCount: 6, record: true);
        // A new recording states by this bit that its hashes include the places of the body parts.
        Assert.NotEqual(0, t.Recorder!.Recording.Options & MatchRecording.PartPlacesHashOption);
        t.StartMatch();
        t.Step(Second);
        Player bot = t.Bots.First(b => b.bodyParts.Count > 5);
        // Both hashes are taken with no step before the second pair, so the moved part is the only
        // difference between them.
        ulong before = MatchHash.Of(t.Scene), beforeOld = MatchHash.WithoutPartPlaces(t.Scene);

        GameObj part = bot.bodyParts[5];
        // A hundredth of a unit, to show that even a slight drift of one part is seen.
        part.Position += new System.Numerics.Vector3(0.01f, 0f, 0f);

        Assert.NotEqual(before, MatchHash.Of(t.Scene));
        // The hash of older recordings never saw it, which is why new recordings say which hash they hold.
        Assert.Equal(beforeOld, MatchHash.WithoutPartPlaces(t.Scene));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(MatchRecording.DebugKeysOption, false)]
    [InlineData(MatchRecording.PartPlacesHashOption, true)]
    [InlineData(MatchRecording.PartPlacesHashOption | MatchRecording.DebugKeysOption, true)]
    public void ARecordingIsCheckedWithTheHashItWasMadeWith(int options, bool partPlaces)
    {
        // The part-places bit alone picks the hash; the debug-keys bit must not sway it. HashOf
        // has to return the method itself, because a lambda wrapped round it would have another
        // name and fail the comparison below.
        Func<Scene, ulong> hash = MatchRecording.HashOf(new Recording { Options = options });
        Assert.Equal(partPlaces ? nameof(MatchHash.Of) : nameof(MatchHash.WithoutPartPlaces), hash.Method.Name);
    }

    /// <summary>
    /// A run with a double-click on Play whose second press landed on the new match: a game that took every
    /// press dashed there, one that drops such a press did not, and the recording says which game made it.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void ADoubleClickReplaysAsTheGameThatRecordedItTookIt(bool guarded, bool saysGuarded, bool differs)
    {
        Recording recording;
        using (TestGame t = TestGame.Create(5, enemyCount: 6, record: true))
        {
            // Fetched before the first step: the recorder goes on filling this same object, so the
            // option cleared below and the later steps end up together in it.
            recording = t.Recorder!.Recording;
            t.Scene.GuardsDoubleClicks = guarded;
            if (!saysGuarded)
            {
                // A new recording carries the guard bit from the start, so only the case without
                // it has to clear it. With the bit left on while the game took both presses, the
                // replay drops the second one and drifts away.
                recording.Options &= ~MatchRecording.DoubleClickGuardOption;
            }

            t.StepUntil(() => t.Game.Gui.loadingPanel is not { ActiveSelf: true }, 4 * Second, "the loading panel to close");
            // Measured once, while the button is still there; the second press lands on the same
            // point after the match has started.
            System.Numerics.Vector2 play = t.ScreenPointOf(t.Game.PlayButton.GameObject);
            // The first click comes at once and the second after three idle frames. With the
            // frames for down and up, the two presses are five frames apart, about 83 ms.
            foreach (int gap in (ReadOnlySpan<int>)[0, 3])
            {
                t.Step(gap);
                t.Scene.Input.AddPointer(new PointerEvent(PointerPhase.Down, play));
                t.Step();
                t.Scene.Input.AddPointer(new PointerEvent(PointerPhase.Up, play));
                t.Step();
            }

            // The second press dashes only in the unguarded game, so this confirms that the two
            // kinds of run really differ.
            Assert.Equal(!guarded, t.Manager.myPlayer!.isOnAttack);
            // Enough further steps for hashes to be taken after the dash.
            t.Step(3 * Second);
        }

        (long? mismatch, _) = Verify(RoundTrip(recording));

        Assert.Equal(differs, mismatch != null);
    }

    [Fact]
    public void AChangedSeedFailsAtTheFirstHash()
    {
        Recording recording = RecordRun(3);
        recording.Seed++;
        // The seed shapes the arena from the beginning, so the very first hash, one interval in,
        // already differs.
        Assert.Equal(Recording.HashInterval, Verify(recording).FirstMismatch);
    }

    [Fact]
    public void OneChangedKeyFailsAtTheFirstHashAfterIt()
    {
        Recording recording = RecordRun(3);
        int index = -1, step = 0;
        // Events is one flat list and EventCounts says how many of them belong to each step, so e
        // runs on across the steps while i starts again in each. The step is kept counting from 1,
        // as FirstMismatch does.
        for (int s = 0, e = 0; s < recording.StepCount && index < 0; s++)
        {
            for (int i = 0; i < recording.EventCounts[s]; i++, e++)
            {
                if (recording.Events[e] is { Kind: InputEventKind.KeyDown, Code: (int)Key.Left })
                {
                    index = e;
                    step = s + 1;
                }
            }
        }

        Assert.True(index >= 0);
        InputEvent left = recording.Events[index];
        // Only the press is changed; the later release of Left stays in the recording.
        recording.ReplaceEvent(index, left with { Code = (int)Key.Right });

        // Rounds the step up to the next multiple of the interval, the first hash that can see the
        // change. Were the interval 60, step 31 would give (31 + 59) / 60 * 60 = 60, and step 60
        // would stay 60.
        long expected = (step + Recording.HashInterval - 1) / Recording.HashInterval * Recording.HashInterval;
        Assert.Equal(expected, Verify(recording).FirstMismatch);
    }

    [Fact]
    public void AReplayAfterALiveSceneLeavesTheLiveProfileAsItWas()
    {
        var store = new MemoryPreferencesStore();
        Recording recording = RecordRun(5, store);
        // A copy, so that a write to the live store during the replay would show up in the
        // comparison.
        var before = new Dictionary<string, PrefValue>(store.Saved);
        int saves = store.SaveCount;
        // The replay starts from the profile inside the recording, so that must hold something for
        // this test to mean anything.
        Assert.NotEmpty(recording.Profile);

        Assert.Null(Verify(recording).FirstMismatch);

        Assert.Equal(saves, store.SaveCount);
        Assert.Equal(before, store.Saved);
    }

    [Fact]
    public void TheLastRecordingIsKeptAndTheOneBeforeBecomesThePrevious()
    {
        // A fresh name for each run keeps parallel or aborted runs out of each other's files.
        string dir = Path.Combine(Path.GetTempPath(), "coilhorn-replays-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = new Recording { Seed = 1 };
            var second = new Recording { Seed = 2 };
            first.Close(0, 11);
            second.Close(0, 22);
            MatchRecording.SaveLast(first, dir);
            string last = MatchRecording.SaveLast(second, dir);

            Assert.Equal(Path.Combine(dir, MatchRecording.FolderName, MatchRecording.LastFile), last);
            Assert.Equal(2UL, Recording.Load(last).Seed);
            Assert.Equal(1UL, Recording.Load(Path.Combine(dir, MatchRecording.FolderName, MatchRecording.PreviousFile)).Seed);
            // Nothing half-written may stay in the folder beside the two recordings.
            Assert.DoesNotContain(Directory.GetFiles(Path.Combine(dir, MatchRecording.FolderName)), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APauseForTheLostFocusReplaysOnlyWhenNoted(bool noted)
    {
        Recording recording;
        using (TestGame t = TestGame.Create(4, enemyCount: 4, record: true))
        {
            t.StartMatch();
            t.Step(50);
            // The pause comes from the window and not from a recorded input, so the recording
            // knows of it only through the note below.
            t.Game.Pause.OnFocusLost(true);
            if (noted)
            {
                t.Recorder!.NoteBeforeStep(MatchRecording.FocusPauseNote, 1);
            }

            Assert.True(t.Scene.Paused);
            // Without the note the replay plays on through these 90 steps while the recorded match
            // stood still, and that is the mismatch expected below.
            t.Step(90);
            t.TapKey(Key.P);
            Assert.False(t.Scene.Paused);
            t.Step(3 * Second);
            recording = t.Recorder!.Recording;
        }

        long? mismatch = Verify(recording).FirstMismatch;
        if (noted)
        {
            Assert.Null(mismatch);
        }
        else
        {
            Assert.NotNull(mismatch);
        }
    }

    /// <summary>400 steps of the menu recorded by the game before recordings ended with the hash of their last step.</summary>
    private const string UnsealedRecording =
        "Q09JTFJFQwoCAAAAogoAAGB0O+sQD3c57VO9axRBFJ87NRaCtqYQ5DUhuO7t7n0tyxWJF5RD0WhsRWZn3+4O2Z05ZueyuaiNhVzA" +
        "gGIpgk3Aws78CdqKpVhYB2wEG0u5r+Q8xV7YV7zi9wHvPd7PtE3LtC7VfMdljRBt32dNbIb1ZpVizaUNaoU+s5pVp1p13Jp7mozr" +
        "w8kH0Jc93fNxnUYIHsRadzOvUsnz3JwwJpNpZYVJnsRSCTAgpAx9KTf/YplSI8+MRedca1Rzjgk6L+4qvkVZf10mnPXnLFOZids0" +
        "7SZYmYjBgARpgOqKpCq4SVPs3NoAD5hMzSNPRFM0Yx7FGZMKh5twlemO0KgyzTWnyRomtA9ezTKAz8CrQsieYHiXpwieZdYNyDRV" +
        "+hpNcWQZE3XLABo4NJjBbLtuAA01qo5gKDTf4js4FvyTvCp/wybabJOLO5gPV5SaTweyDVB/gI4BsexluBrckDSYx9qJzMajg1c/" +
        "VqKIdAyefSycvc5GlwrwbNcywJe6LXtCg+dYjxZGz3SKkE9lQp6d2B0MWmTYSmcIubhGyEH7CCpacYPiD4oYFDEoYlDEYPf/ugFZ" +
        "aL3Y3//4o/qzsf3m7MryN+NeelB6eX8xenL+68PvpfCCv3TucWvwtnz71bu9959fPz8sX76++PSLPNz7BQ==";

    [Fact]
    public void ARecordingTheGameMadeBeforeRecordingsEndedWithAHashStillVerifies()
    {
        Recording recording = Recording.Read(new MemoryStream(Convert.FromBase64String(UnsealedRecording)));
        // This recording has no closing hash, so only those taken at the intervals can be
        // compared.
        Assert.Null(recording.End);
        Assert.Equal(400, recording.StepCount);

        (long? mismatch, int hashes) = Verify(recording);

        Assert.Null(mismatch);
        // Six interval hashes and no extra one for the last step, unlike the newer recordings
        // above.
        Assert.Equal(6, hashes);
    }

    [Theory]
    [InlineData(1_000_000, true)]
    [InlineData(301, true)]
    [InlineData(300, false)]
    public void ARecordingWhoseSettingsAskForMoreBotsThanTheGameTakesIsRefused(int bots, bool refused)
    {
        // The doubled braces stand for single ones, so the settings read {"botCount": 301}. The
        // limit itself, 300, is still accepted.
        var recording = new Recording { Settings = $"{{\"botCount\": {bots}}}" };

        // Gives null when Check accepts the recording, so one body serves both outcomes.
        RecordingException? e = Record.Exception(() => MatchRecording.Check(recording, null)) as RecordingException;

        Assert.Equal(refused, e != null);
        if (e != null)
        {
            Assert.Equal(RecordingProblem.Corrupt, e.Problem);
            Assert.Contains("botCount", e.Message, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(MatchRecording.CrowdOption)]
    [InlineData(MatchRecording.RepeatOperationsOption)]
    public void ARecordingOfFlagsTheGameCannotSetUpAgainIsRefusedRatherThanReplayedWrong(int option)
    {
        // The hash bit is one that new recordings carry, which leaves the tested option as the
        // reason for the refusal.
        var recording = new Recording { Options = option | MatchRecording.PartPlacesHashOption };

        var e = Assert.Throws<RecordingException>(() => MatchRecording.Check(recording, null));

        Assert.Equal(RecordingProblem.Corrupt, e.Problem);
        Assert.Contains("--", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AReplayThatRunsPastTheFramesTheRecordingHashedStopsThere()
    {
        Recording recorded = RoundTrip(RecordRun(7));
        // Rebuilt by hand instead of altered, so that it has the recorded hashes but no closing
        // one. Seed, settings, options, screen size, profile and notes must all be carried over,
        // or the replay would differ before it reached the added steps.
        var longer = new Recording { Seed = recorded.Seed, Settings = recorded.Settings, Options = recorded.Options, ScreenWidth = recorded.ScreenWidth, ScreenHeight = recorded.ScreenHeight };
        foreach ((string key, PrefValue value) in recorded.Profile)
        {
            longer.Profile[key] = value;
        }

        longer.Notes.AddRange(recorded.Notes);
        int next = 0;
        for (int step = 0; step < recorded.StepCount; step++)
        {
            // next marks where this step's events begin in the flat list and moves on by the
            // step's count.
            longer.AddStep(recorded.FrameTimes[step], [.. recorded.Events.Skip(next).Take(recorded.EventCounts[step])]);
            next += recorded.EventCounts[step];
        }

        // Steps with no input and no hash to check them against, far more than the test should
        // ever play.
        for (int step = 0; step < 100_000; step++)
        {
            longer.AddStep(1f / 60f, []);
        }

        longer.Hashes.AddRange(recorded.Hashes);

        (CoilhornGame game, Replayer replayer) = MatchRecording.StartReplay(longer, Texts, new HeadlessPlatform(), null);
        using Scene scene = game.Scene;

        // False means the replay stopped before the recording's last step.
        Assert.False(replayer.RunToEnd());
        // The stop may come only at the next interval, where a hash is due and missing, so less
        // than one interval past the recorded steps is allowed.
        Assert.True(replayer.Step < recorded.StepCount + Recording.HashInterval, $"ran {replayer.Step} steps");
    }
}
