/*
 * Checks what changes a creature's length and what follows from it: meals through Earn, cuts
 * through Loose, dashes and boosters. The score, body size and number of parts are brought into
 * line with length, so some tests set length by hand first. Dashes advance when the world is
 * ticked and CommonUpdate is called after it, while the indicator test steps a whole game instead.
 */
using System.Numerics;
using Coilhorn.Control;
using Coilhorn.Creature;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.creature;

public class GrowthAndAttackTests
{
    /// <summary>
    /// A player gains the full 3 at size 1 but 0.4 of it at 1.6 and 2, while a bot gains 1.5 times
    /// the meal at either size. Each booster doubles the gain, so both together give 3 * 2 * 2 =
    /// 12.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, false, false, 3f)]
    [InlineData(true, 1.6f, false, false, 1.2f)]
    [InlineData(true, 2f, false, false, 1.2f)]
    [InlineData(false, 1f, false, false, 4.5f)]
    [InlineData(false, 2f, false, false, 4.5f)]
    [InlineData(true, 1f, true, false, 6f)]
    [InlineData(false, 1f, true, false, 9f)]
    [InlineData(true, 1f, false, true, 6f)]
    [InlineData(true, 1f, true, true, 12f)]
    public void GrowthDependsOnSizeKindAndBoosters(bool player, float bodySize, bool ghost, bool doubleGrow, float gain)
    {
        using var world = new CreatureWorld();
        Player c = player ? world.SpawnPlayer(new Vector3(50f, 50f, 0f), 200) : world.Spawn(new EnemyControl(), new Vector3(50f, 50f, 0f), 200);
        c.bodySize = bodySize;
        c.isUsingGhostBooster = ghost;
        c.isUsingDoubleGrowBooster = doubleGrow;
        c.Earn(3f);
        Assert.Equal(200f + gain, c.length, 4);
    }

    [Fact]
    public void AMealAddsAtMostOnePartAndTheNextMealsCatchUp()
    {
        using var world = new CreatureWorld();
        PlayerControl p = world.SpawnPlayer(new Vector3(50f, 50f, 0f));
        // Length 115 is ahead of the nine parts by more than one part. The meal adds one, and even
        // a meal of 0 then adds the next.
        p.length = 115f;
        p.Earn(3f);
        Assert.Equal(10, p.bodyParts.Count);
        Assert.Equal(1f + 118f / 800f, p.bodySize, 5);
        Assert.Equal(118, p.score);
        Assert.Equal(118, p.maxScore);
        p.Earn(0f);
        Assert.Equal(11, p.bodyParts.Count);
    }

    [Fact]
    public void ACreatureCutDownGrowsNoNewPartFromWhatItEats()
    {
        using var world = new CreatureWorld();
        var bot = world.Enter(new EnemyControl(), new Vector3(50f, 50f, 0f), 80);
        // Counted before the cut, so neither the cut nor the meal may alter how many pooled parts
        // are active.
        int pooledInUse = world.Pools.bodyParts.Count(o => o.ActiveSelf);
        bot.Loose(0, false);
        bot.Earn(4f);
        Assert.Empty(bot.bodyParts);
        Assert.Equal(pooledInUse, world.Pools.bodyParts.Count(o => o.ActiveSelf));
    }

    /// <summary>
    /// The new length is ten for each part kept after the first, and no less than 0: a cut at 6
    /// leaves 50. Below 4 the creature dies and loses its whole chain, though at 3 the length still
    /// reads 20.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0f)]
    [InlineData(3, 20f)]
    [InlineData(4, 30f)]
    [InlineData(6, 50f)]
    public void ACutSetsLengthFromTheCutIndex(int k, float length)
    {
        using var world = new CreatureWorld();
        var bot = world.Enter(new EnemyControl(), new Vector3(50f, 50f, 0f), 120);
        bot.Loose(k, false);
        Assert.Equal(length, bot.length);
        Assert.Equal((int)length, bot.score);
        Assert.Equal(k < 4, bot.isDead);
        Assert.Equal(k < 4 ? 0 : k, bot.bodyParts.Count);
        Assert.Equal(k == 6 ? "kuyruk" : k == 4 ? "govde" : null, bot.bodyParts.LastOrDefault()?.Sprite?.Sprite?.Name);
    }

    [Fact]
    public void ACutAtTheChainsEndChangesNothing()
    {
        using var world = new CreatureWorld();
        var bot = world.Enter(new EnemyControl(), new Vector3(50f, 50f, 0f), 80);
        bot.Loose(bot.bodyParts.Count, false);
        Assert.Equal(9, bot.bodyParts.Count);
        Assert.Equal(80f, bot.length);
    }

