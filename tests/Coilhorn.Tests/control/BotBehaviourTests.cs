/*
 * Pins how a bot wanders, sizes up others and attacks. The angle rules are checked on
 * EnemyControl's static functions with plain numbers, and the rest on bots living in a
 * CreatureWorld. There a test enters the creatures, sets their headings by hand, ticks the world
 * and then calls MyUpdate on the bot under test, whose state shows the decision.
 */
using System.Numerics;
using Coilhorn.Control;
using Coilhorn.Creature;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.control;

public class BotBehaviourTests
{
    /// <summary>
    /// A diagonal comes out 90 degrees below its usual mathematical angle: (0.5, 0.5) lies at 45
    /// and gives 45 - 90 + 360 = 315. The two vectors on an axis give their usual 90 and 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 315f)]
    [InlineData(-0.5f, 0.5f, 45f)]
    [InlineData(-0.5f, -0.5f, 135f)]
    [InlineData(0.5f, -0.5f, 225f)]
    [InlineData(0f, 0.5f, 90f)]
    [InlineData(0.5f, 0f, 0f)]
    public void WanderVectorsTurnIntoHeadings(float x, float y, float expected) =>
        Assert.Equal(expected, EnemyControl.WanderAngle(new Vector2(x, y), Vector2.Zero), 3);

    /// <summary>
    /// Below 30 degrees one follows the other, and the sign of the position along the heading tells
    /// who: (10, 1) is ahead, (-10, -1) behind, and (0, 10) is neither. From 75 to 105, both
    /// included, the paths cross, even without approaching. At 150 it is head-on, which needs
    /// approaching, and a launch also needs the other ahead. The angles tried between these bands
    /// give no state.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 1f, true, EnemyAIState.ArkadanTakipEdiyor, BotMove.None)]
    [InlineData(29.9f, 10f, 1f, true, EnemyAIState.ArkadanTakipEdiyor, BotMove.None)]
    [InlineData(10f, -10f, -1f, true, EnemyAIState.ArkadanTakipEdiliyor, BotMove.Dash)]
    [InlineData(10f, 0f, 10f, true, null, BotMove.None)]
    [InlineData(30f, 10f, 1f, true, null, BotMove.None)]
    [InlineData(74.9f, 10f, 1f, true, null, BotMove.None)]
    [InlineData(75f, 10f, 1f, false, EnemyAIState.DikAciIleGeliyor, BotMove.Launch)]
    [InlineData(105f, 10f, 1f, false, EnemyAIState.DikAciIleGeliyor, BotMove.Launch)]
    [InlineData(135f, 10f, 1f, true, null, BotMove.None)]
    [InlineData(150f, 10f, 1f, true, EnemyAIState.KafaKafayaGeliyor, BotMove.Launch)]
    [InlineData(150f, -10f, 1f, true, EnemyAIState.KafaKafayaGeliyor, BotMove.None)]
    [InlineData(150f, 10f, 1f, false, null, BotMove.None)]
    public void EncountersAreClassifiedByTheAngleBetweenHeadings(float angle, float ex, float ey, bool approaching, EnemyAIState? state, BotMove move)
    {
        // The bot heads +x; the other's position is read as a vector from the arena's origin.
        (EnemyAIState? s, BotMove m) = EnemyControl.ClassifyEncounter(angle, new Vector2(ex, ey), new Vector2(1f, 0f), approaching);
        Assert.Equal(state, s);
        Assert.Equal(move, m);
    }

