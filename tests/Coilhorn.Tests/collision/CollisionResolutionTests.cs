/*
 * Checks what happens when heads meet bodies, food and dead pieces. Each test sets up creatures in
 * a CreatureWorld, lays them out with Straighten, marks bodies in the grid where a ray should find
 * them, and then runs a pass over allPlayers. CheckPlayerCollisions cuts and kills,
 * PlayersToStaticCollision eats, and ResolveHeads does both. A cut leaves dead pieces in the grid,
 * which is why cutting comes before eating.
 */
using System.Numerics;
using Coilhorn.Control;
using Coilhorn.Creature;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.collision;

public class CollisionResolutionTests
{
    /// <summary>
    /// A bot lying straight along +x with its head at x = 60, and a biter facing down onto it whose bite
    /// point lies within reach of part k but of no part before it.
    /// </summary>
    private static (CreatureWorld World, Player Biter, EnemyControl Victim) BiteAt(int k, bool playerBites = false, int victimLength = 120)
    {
        var world = new CreatureWorld();
        var victim = world.Enter(new EnemyControl(), new Vector3(60f, 50f, 0f), victimLength);
        CreatureWorld.Straighten(victim, new Vector3(60f, 50.3f, 0f), new Vector3(1f, 0f, 0f));
        world.MarkBody(victim);

        Vector3 target = victim.bodyParts[k].Position;
        // The victim faces +x, so its body trails towards smaller x. The shift of -0.45 puts the
        // biter on the tail side of part k, which keeps the parts nearer the victim's head out of
        // reach, and 0.95 above lets it bite downwards.
        Vector3 biterHead = target + new Vector3(-0.45f, 0.95f, 0f);
        Player biter = playerBites
            ? world.Enter(new PlayerControl(), biterHead, 80)
            : world.Enter(new EnemyControl(), biterHead, 80);
        CreatureWorld.Straighten(biter, biterHead, new Vector3(0f, -1f, 0f));
        return (world, biter, victim);
    }

    /// <summary>
    /// The part that is bitten goes too: at k = 4 parts 0 to 3 stay, and the other 9 of 13 become
    /// dead pieces. At k = 3 the victim dies and all 13 parts become pieces.
    /// </summary>
    [Theory]
    [InlineData(3, true, 0)]
    [InlineData(4, false, 4)]
    [InlineData(6, false, 6)]
    public void ABiteCutsTheBodyAtThePartItTouches(int k, bool dies, int partsLeft)
    {
        (CreatureWorld world, Player biter, EnemyControl victim) = BiteAt(k);
        using IDisposable teardown = world;
        int before = victim.bodyParts.Count;
        world.Grid!.CheckPlayerCollisions(world.Manager.allPlayers);

        Assert.Equal(dies, victim.isDead);
        Assert.Equal(partsLeft, victim.bodyParts.Count);
        int dead = CountDeadPieces(world);
        Assert.Equal(before - partsLeft, dead);
        Assert.False(biter.isDead);
    }

    // A frame runs both passes at once, the eat pass taking the heads' places from the cut pass: a bite
    // that cuts pieces off right under the biter's mouth ends as the two passes one after the other do.
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    public void BothPassesTogetherEndAsOneAfterTheOther(int k)
    {
        Assert.Equal(Outcome(k, together: false), Outcome(k, together: true));
    }

    /// <summary>
    /// Builds a fresh world on each call, so both ways start from the same state. The biter's
    /// length and the count of pieces left in the grid show whether the eat pass took the same
    /// meals.
    /// </summary>
    private static (float BiterLength, int VictimParts, bool VictimDead, int Pieces) Outcome(int k, bool together)
    {
        (CreatureWorld world, Player biter, EnemyControl victim) = BiteAt(k);
        using IDisposable teardown = world;
        if (together)
        {
            world.Grid!.ResolveHeads(world.Manager.allPlayers);
        }
        else
        {
            world.Grid!.CheckPlayerCollisions(world.Manager.allPlayers);
            world.Grid.PlayersToStaticCollision(world.Manager.allPlayers);
        }

        return (biter.length, victim.bodyParts.Count, victim.isDead, CountDeadPieces(world));
    }

    /// <summary>
    /// A kill needs both a deadly bite and the player as biter: k = 5 only shortens the victim, and
    /// a bot's deadly bite at k = 2 adds nothing.
    /// </summary>
    [Theory]
    [InlineData(2, true, 1)]
    [InlineData(5, true, 0)]
    [InlineData(2, false, 0)]
    public void OnlyThePlayersKillsCount(int k, bool playerBites, int kills)
    {
        (CreatureWorld world, _, _) = BiteAt(k, playerBites);
        using IDisposable teardown = world;
        world.Grid!.CheckPlayerCollisions(world.Manager.allPlayers);
        Assert.Equal(kills, world.Xp.KillCount);
    }

