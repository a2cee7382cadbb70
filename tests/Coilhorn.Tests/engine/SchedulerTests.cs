/*
 * Checks how a scene runs deferred work for an owner object, both single calls registered with
 * Invoke and enumerator routines registered with StartRoutine. A test builds a scene, registers
 * work, moves time on with scene.Step and then compares a log, or a count of runs, with what
 * should have happened by then. The handles returned at registration tell whether the work is
 * still waiting or running, and they are also the means to cancel it. The enumerators at the end
 * serve as routine bodies and write into a list owned by the test, so their order and frame can be
 * asserted.
 */
using System.Collections;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Time;

namespace Coilhorn.Tests.engine;

public class SchedulerTests
{
    /// <summary>
    /// One step is a sixtieth of a second, so a delay in seconds times 60 gives the frame it falls
    /// due: 0.5 s is frame 30.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    public void ADelayedCallRunsOnceInTheFrameItFallsDue(float seconds, int dueFrame)
    {
        Scene scene = SceneTests.NewScene();
        SceneObject owner = scene.CreateObject("owner");
        var frames = new List<int>();
        int frame = 0;
        // The lambda captures the variable rather than its value, so it logs whatever the loop
        // counter holds when the call runs.
        InvokeHandle handle = scene.Invoke(() => frames.Add(frame), seconds, owner);
        Assert.True(handle.IsPending);
        // The loop goes 30 frames past the due one so that a second run would land in the list. A
        // delay of zero still waits for the first step and logs 1.
        for (frame = 1; frame <= dueFrame + 30; frame++)
        {
            scene.Step(Frame);
        }

        Assert.Equal([dueFrame], frames);
        Assert.False(handle.IsPending);
    }

    [Fact]
    public void CancellingOneHandleLeavesTheOtherCallsOfTheSameActionAlone()
    {
        Scene scene = SceneTests.NewScene();
        SceneObject owner = scene.CreateObject("owner");
        int runs = 0;
        // All three calls share one delegate, so cancelling has to go by handle; matching on the
        // action would take the others with it.
        Action count = () => runs++;
        InvokeHandle first = scene.Invoke(count, 0.1f, owner);
        InvokeHandle second = scene.Invoke(count, 0.1f, owner);
        InvokeHandle third = scene.Invoke(count, 0.2f, owner);

        second.Cancel();
        Assert.Equal((true, false, true), (first.IsPending, second.IsPending, third.IsPending));
        // Thirty frames are half a second, well past the 0.2 s of the last call, so the count of 2
        // is final.
        for (int i = 0; i < 30; i++)
        {
            scene.Step(Frame);
        }

        Assert.Equal(2, runs);
    }