    [Theory]
    [InlineData(true, EnemyAIState.ArkadanTakipEdiyor)]
    [InlineData(false, EnemyAIState.DikAciIleGeliyor)]
    public void OfTwoCreaturesAtTheSameDistanceTheEarlierInTheListIsSizedUp(bool followerFirst, EnemyAIState expected)
    {
        using var world = new CreatureWorld();
        var bot = world.Enter(new EnemyControl(), new Vector3(50f, 50f, 0f), 80);
        bot._direction = new Vector3(1f, 0f, 0f);
        bot.aistate = EnemyAIState.Bos;
        // A local function, so the creature enters the world when it is called; the order of the
        // two calls sets the order in the list. Both spots are 5 units from the bot, so distance
        // cannot decide.
        Player Ahead() => world.Enter(new EnemyControl(), new Vector3(55f, 50f, 0f), 80);
        Player Crossing() => world.Enter(new EnemyControl(), new Vector3(50f, 55f, 0f), 80);
        Player first = followerFirst ? Ahead() : Crossing();
        Player second = followerFirst ? Crossing() : Ahead();
        (followerFirst ? first : second)._direction = new Vector3(1f, 0f, 0f);
        (followerFirst ? second : first)._direction = new Vector3(0f, 1f, 0f);

        world.Tick(1f);
        bot.MyUpdate();

        Assert.Equal(expected, bot.aistate);
    }

    [Fact]
    public void NobodyWithinTenUnitsLeavesTheStateAlone()
    {
        using var world = new CreatureWorld();
        var bot = world.Enter(new EnemyControl(), new Vector3(50f, 50f, 0f), 80);
        // Exactly 10 units away, which already counts as out of reach. With parallel headings a
        // nearer creature would be classed as followed.
        var other = world.Enter(new EnemyControl(), new Vector3(60f, 50f, 0f), 80);
        bot._direction = other._direction = new Vector3(1f, 0f, 0f);
        bot.aistate = EnemyAIState.Bos;
        world.Tick(1f);
        bot.MyUpdate();
        Assert.Equal(EnemyAIState.Bos, bot.aistate);
        // The wait for the next decision lies in a shorter range than the 0.9 to 1.9 after a
        // launch.
        Assert.InRange(bot.AttackDecisionTime, 0.4f, 0.9f);
    }

    [Fact]
    public void ALaunchedBotDashesStraightAlongItsHeading()
    {
        using var world = new CreatureWorld();
        var bot = world.Enter(new EnemyControl(), new Vector3(50f, 50f, 0f), 80);
        var other = world.Enter(new EnemyControl(), new Vector3(53f, 50f, 0f), 80);
        bot._direction = new Vector3(1f, 0f, 0f);
        // Crosses the bot's heading at 90 degrees from 3 units ahead, the case that launches.
        other._direction = new Vector3(0f, 1f, 0f);
        world.Tick(1f);
        bot.MyUpdate();

        Assert.Equal(EnemyAIState.DikAciIleGeliyor, bot.aistate);
        Assert.True(bot.isOnAttack);
        // The dash keeps the bot's own heading and does not lead the other, which is heading up.
        Assert.Equal(new Vector3(1f, 0f, 0f), bot.InputVectorForMove);
        Assert.InRange(bot.AttackDecisionTime, 0.9f, 1.9f);
    }

    [Fact]
    public void LeavingTheArenaForcesANewWanderVector()
    {
        using var world = new CreatureWorld();
        // A tenth of a unit from the edge at 100, so the short tick below is enough to carry the
        // bot out.
        var bot = world.Enter(new EnemyControl(), new Vector3(99.9f, 50f, 0f), 80);
        bot._direction = new Vector3(1f, 0f, 0f);
        world.Tick();
        bot.MyUpdate();
        Vector3 heading = bot.RandomPoint;
        // The first update may have turned the bot, so it is pointed at the edge again.
        bot._direction = new Vector3(1f, 0f, 0f);
        world.Tick(0.05f);
        bot.MyUpdate();

        Assert.Equal(100f, bot.head.Position.X);
        // The position is held at the edge and the wander time is zeroed, which makes the next
        // update draw a new vector.
        Assert.Equal(0f, bot.RandomPointTime);
        world.Tick();
        bot.MyUpdate();
        Assert.NotEqual(heading, bot.RandomPoint);
    }
}