    [Fact]
    public void PlayersDashShedsThePartAndReachesItsLastQuarterOnFrameTwentyOne()
    {
        using var world = new CreatureWorld();
        PlayerControl p = world.SpawnPlayer(new Vector3(50f, 50f, 0f), 90);
        p.length = 100f;
        p.StartFireJoystick();
        Assert.Equal(9, p.bodyParts.Count);
        // Length follows the nine parts left, 10 * 8, rather than dropping by ten from 100.
        Assert.Equal(80f, p.length);
        Assert.Equal(35f, p.speedScale);

        int frames = 0;
        while (!p.IsNearEndOfAttack)
        {
            world.Tick();
            p.CommonUpdate();
            frames++;
        }

        Assert.Equal(21, frames);
        Assert.True(p.boynuz1Anim!.IsPlaying && p.boynuz2Anim!.IsPlaying);
        Assert.Equal(0.25f, p.attackTime);

        int tail = 0;
        while (p.isOnAttack && tail < 30)
        {
            world.Tick();
            p.CommonUpdate();
            tail++;
        }

        // The last 0.25 seconds are 15 frames at 60 a second; rounding in the countdown can cost
        // one more.
        Assert.InRange(tail, 15, 16);
        Assert.False(p.isOnAttack);
        Assert.Equal(0f, p.attackTime);
        Assert.Equal(0.95f, p.speedScale, 5);

        p.StartFireJoystick();
        Assert.True(p.isOnAttack);
    }

    [Fact]
    public void NoDashWithFewerThanFiveParts()
    {
        using var world = new CreatureWorld();
        var bot = world.Enter(new EnemyControl(), new Vector3(50f, 50f, 0f), 120);
        // Four is the shortest chain that survives a cut, so the refusal below comes from the
        // number of parts and not from death.
        bot.Loose(4, false);
        bot.StartFireJoystick();
        Assert.False(bot.isOnAttack);
        Assert.Equal(1f, bot.speedScale);
    }

    [Fact]
    public void BotsShedAPartInAboutOneDashOfFive()
    {
        using var world = new CreatureWorld();
        int shed = 0;
        const int tries = 2000;
        for (int i = 0; i < tries; i++)
        {
            var bot = world.Spawn(new EnemyControl(), new Vector3(50f, 50f, 0f), 100);
            bot.StartFireJoystick();
            shed += bot.bodyParts.Count == 10 ? 1 : 0;
            // Hands the parts back after each try; otherwise 2000 bots of about eleven parts would
            // pile up in the pool.
            foreach (SceneObject o in world.Pools.bodyParts)
            {
                o.SetActive(false);
            }
        }

        // With a chance of 0.2 the standard deviation over 2000 tries is about 0.009, so a band of
        // 0.04 either way leaves more than four of them for luck.
        Assert.InRange(shed / (double)tries, 0.16, 0.24);
    }

    [Fact]
    public void BoosterTimersDriveThePlayersIndicators()
    {
        using TestGame t = TestGame.Create();
        PlayerControl p = t.StartMatch();
        p.UseGhostBooster();
        p.UseDoubleGrowBooster();
        Assert.All(p.bodyParts, b => Assert.Equal(0.35f, b.Sprite!.Color.A));

        var ghostFill = new UiImage();
        var growFill = new UiImage();
        t.Game.Gui.ghostBoosterTimeImage = ghostFill;
        t.Game.Gui.growBoosterTimeImage = growFill;

        // 900 frames are 15 of the player's 30 seconds, so both bars stand at half.
        t.Step(900);

        Assert.Equal(0.5f, ghostFill.FillAmount, 2);
        Assert.Equal(0.5f, growFill.FillAmount, 2);
        MoveJoystick.direction = Vector2.Zero;

        t.StepUntil(() => !p.isUsingGhostBooster, 16 * 60, "the ghost booster to run out");

        Assert.Equal(0f, ghostFill.FillAmount);
        Assert.All(p.bodyParts, b => Assert.Equal(1f, b.Sprite!.Color.A));
    }

    [Fact]
    public void BotsRunBoostersForHalfTheTime()
    {
        using var world = new CreatureWorld();
        var bot = world.Spawn(new EnemyControl(), new Vector3(50f, 50f, 0f), 100);
        bot.UseGhostBooster();
        bot.UseDoubleGrowBooster();
        Assert.Equal(15f, bot.timeForGhostBooster);
        Assert.Equal(15f, bot.timeForDoubleGrowBooster);
    }
}