    [Fact]
    public void AStaleHandleCannotCancelTheCallThatReusedItsSlot()
    {
        Scene scene = SceneTests.NewScene();
        SceneObject owner = scene.CreateObject("owner");
        InvokeHandle old = scene.Invoke(() => { }, 0f, owner);
        // The first call runs here and is finished, yet the test keeps its handle. Cancelling
        // through it later must not touch the newer call.
        scene.Step(Frame);
        bool ran = false;
        InvokeHandle fresh = scene.Invoke(() => ran = true, 0f, owner);

        old.Cancel();
        Assert.NotEqual(old, fresh);
        Assert.True(fresh.IsPending);
        scene.Step(Frame);
        Assert.True(ran);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WorkOfAnOwnerThatGoesInactiveStopsAndStaysStoppedWhenItComesBack(bool hideParent)
    {
        Scene scene = SceneTests.NewScene();
        SceneObject parent = scene.CreateObject("parent");
        SceneObject owner = scene.CreateObject("owner", parent);
        var log = new List<string>();
        InvokeHandle call = scene.Invoke(() => log.Add("call"), 0.2f, owner);
        IRoutineHandle routine = scene.StartRoutine(Ticks(log, "tick"), owner);
        // The routine logged its first tick inside StartRoutine and logs the second in this step.
        // The call is due after 12 frames and is still waiting when the owner goes inactive.
        scene.Step(Frame);

        (hideParent ? parent : owner).SetActive(false);
        Assert.False(call.IsPending);
        Assert.False(routine.IsRunning);
        (hideParent ? parent : owner).SetActive(true);
        // Long enough for the call and the three remaining ticks to show up if reactivating the
        // owner revived them.
        for (int i = 0; i < 30; i++)
        {
            scene.Step(Frame);
        }

        Assert.Equal(["tick", "tick"], log);
        Assert.False(call.IsPending || routine.IsRunning);
    }

    [Fact]
    public void AnOwnerInactiveAtTheStartRunsNothing()
    {
        Scene scene = SceneTests.NewScene();
        SceneObject owner = scene.CreateObject("owner");
        owner.SetActive(false);
        var log = new List<string>();

        IRoutineHandle routine = scene.StartRoutine(Ticks(log, "tick"), owner);
        scene.Invoke(() => log.Add("call"), 0f, owner);
        // Activity counts at registration: the owner is active again before the step in which the
        // call would fall due, and still nothing runs.
        owner.SetActive(true);
        scene.Step(Frame);

        Assert.False(routine.IsRunning);
        Assert.Empty(log);
    }

    [Fact]
    public void ARoutineResumesAfterItsWaitsInGameTime()
    {
        Scene scene = SceneTests.NewScene();
        SceneObject owner = scene.CreateObject("owner");
        var frames = new List<long>();
        IRoutineHandle routine = scene.StartRoutine(Waits(scene, frames), owner);

        for (int i = 0; i < 120; i++)
        {
            scene.Step(Frame);
        }

        // The body runs up to its first yield inside StartRoutine, at frame 0. Yielding null then
        // costs one frame, 0.5 s costs 30 and 1 s costs 60, giving 0, 1, 31 and 91.
        Assert.Equal([0L, 1L, 31L, 91L], frames);
        Assert.False(routine.IsRunning);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARoutineWaitsForAnotherToEnd(bool yieldHandle)
    {
        Scene scene = SceneTests.NewScene();
        SceneObject owner = scene.CreateObject("owner");
        var log = new List<string>();

        scene.StartRoutine(Outer(scene, owner, log, yieldHandle), owner);
        for (int i = 0; i < 60; i++)
        {
            scene.Step(Frame);
        }

        // The waiter resumes in the same frame in which the inner routine ends, with no frame lost
        // between them.
        Assert.Equal(["outer starts", "inner ends at 30", "outer resumes at 30"], log);
    }

    [Fact]
    public void CancellingTheAwaitedRoutineLetsTheWaiterGoOn()
    {
        Scene scene = SceneTests.NewScene();
        SceneObject owner = scene.CreateObject("owner");
        var log = new List<string>();
        IRoutineHandle inner = scene.StartRoutine(Ticks(log, "inner"), owner);
        scene.StartRoutine(WaitFor(inner, log), owner);

        scene.Step(Frame);
        // The inner routine has ticked twice by now and has three ticks left, so the waiter can
        // only go on because cancelling counts as ending.
        inner.Cancel();
        scene.Step(Frame);
        scene.Step(Frame);

        Assert.Equal(["inner", "inner", "waiter goes on"], log);
    }

    private static IEnumerator Ticks(List<string> log, string name)
    {
        for (int i = 0; i < 5; i++)
        {
            log.Add(name);
            yield return null;
        }
    }

    private static IEnumerator Waits(Scene scene, List<long> frames)
    {
        frames.Add(scene.Time.FrameCount);
        yield return null;
        frames.Add(scene.Time.FrameCount);
        yield return new WaitForSeconds(0.5f);
        frames.Add(scene.Time.FrameCount);
        yield return new WaitForSeconds(1f);
        frames.Add(scene.Time.FrameCount);
    }

    private static IEnumerator Inner(Scene scene, List<string> log)
    {
        yield return new WaitForSeconds(0.5f);
        log.Add($"inner ends at {scene.Time.FrameCount}");
    }

    private static IEnumerator Outer(Scene scene, SceneObject owner, List<string> log, bool yieldHandle)
    {
        log.Add("outer starts");
        // A routine may wait on the handle of one already started or on a bare enumerator; both
        // must give the same log.
        if (yieldHandle)
        {
            yield return scene.StartRoutine(Inner(scene, log), owner);
        }
        else
        {
            yield return Inner(scene, log);
        }

        log.Add($"outer resumes at {scene.Time.FrameCount}");
    }

    private static IEnumerator WaitFor(IRoutineHandle other, List<string> log)
    {
        yield return other;
        log.Add("waiter goes on");
    }
}
