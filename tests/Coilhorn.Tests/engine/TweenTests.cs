/*
 * Checks tweens that move, scale or wait in scene time, and the chains built from them with the
 * Then methods. A test creates tweens through scene.Tweens, steps the scene in quarter seconds and
 * compares positions at chosen frames. A link starts when the one before it completes, so stopping
 * a tween also keeps its followers from starting.
 */
using System.Numerics;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Time;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Tests.engine;

public class TweenTests
{
    // A quarter of a second per frame keeps the sums exact in binary.
    private const float Frame = 0.25f;

    /// <summary>
    /// Linear covers a quarter of the way per frame, 2.5 of 10. OutQuad at half time has done 1 -
    /// 0.5 * 0.5 = 0.75 of it, hence 7.5. Nine frames check that the object stays at its end.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 1, 2.5f)]
    [InlineData(Ease.Linear, 4, 10f)]
    [InlineData(Ease.Linear, 9, 10f)]
    [InlineData(Ease.OutQuad, 2, 7.5f)]
    public void AMoveEasesFromWhereTheObjectStoodToItsEnd(Ease ease, int frames, float expectedX)
    {
        Scene scene = SceneTests.NewScene();
        SceneObject o = scene.CreateObject("o");
        Tween t = scene.Tweens.Move(o, new Vector3(10f, 0f, 0f), 1f, ease);
        for (int i = 0; i < frames; i++)
        {
            scene.Step(Frame);
        }

        Assert.Equal(expectedX, o.LocalPosition.X, 4);
        Assert.Equal(frames >= 4, t.IsDone);
    }

    [Fact]
    public void AChainRunsItsLinksInTurnAndFollowersOfOneLinkTogether()
    {
        Scene scene = SceneTests.NewScene();
        SceneObject o = scene.CreateObject("o");
        SceneObject other = scene.CreateObject("other");
        var calls = new List<long>();
        Tween grow = scene.Tweens.Scale(o, new Vector3(2f, 2f, 2f), 0.5f, Ease.Linear);
        Tween pause = grow.ThenDelay(0.5f);
        // Three followers hang on the same pause and start together at 1 s: one move takes frames
        // 5 and 6, the other frames 5 to 8, and the delay ends in frame 7, where the call logs its
        // frame.
        pause.ThenMove(new Vector3(4f, 0f, 0f), 0.5f, Ease.Linear, o);
        pause.ThenMove(new Vector3(0f, 8f, 0f), 1f, Ease.Linear, other);
        pause.ThenDelay(0.75f).ThenCall(() => calls.Add(scene.Time.FrameCount));

        scene.Step(Frame);
        scene.Step(Frame);
        Assert.Equal(new Vector3(2f, 2f, 2f), o.LocalScale);
        scene.Step(Frame);
        scene.Step(Frame);
        Assert.Equal(Vector3.Zero, o.LocalPosition);
        scene.Step(Frame);
        Assert.Equal((2f, 2f), (o.LocalPosition.X, other.LocalPosition.Y));
        scene.Step(Frame);
        Assert.Equal((4f, 4f), (o.LocalPosition.X, other.LocalPosition.Y));
        for (int i = 0; i < 4; i++)
        {
            scene.Step(Frame);
        }

        Assert.Equal(8f, other.LocalPosition.Y);
        Assert.Equal([7L], calls);
        Assert.Equal(0, scene.Tweens.Running);
    }

    [Fact]
    public void AChainedLinkStartsFromWhereItsTargetStandsWhenItsTurnComes()
    {
        Scene scene = SceneTests.NewScene();
        SceneObject o = scene.CreateObject("o");
        scene.Tweens.Wait(o, 0.25f).ThenMove(new Vector3(10f, 0f, 0f), 1f, Ease.Linear, o);
        // Moved after the chain was built but before the link starts. The second frame is a
        // quarter of the way from 6 to 10, which is 7; a start taken at creation would give 2.5.
        o.LocalPosition = new Vector3(6f, 0f, 0f);

        scene.Step(Frame);
        scene.Step(Frame);

        Assert.Equal(7f, o.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData("kill")]
    [InlineData("kill target")]
    [InlineData("hide owner")]
    [InlineData("hide owner's parent")]
    public void AStoppedTweenStaysWhereItStoodAndItsChainNeverStarts(string how)
    {
        Scene scene = SceneTests.NewScene();
        SceneObject parent = scene.CreateObject("parent");
        SceneObject owner = scene.CreateObject("owner", parent);
        SceneObject o = scene.CreateObject("o");
        bool completed = false, called = false;
        // The owner is a different object from the one being moved, so hiding it shows that the
        // tween's life hangs on the owner.
        Tween t = scene.Tweens.Move(o, new Vector3(10f, 0f, 0f), 1f, Ease.Linear, owner).OnComplete(() => completed = true);
        t.ThenCall(() => called = true);
        scene.Step(Frame);

        switch (how)
        {
            case "kill":
                t.Kill();
                break;
            case "kill target":
                scene.Tweens.Kill(o);
                break;
            case "hide owner":
                owner.SetActive(false);
                break;
            default:
                parent.SetActive(false);
                break;
        }

        // Both are made active again so that a tween merely paused would go on and be caught in
        // the eight steps below.
        owner.SetActive(true);
        parent.SetActive(true);
        for (int i = 0; i < 8; i++)
        {
            scene.Step(Frame);
        }

        Assert.Equal(2.5f, o.LocalPosition.X);
        Assert.False(completed || called);
        Assert.Equal(0, scene.Tweens.Running);
    }

    [Fact]
    public void AStartDelayPostponesTheMoveAndCarriesTheRestOfTheFrame()
    {
        Scene scene = SceneTests.NewScene();
        SceneObject o = scene.CreateObject("o");
        o.Rect = new UiRect(o);
        Tween t = scene.Tweens.MoveRect(o, new Vector2(0f, 10f), 1f, Ease.Linear);
        // After two frames 0.5 s have passed. Taking off the 0.375 s delay leaves 0.125 s of the
        // move, so 1.25 of 10: the delay ends inside a frame and the remainder counts.
        t.Delay = 0.375f;

        scene.Step(Frame);
        Assert.Equal(0f, o.Rect.Offset.Y);
        scene.Step(Frame);
        Assert.Equal(1.25f, o.Rect.Offset.Y, 4);
    }
}
