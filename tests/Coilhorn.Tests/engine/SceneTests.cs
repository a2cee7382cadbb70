/*
 * Checks the scene loop: its clock, the order of lifecycle calls, the effect of showing and hiding
 * objects, and disposal. Each test takes a scene from NewScene, adds components that write down
 * what they receive, drives frames by calling Step, and compares the notes with the expected
 * order. Time moves only by the lengths passed to Step, so the results do not depend on the speed
 * of the machine.
 */
using System.Numerics;
using Coilhorn.Engine.Platform;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Engine.Time;

namespace Coilhorn.Tests.engine;

public class SceneTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Preferences and texts are kept in memory and the platform is headless, so a scene needs no
    /// files or window. The random source is built from the same number each time, so runs repeat.
    /// </summary>
    internal static Scene NewScene() =>
        new(new GameRandom(1), new Preferences(new MemoryPreferencesStore()), new MemoryTextResources(), new HeadlessPlatform());

    /// <summary>Notes the clock as a component that runs while paused sees it.</summary>
    private sealed class PausedClockWitness : Component
    {
        public List<(float Real, double Time, long Frame)> Seen { get; } = [];

        /// <summary>
        /// Without this the two paused steps would leave no entry in Seen.
        /// </summary>
        public override bool RunsWhilePaused => true;

        protected override void Update() => Seen.Add((Scene.Time.UnscaledDeltaTime, Scene.Time.Time, Scene.Time.FrameCount));
    }

    [Fact]
    public void APausedFrameTellsItsLengthButNoGameTimeRealTimeOrFramePasses()
    {
        Scene scene = NewScene();
        var witness = scene.CreateObject("witness").AddComponent(new PausedClockWitness());
        // The valid lengths used here are powers of two, which add up exactly in binary, so the
        // tuples below can be compared without a tolerance.
        scene.Step(0.5f);
        double realBefore = scene.Time.UnscaledTime;
        scene.Paused = true;
        scene.Step(0.25f);
        // A length that is not a number is taken as zero, which gives the third entry its 0.
        scene.Step(float.NaN);
        scene.Paused = false;
        scene.Step(0.125f);

        // The paused step of 0.25 reports its length, but game time stays at 0.5 and the count at
        // 1. The next running step moves them to 0.625 and 2.
        Assert.Equal([(0.5f, 0.5, 1L), (0.25f, 0.5, 1L), (0f, 0.5, 1L), (0.125f, 0.625, 2L)], witness.Seen);
        Assert.Equal(realBefore + 0.125, scene.Time.UnscaledTime, 6);
    }

    [Fact]
    public void CreationAwakensInOrderAddedStartsByStartOrderAndUpdatesByUpdateOrder()
    {
        var log = new List<string>();
        Scene scene = NewScene();
        SceneObject o = scene.CreateObject("o");
        o.AddComponent(new RecordingComponent("a", log, startOrder: 2, updateOrder: 1));
        o.AddComponent(new RecordingComponent("b", log, startOrder: -1, updateOrder: 0));
        o.AddComponent(new RecordingComponent("c", log, startOrder: 2, updateOrder: 0));

        scene.Step(Frame);

        // Equal orders fall back to the order of adding: a and c both start at 2, so a comes
        // first, and b and c both update at 0, so b comes first.
        Assert.Equal(
            ["awake a", "awake b", "awake c", "start b", "start a", "start c", "update b", "update c", "update a"],
            log);
    }

    [Fact]
    public void AComponentAddedDuringPlayAwakensAtOnceStartsBeforeTheNextFrameAndSkipsUpdatesWhileInactive()
    {
        var log = new List<string>();
        Scene scene = NewScene();
        SceneObject parent = scene.CreateObject("parent");
        // One frame is run first, so that the component below joins a scene already in play.
        scene.Step(Frame);

        scene.CreateObject("late", parent).AddComponent(new RecordingComponent("late", log));
        Assert.Equal(["awake late"], log);
        scene.Step(Frame);
        Assert.Equal(["awake late", "start late", "update late"], log);

        log.Clear();
        // The component sits on the child, so its silence shows that hiding a parent stops the
        // objects under it.
        parent.SetActive(false);
        scene.Step(Frame);
        Assert.Empty(log);
        parent.SetActive(true);
        scene.Step(Frame);
        // Shown again, the component goes straight on with its updates; Start is not called a
        // second time.
        Assert.Equal(["update late"], log);
    }

    // What an update shows or hides takes effect within the same frame for the components after it,
    // and from the next frame on for those before it.
    [Theory]
    [InlineData("hide later", "update a|update b,update a|update b")]
    [InlineData("show later", "update a|update b|update c,update a|update b|update c")]
    [InlineData("hide earlier", "update a|update b|update c,update b|update c")]
    [InlineData("show earlier", "update b|update c,update a|update b|update c")]
    public void WhatAnUpdateShowsOrHidesCountsForTheComponentsAfterIt(string change, string frames)
    {
        var log = new List<string>();
        Scene scene = NewScene();
        SceneObject a = scene.CreateObject("a"), b = scene.CreateObject("b"), c = scene.CreateObject("c");
        a.AddComponent(new RecordingComponent("a", log, updateOrder: 0));
        c.AddComponent(new RecordingComponent("c", log, updateOrder: 2));
        // Limits the change to the first frame, so the second shows its lasting effect. With "hide
        // earlier", a has already updated when b hides it, so it appears in the first frame and is
        // missing from the second.
        bool done = false;
        b.AddComponent(new ActingComponent(() =>
        {
            log.Add("update b");
            if (!done)
            {
                done = true;
                (change.EndsWith("later", StringComparison.Ordinal) ? c : a).SetActive(change.StartsWith("show", StringComparison.Ordinal));
            }
        }, updateOrder: 1));
        // The rows that show an object need it hidden beforehand; the rows that hide one start
        // with all three active.
        if (change == "show later")
        {
            c.SetActive(false);
        }
        else if (change == "show earlier")
        {
            a.SetActive(false);
        }

        // Gets the start calls over with before the log is cleared, for hidden objects too: "show
        // later" expects "update c" with no "start c" before it.
        scene.Begin();
        log.Clear();
        var seen = new List<string>();
        for (int f = 0; f < 2; f++)
        {
            scene.Step(Frame);
            seen.Add(string.Join("|", log));
            log.Clear();
        }

        Assert.Equal(frames, string.Join(",", seen));
    }

    [Fact]
    public void DisposeDestroysEachComponentOnceLatestFirstAndStopsTimedWork()
    {
        var log = new List<string>();
        Scene scene = NewScene();
        SceneObject a = scene.CreateObject("a");
        a.AddComponent(new RecordingComponent("first", log));
        // Added to a child between two components of its parent, so the expected order shows that
        // destruction goes by the time of adding and not by the hierarchy.
        scene.CreateObject("b", a).AddComponent(new RecordingComponent("second", log));
        a.AddComponent(new RecordingComponent("third", log));
        scene.Step(Frame);
        bool called = false;
        // The call, the routine and the tween are made after the last step, so all three are still
        // unfinished when the scene is disposed.
        InvokeHandle call = scene.Invoke(() => called = true, 0.1f, a);
        IRoutineHandle routine = scene.StartRoutine(Forever(), a);
        Tween tween = scene.Tweens.Move(a, new Vector3(5f, 0f, 0f), 1f);
        log.Clear();

        scene.Dispose();
        // The second call must add nothing: the log below still has one entry for each component.
        scene.Dispose();

        Assert.Equal(["destroy third", "destroy second", "destroy first"], log);
        Assert.True(scene.IsDisposed);
        Assert.False(call.IsPending);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, scene.Tweens.Running);
        Assert.True(tween.IsDone);
        Assert.Throws<ObjectDisposedException>(() => scene.Step(Frame));
        Assert.False(called);
    }

    /// <summary>
    /// Never ends by itself, so a routine that is no longer running must have been stopped by the
    /// disposal.
    /// </summary>
    private static System.Collections.IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }
}
