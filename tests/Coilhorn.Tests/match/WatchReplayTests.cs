using System.Numerics;
using System.Reflection;
using Coilhorn.Collision;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Platform;
using Coilhorn.Engine.Storage;
using Coilhorn.Game;
using Coilhorn.Match;
using Coilhorn.Progression;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.match;

public class WatchReplayTests
{
    private const int Second = 60;

    private static ITextResources Texts => new DirectoryTextResources(Path.Combine(AppContext.BaseDirectory, "content", "text"));

    /// <summary>Where a live run stands: its match hash, its profile as saved, how often it was saved, and its recording's length.</summary>
    private sealed record LiveState(ulong Hash, string Saved, int Saves, int RecordedSteps, int VideosShown, int InterstitialsShown);

    private static LiveState StateOf(TestGame t) =>
        new(MatchHash.Of(t.Scene), string.Join("; ", t.Store.Saved.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}")), t.Store.SaveCount, t.Recorder!.Recording.StepCount, t.Scripted.RewardedShown, t.Scripted.InterstitialsShown);

    private static void PlayAMatchToItsEnd(TestGame t, Key turn)
    {
        t.StartMatch();
        t.Scene.Input.PressKey(turn);
        t.Step(40);
        t.Scene.Input.ReleaseKey(turn);
        t.TapKey(Key.H);
        t.Click(t.Game.Screens.InGame.GhostUse.GameObject);
        t.Step(2 * Second);
        t.TapKey(Key.Q);
        t.StepUntil(() => t.Game.Gui.statisticsPopUp!.ActiveSelf && t.Game.Gui.doubleXpPopup!.ActiveSelf, 5 * Second, "the end-of-match screens");
        t.Step(Second / 2);
    }

    /// <summary>
    /// Two matches, each ended on the statistics screen with a press of "Watch replay", and a third match
    /// played on after them. With <paramref name="watch"/> each press is answered by watching the replay to
    /// its end and leaving it; without, the presses go unanswered. Returns where the live run ended.
    /// </summary>
    private static LiveState Play(bool watch, List<MatchReplayReport> reports)
    {
        using TestGame t = TestGame.Create(12, enemyCount: 6, record: true, debugKeys: true);
        using var starts = new MatchStarts(t.Game, t.Recorder!.Recording);
        int asked = 0;
        t.Game.WatchReplayAsked += () => asked++;
        t.Step(Second / 2);
        for (int match = 0; match < 2; match++)
        {
            PlayAMatchToItsEnd(t, match == 0 ? Key.Left : Key.Right);
            if (match == 1)
            {
                // The doubled XP through a video, before the replay is asked for: the replay plays the video's
                // recorded answers and credits the XP to its own copy of the profile.
                t.Scripted.RewardedReady = true;
                t.Click(t.Game.Screens.XpOffer.DoubleXp.GameObject);
                t.Step(Second);
                Assert.Equal(1, t.Scripted.RewardedShown);
                if (t.Game.Gui.popUpxpLevelReached is { ActiveSelf: true })
                {
                    t.Click(t.Game.Screens.LevelReached.Close.GameObject);
                }
            }

            t.Click(t.Game.Screens.Statistics.WatchReplay.GameObject);
            Assert.Equal(match + 1, asked);
            if (watch)
            {
                LiveState before = StateOf(t);
                reports.Add(WatchToTheEnd(t, starts.LatestStart));
                Assert.Equal(before, StateOf(t));
            }

            if (match == 0)
            {
                // Taken after the replay: the live profile is written through the live screens again.
                t.Click(t.Game.Screens.XpOffer.TakeXp.GameObject);
                t.Step(Second);
            }

            t.Click(t.Game.Screens.Statistics.Close.GameObject);
        }

        t.Click(t.Game.PlayButton.GameObject);
        t.Scene.Input.PressKey(Key.Up);
        t.Step(3 * Second);
        return StateOf(t);
    }

    private sealed record MatchReplayReport(int StartStep, bool MenuBeforeStart, bool MatchAfterStart, long? FirstMismatch, int HashesChecked, bool EndsAsTheLiveRunStands);

    private static MatchReplayReport WatchToTheEnd(TestGame t, int startStep)
    {
        ulong liveHash = MatchHash.Of(t.Scene);
        using MatchReplay replay = MatchReplay.Watch(t.Recorder!.Recording, startStep, Texts, new HeadlessPlatform());

        // Skipped in pieces, as a window does over several drawn frames; the live managers stay in place between them.
        while (!replay.Prepare(500))
        {
            Assert.Same(t.Manager, GameManager.instance);
        }

        bool menuBefore = replay.Game.Manager.gameState != GameState.InGame;
        Assert.True(replay.StepOnce());
        bool matchAfter = replay.Game.Manager.gameState == GameState.InGame;
        while (replay.StepOnce())
        {
            Assert.Same(t.Manager, GameManager.instance);
        }

        Assert.Equal(replay.EndStep, replay.Step);
        return new MatchReplayReport(startStep, menuBefore, matchAfter, replay.FirstMismatch, replay.HashesChecked, replay.StateHash() == liveHash);
    }

    [Fact]
    public void WatchingTheLastMatchLeavesTheLiveGameToGoOnAsIfItWereNeverWatched()
    {
        var reports = new List<MatchReplayReport>();
        LiveState watched = Play(watch: true, reports);
        LiveState unwatched = Play(watch: false, []);

        Assert.Equal(unwatched.Hash, watched.Hash);
        Assert.Equal(unwatched.Saved, watched.Saved);
        Assert.Equal(unwatched.Saves, watched.Saves);
        Assert.Equal(unwatched.RecordedSteps, watched.RecordedSteps);

        Assert.Equal(2, reports.Count);
        Assert.True(reports[1].StartStep > reports[0].StartStep, "the second replay skips the first match");
        Assert.All(reports, r =>
        {
            Assert.True(r.MenuBeforeStart && r.MatchAfterStart, "the shown part begins with the step in which the match began");
            Assert.Null(r.FirstMismatch);
            Assert.True(r.HashesChecked > 0);
            Assert.True(r.EndsAsTheLiveRunStands);
        });
    }

    [Fact]
    public void AReplayLeftHalfWayLeavesTheLiveManagersAndProfileInPlace()
    {
        using TestGame t = TestGame.Create(3, enemyCount: 4, record: true, debugKeys: true);
        using var starts = new MatchStarts(t.Game, t.Recorder!.Recording);
        PlayAMatchToItsEnd(t, Key.Left);
        LiveState before = StateOf(t);
        Preferences livePrefs = Items.Store;

        MatchReplay replay = MatchReplay.Watch(t.Recorder.Recording, starts.LatestStart, Texts, new HeadlessPlatform());
        replay.Prepare(int.MaxValue);
        for (int i = 0; i < 2 * Second; i++)
        {
            replay.StepOnce();
        }

        Assert.NotSame(livePrefs, replay.Game.Scene.Preferences);
        replay.Dispose();

        Assert.True(replay.Game.Scene.IsDisposed);
        Assert.Same(t.Manager, GameManager.instance);
        Assert.Same(t.Game.Grid, CollisionSystem.instance);
        Assert.Same(livePrefs, Items.Store);
        Assert.Equal(before, StateOf(t));

        // The live screens still hear the profile: a coin earned shows on the menu.
        Items.AddCoins(5);
        Assert.Equal(Items.coinCountPlayerHas.ToString(System.Globalization.CultureInfo.InvariantCulture), t.Game.Gui.coinCountTxt!.Text);
    }

    /// <summary>
    /// Every static the game's classes hold is one the scene context swaps: a static added without it would
    /// let a replay's scene leak into the live one.
    /// </summary>
    [Fact]
    public void TheSceneContextSwapsEveryStaticTheGameHolds()
    {
        FieldInfo[] statics = GameStatics.Mutable();
        Assert.NotEmpty(statics);
        SceneContext original = SceneContext.Capture();
        try
        {
            var marks = statics.ToDictionary(f => f, Mark);
            foreach ((FieldInfo f, object mark) in marks)
            {
                f.SetValue(null, mark);
            }

            SceneContext marked = SceneContext.Capture();
            foreach (FieldInfo f in statics)
            {
                f.SetValue(null, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
            }

            marked.Restore();

            string[] missed = [.. marks.Where(m => !Equals(m.Key.GetValue(null), m.Value)).Select(m => GameStatics.NameOf(m.Key))];
            Assert.True(missed.Length == 0, "Not swapped by the scene context: " + string.Join(", ", missed));
        }
        finally
        {
            original.Restore();
        }
    }

    /// <summary>A value no fresh program holds, of the field's type.</summary>
    private static object Mark(FieldInfo field)
    {
        Type type = field.FieldType;
        if (type == typeof(int))
        {
            return 4711;
        }

        if (type == typeof(float))
        {
            return 47.11f;
        }

        if (type == typeof(bool))
        {
            return true;
        }

        if (type == typeof(Vector2))
        {
            return new Vector2(0.6f, 0.8f);
        }

        if (type == typeof(Preferences))
        {
            return new Preferences(new MemoryPreferencesStore());
        }

        if (type == typeof(Action<string>))
        {
            return (Action<string>)(_ => { });
        }

        Assert.True(type.IsClass && !type.IsAbstract, $"{field.DeclaringType!.Name}.{field.Name} has a type this test cannot mark: {type.Name}");
        return System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
    }
}
