using Coilhorn.Engine;

namespace Coilhorn.Tests.engine;

public class SceneTests
{
    internal static Scene NewScene() =>
        new(new GameRandom(1), new Preferences(new MemoryPreferencesStore()), new MemoryTextResources(), new HeadlessPlatform());

    [Fact]
    public void DisposeDestroysEachComponentOnceLatestFirstAndStopsTimedWork()
    {
        var log = new List<string>();
        Scene scene = NewScene();
        SceneObject a = scene.CreateObject("a");
        a.AddComponent(new RecordingComponent("first", log));
        scene.CreateObject("b", a).AddComponent(new RecordingComponent("second", log));
        a.AddComponent(new RecordingComponent("third", log));
        scene.Step(1f / 60f);
        bool called = false;
        scene.Invoke(() => called = true, 0.1f);
        Tween tween = scene.Tweens.Move(a, new System.Numerics.Vector3(5f, 0f, 0f), 1f);
        log.Clear();

        scene.Dispose();
        scene.Dispose();

        Assert.Equal(["destroy third", "destroy second", "destroy first"], log);
        Assert.True(scene.IsDisposed);
        Assert.Equal(0, scene.Scheduler.PendingCalls);
        Assert.Equal(0, scene.Tweens.Running);
        Assert.True(tween.IsDone);
        Assert.Throws<ObjectDisposedException>(() => scene.Step(1f / 60f));
        Assert.False(called);
    }
}
