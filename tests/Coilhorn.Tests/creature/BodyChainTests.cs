/*
 * Checks how a creature's chain of parts is dressed: sprites, scales, drawing order, the ghost
 * look and the turning of a segment. A CreatureWorld spawns creatures from a starting length,
 * where 80 gives nine parts and 90 gives ten. Index 0 is the head end and the last index the tail,
 * and the tests read the parts straight after the call that changes them.
 */
using System.Numerics;
using Coilhorn.Control;
using Coilhorn.Creature;
using Coilhorn.Engine.Scenes;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.creature;

public class BodyChainTests
{
    /// <summary>
    /// A sixth part still carries govde; the seventh takes kuyruk, and the part before it has to
    /// show govde.
    /// </summary>
    [Theory]
    [InlineData(50, 6, "govde", "govde")]
    [InlineData(60, 7, "kuyruk", "govde")]
    public void GrowingPastSixPartsMovesTheTailSpriteToTheNewestPart(int length, int partsAfter, string newest, string beforeNewest)
    {
        using var world = new CreatureWorld();
        var bot = world.Spawn(new EnemyControl(), new Vector3(50f, 50f, 0f), 80);
        while (bot.bodyParts.Count > partsAfter - 1)
        {
            bot.bodyParts.RemoveAt(bot.bodyParts.Count - 1);
        }

        // Keeps length in step with the trimmed chain, at ten for each part after the first: six
        // parts go with 50.
        bot.length = length - 10;
        bot.addBodyPart();

        Assert.Equal(partsAfter, bot.bodyParts.Count);
        Assert.Equal(newest, bot.bodyParts[^1].Sprite!.Sprite!.Name);
        Assert.Equal(beforeNewest, bot.bodyParts[^2].Sprite!.Sprite!.Name);
        Assert.Equal(new Vector3(-500f, -500f, 0f), bot.bodyParts[^1].Position);
        Assert.Equal(bot.bodyParts[^2].Sprite!.SortingOrder - 1, bot.bodyParts[^1].Sprite!.SortingOrder);
    }

    [Fact]
    public void ScaleTapersLinearlyFromTheHeadTowardTheTail()
    {
        using var world = new CreatureWorld();
        var bot = world.Spawn(new EnemyControl(), new Vector3(50f, 50f, 0f), 80);
        Assert.Equal(9, bot.bodyParts.Count);
        Assert.Equal(1f, bot.bodyParts[0].Scale);
        // The taper is divided by the number of parts, not of gaps, so the last of nine stops at
        // about 0.9556, short of the full 0.95.
        Assert.Equal(1f - 0.05f * 8f / 9f, bot.bodyParts[^1].Scale, 5);
        Assert.Equal(new Vector3(1f, 1f, 1f), bot.head.Node!.LocalScale);
    }

    /// <summary>
    /// The tail size changes in steps, and 1.5 already belongs to the next one. At 2.5 with nine
    /// parts the last scale is 2.5 - 1.9 * 8 / 9, about 0.811.
    /// </summary>
    [Theory]
    [InlineData(1.49f, 0.95f)]
    [InlineData(1.5f, 0.9f)]
    [InlineData(2f, 0.8f)]
    [InlineData(2.5f, 0.6f)]
    public void TailSizeSteppedByBodySize(float bodySize, float tail)
    {
        using var world = new CreatureWorld();
        var bot = world.Spawn(new EnemyControl(), new Vector3(50f, 50f, 0f), 80);
        bot.bodySize = bodySize;
        bot.ReSizeBodyParts();
        int n = bot.bodyParts.Count;
        Assert.Equal(bodySize - (bodySize - tail) * (n - 1) / n, bot.bodyParts[^1].Scale, 4);
    }

    [Fact]
    public void PlayerDrawsAboveBotsAndEachHeadAboveItsBody()
    {
        using var world = new CreatureWorld();
        PlayerControl p = world.SpawnPlayer(new Vector3(40f, 50f, 0f), 90);
        var bot = world.Spawn(new EnemyControl(), new Vector3(60f, 50f, 0f), 90);

        Assert.Equal(10, p.bodyParts.Count);
        // Orders fall by one per part toward the tail, ending at 100 for the player and at 5 for
        // the bot.
        Assert.Equal(109, p.bodyParts[0].Sprite!.SortingOrder);
        Assert.Equal(100, p.bodyParts[^1].Sprite!.SortingOrder);
        Assert.Equal(14, bot.bodyParts[0].Sprite!.SortingOrder);
        Assert.Equal(5, bot.bodyParts[^1].Sprite!.SortingOrder);
    }

    [Fact]
    public void SpawnDressesTheChainInItsSkin()
    {
        using var world = new CreatureWorld();
        PlayerControl p = world.SpawnPlayer(new Vector3(40f, 50f, 0f));
        Assert.Equal("kafa", p.head.Sprite!.Sprite!.Name);
        Assert.All(p.bodyParts.Skip(1).SkipLast(1), b => Assert.Equal("govde", b.Sprite!.Sprite!.Name));
        Assert.Equal("kuyruk", p.bodyParts[^1].Sprite!.Sprite!.Name);
        Assert.All(p.head.Node!.Children, h => Assert.Equal("boynuz", h.Sprite!.Sprite!.Name));
        Assert.Same(p.head.Node.Children[0].Animation, p.boynuz1Anim);
        Assert.Same(p.head.Node.Children[1].Animation, p.boynuz2Anim);
    }

    [Fact]
    public void GhostLookAppliesToNewPartsAndLeavesWithTheBooster()
    {
        using var world = new CreatureWorld();
        PlayerControl p = world.SpawnPlayer(new Vector3(40f, 50f, 0f));
        p.UseGhostBooster();
        // Added after the booster starts, so the new part has to take on the ghost alpha itself.
        p.addBodyPart();
        Assert.All(p.bodyParts, b => Assert.Equal(0.35f, b.Sprite!.Color.A));

        p.isUsingGhostBooster = false;
        p.GhostTexture();
        Assert.All(p.bodyParts, b => Assert.Equal(Color.White, b.Sprite!.Color));
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 10f, 315f)]
    [InlineData(0f, 0f, 0f, 0f, 270f)]
    [InlineData(0f, 0f, -1f, 0f, 90f)]
    public void SegmentTurnsTowardItsTravelAtMostSevenFiftyDegreesASecond(float x1, float y1, float x2, float y2, float target)
    {
        using var world = new CreatureWorld();
        var obj = new GameObj { Node = world.Scene.CreateObject("segment") };
        // A whole second allows 750 degrees, so the target is met at once. Travel of (10, 10) is
        // 45 degrees, which less 90 and wrapped gives 315; no travel counts as 0 and gives 270.
        world.Tick(1f);
        obj.SetForwardAgle(new Vector3(x1, y1, 0f), new Vector3(x2, y2, 0f));
        Assert.Equal(target, obj.ForwardAngle, 3);
        Assert.Equal(target, obj.Node.LocalRotation, 3);

        obj.ForwardAngle = 0f;
        world.Tick(0.01f);
        obj.SetForwardAgle(new Vector3(x1, y1, 0f), new Vector3(x2, y2, 0f));
        // Folds both ways of turning together: from 0 toward 315 the angle is 352.5, toward 90 it
        // is 7.5.
        Assert.Equal(7.5f, MathF.Min(obj.ForwardAngle, 360f - obj.ForwardAngle), 3);
    }
}