    [Fact]
    public void AGhostCannotBeCutButStillCuts()
    {
        (CreatureWorld world, Player biter, EnemyControl victim) = BiteAt(5);
        using IDisposable teardown = world;
        victim.UseGhostBooster();
        biter.UseGhostBooster();
        world.Grid!.CheckPlayerCollisions(world.Manager.allPlayers);
        Assert.Equal(13, victim.bodyParts.Count);

        // Only the victim's ghost state ends here. The biter is still a ghost, so the cut that
        // follows shows that ghosts can bite.
        victim.isUsingGhostBooster = false;
        world.Grid.CheckPlayerCollisions(world.Manager.allPlayers);
        Assert.Equal(5, victim.bodyParts.Count);
    }

    [Fact]
    public void AThinHeadPassesOverThickerPartsAndCutsFurtherBack()
    {
        using var world = new CreatureWorld();
        var victim = world.Enter(new EnemyControl(), new Vector3(60f, 50f, 0f), 120);
        victim.bodySize = 1.5f;
        victim.ReSizeBodyParts();
        CreatureWorld.Straighten(victim, new Vector3(60f, 50.3f, 0f), new Vector3(1f, 0f, 0f));
        // Marking comes after resizing and straightening, so that the marks match the body the
        // biter will meet.
        world.MarkBody(victim);
        var biter = world.Enter(new EnemyControl(), new Vector3(50f, 50f, 0f), 80);

        // Only the last two parts are no thicker than the biter's head.
        Assert.True(victim.bodyParts[10].Scale > 1f && victim.bodyParts[11].Scale <= 1f);
        // Part 1 is thicker than the biter's head, so the head passes over and all 13 parts stay.
        // The same approach at part 11 below does cut, which leaves parts 0 to 10.
        CreatureWorld.Straighten(biter, victim.bodyParts[1].Position + new Vector3(0f, 0.6f, 0f), new Vector3(0f, -1f, 0f));
        world.Grid!.CheckPlayerCollisions(world.Manager.allPlayers);
        Assert.Equal(13, victim.bodyParts.Count);

        CreatureWorld.Straighten(biter, victim.bodyParts[11].Position + new Vector3(0f, 0.6f, 0f), new Vector3(0f, -1f, 0f));
        world.Grid.CheckPlayerCollisions(world.Manager.allPlayers);
        Assert.Equal(11, victim.bodyParts.Count);
        Assert.False(victim.isDead);
    }

    [Fact]
    public void HeadOnBothDieInOneFrame()
    {
        using var world = new CreatureWorld();
        var a = world.Enter(new EnemyControl(), new Vector3(40f, 50.5f, 0f), 80);
        var b = world.Enter(new EnemyControl(), new Vector3(41.1f, 50.5f, 0f), 80);
        CreatureWorld.Straighten(a, new Vector3(40.4f, 50.5f, 0f), new Vector3(1f, 0f, 0f));
        CreatureWorld.Straighten(b, new Vector3(41.3f, 50.5f, 0f), new Vector3(-1f, 0f, 0f));
        world.MarkBody(a);
        world.MarkBody(b);

        // The heads are 0.9 apart and face each other. Both deaths must come from this one call,
        // so whichever is settled first must not spare the other.
        world.Grid!.CheckPlayerCollisions(world.Manager.allPlayers);

        Assert.True(a.isDead);
        Assert.True(b.isDead);
    }

    [Fact]
    public void ARayStoppedByADeadBotsMarkCutsNothing()
    {
        using var world = new CreatureWorld();
        var biter = world.Enter(new EnemyControl(), new Vector3(30f, 30.5f, 0f), 80);
        CreatureWorld.Straighten(biter, new Vector3(30.2f, 30.5f, 0f), new Vector3(1f, 0f, 0f));
        // No creature in this world has the id 999. The ray still stops at the mark and sets off
        // the animation, but there is no body to cut.
        world.Grid!.AddBodyPart(999, 1f, 0, new Vector2(31.2f, 30.5f));
        world.Grid.CheckPlayerCollisions(world.Manager.allPlayers);
        Assert.True(biter.boynuz1Anim!.IsPlaying);
        Assert.Equal(9, biter.bodyParts.Count);
    }

    [Fact]
    public void HeadsEatFoodAndDeadPiecesInReach()
    {
        using var world = new CreatureWorld();
        PlayerControl p = world.Enter(new PlayerControl(), new Vector3(20f, 20.5f, 0f), 80);
        CreatureWorld.Straighten(p, new Vector3(20f, 20.5f, 0f), new Vector3(1f, 0f, 0f));
        SceneObjectAt(world, new Vector3(20.3f, 20.5f, 0f), 0.5f, dead: false);
        SceneObjectAt(world, new Vector3(20.1f, 20.7f, 0f), 0.9f, dead: true);
        SceneObjectAt(world, new Vector3(22f, 20.5f, 0f), 0.5f, dead: false);

        world.Grid!.PlayersToStaticCollision(world.Manager.allPlayers);

        // The first two items lie within reach and add 7 to the length between them. The third, 2
        // units ahead, must stay in its cell.
        Assert.Equal(87f, p.length);
        Assert.Equal(2, world.Xp.EatableCount);
        Assert.Equal(2, world.Particles.Created);
        Assert.Equal(1, world.Grid.Cell(22, 20).Count(e => e.isStatic));
        Assert.True(p.boynuz1Anim!.IsPlaying);
        Assert.True(world.Grid.ParticlePlay);
    }

    [Fact]
    public void BotsShowEveryOtherMealAcrossAllCreatures()
    {
        using var world = new CreatureWorld();
        var bot = world.Enter(new EnemyControl(), new Vector3(20f, 20.5f, 0f), 80);
        CreatureWorld.Straighten(bot, new Vector3(20f, 20.5f, 0f), new Vector3(1f, 0f, 0f));
        for (int i = 0; i < 3; i++)
        {
            SceneObjectAt(world, new Vector3(20.2f, 20.5f, 0f), 0.5f, dead: false);
        }

        world.Grid!.PlayersToStaticCollision(world.Manager.allPlayers);

        // Growth counts all three meals at 4.5 each, but only two make particles. That fits
        // ParticlePlay starting true and flipping after each meal: shown, hidden, shown, and false
        // at the end.
        Assert.Equal(80f + 3 * 4.5f, bot.length);
        Assert.Equal(2, world.Particles.Created);
        Assert.False(world.Grid.ParticlePlay);
    }

    [Fact]
    public void AtTheEdgeOnlyTheThreeCellsOfTheLastColumnAreSearched()
    {
        using var world = new CreatureWorld();
        var bot = world.Enter(new EnemyControl(), new Vector3(100f, 50f, 0f), 80);
        CreatureWorld.Straighten(bot, new Vector3(100f, 50.5f, 0f), new Vector3(1f, 0f, 0f));
        var inColumn98 = new BodyPart { Node = world.Scene.CreateObject("egg") };
        inColumn98.Position = new Vector3(98.9f, 50.5f, 0f);
        inColumn98.Scale = 0.5f;
        world.Grid!.AddDeadBody(inColumn98);
        // Moving the node does not refile its entry. The egg is now 0.1 from the head but still
        // listed in column 98, so it stays uneaten only because that column is not searched. The
        // piece at (100, 51) is clamped into column 99 and gives the 4.5.
        inColumn98.Node.Position = new Vector3(100.1f, 50.5f, 0f);
        SceneObjectAt(world, new Vector3(100f, 51f, 0f), 0.5f, dead: false);

        world.Grid.PlayersToStaticCollision(world.Manager.allPlayers);

        Assert.True(inColumn98.Node.ActiveSelf);
        Assert.Equal(84.5f, bot.length);
    }

    private static void SceneObjectAt(CreatureWorld world, Vector3 at, float size, bool dead)
    {
        var part = new BodyPart { Node = world.Scene.CreateObject("piece") };
        part.Position = at;
        part.Scale = size;
        world.Grid!.AddDeadBody(part);
        // AddDeadBody flags what it files as a dead piece, so plain food is made by clearing the
        // flag. This relies on the new entry being the last in its cell.
        if (!dead)
        {
            world.Grid.CellAt(new Vector2(at.X, at.Y))[^1].isDeadbody = false;
        }
    }

    /// <summary>
    /// Walks all 100 x 100 cells, because pieces lie wherever the cut body was.
    /// </summary>
    private static int CountDeadPieces(CreatureWorld world)
    {
        int n = 0;
        for (int i = 0; i < 100; i++)
        {
            for (int j = 0; j < 100; j++)
            {
                n += world.Grid!.Cell(i, j).Count(e => e.isDeadbody);
            }
        }

        return n;
    }
}
