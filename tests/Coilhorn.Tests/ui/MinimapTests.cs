/*
 * Checks how the minimap turns arena positions into points on a square and picks the creatures it
 * shows. MapPoint gives an offset from the square's corner, so the tests add it to the canvas
 * centre minus half the size before comparing it with a dot or a border. FindLargest fills an
 * array supplied by the caller, whose length sets how many creatures are wanted.
 */
using System.Numerics;
using Coilhorn.Control;
using Coilhorn.Creature;
using Coilhorn.Engine.Ui;
using Coilhorn.Tests.harness;
using Coilhorn.Ui;

namespace Coilhorn.Tests.ui;

public class MinimapTests
{
    /// <summary>
    /// The arena runs from 0 to 100 on both axes. On a square of 150, x = 50 gives 50 / 100 * 150 =
    /// 75 and y = 25 gives 37.5, while -20 and 130 are held at 0 and 150.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(100f, 100f, 150f, 150f)]
    [InlineData(50f, 25f, 75f, 37.5f)]
    [InlineData(-20f, 130f, 0f, 150f)]
    public void TheArenaMapsOntoTheSquareAndWhatLiesBeyondStaysOnItsEdge(float x, float y, float mx, float my)
    {
        Vector2 p = Minimap.MapPoint(new Vector3(x, y, 0f), new Vector2(150f, 150f));
        Assert.Equal(new Vector2(mx, my), p);
    }

    [Fact]
    public void TheFiveLongestOtherCreaturesAreShownLongestFirstAndThePlayerFollowsItsHead()
    {
        using TestGame t = TestGame.Create();
        PlayerControl p = t.StartMatch();
        t.Step();
        var top = new Player?[Minimap.Largest];
        Minimap.FindLargest(t.Manager.allPlayers, top);
        // The expected lengths are worked out separately from the living bots. Lengths are
        // compared rather than creatures, so two bots of equal length may come in either order.
        float[] expected = [.. t.Bots.Where(b => !b.isDead).Select(b => b.length).OrderDescending().Take(5)];
        Assert.Equal(expected, top.Select(b => b!.length));
        Assert.DoesNotContain(p, top);

        Minimap map = t.Game.Screens.InGame.Map;
        Assert.All(map.creatureDots, d => Assert.True(d.Owner.ActiveSelf));
        Vector2 corner = map.area!.CanvasCenter - (map.area.Size * 0.5f);
        Vector2 expectedAt = corner + Minimap.MapPoint(p.head.Position, map.area.Size);
        Assert.True(Vector2.Distance(expectedAt, map.playerDot!.CanvasCenter) < 0.01f);
    }

    [Fact]
    public void TheArenaIsAnOutlinedSquareInsideTheGroundBeyondItAndItsCornersLieOnTheOutline()
    {
        using TestGame t = TestGame.Create();
        t.StartMatch();
        Minimap map = t.Game.Screens.InGame.Map;
        UiRect ground = map.GameObject.Rect!, arena = map.area!;
        Assert.NotSame(ground, arena);
        Vector2 margin = (ground.Size - arena.Size) * 0.5f;
        Assert.True(margin.X > 0f && margin.Y > 0f, "the ground beyond the arena should show around it");
        Assert.Equal(arena.Size.X, arena.Size.Y);

        Vector2 corner = arena.CanvasCenter - (arena.Size * 0.5f);
        UiRect[] edges = [.. arena.Owner.Children.Where(c => c.Name == "minimap border").Select(c => c.Rect!)];
        Assert.Equal(4, edges.Length);
        foreach (Vector3 world in new[] { Vector3.Zero, new Vector3(100f, 0f, 0f), new Vector3(0f, 100f, 0f), new Vector3(100f, 100f, 0f) })
        {
            Vector2 at = corner + Minimap.MapPoint(world, arena.Size);
            // Two border strips meet at each corner, so exactly two of the four must contain the
            // mapped point, with 0.01 allowed for rounding.
            Assert.Equal(2, edges.Count(e => Math.Abs(at.X - e.CanvasCenter.X) <= e.Size.X / 2f + 0.01f && Math.Abs(at.Y - e.CanvasCenter.Y) <= e.Size.Y / 2f + 0.01f));
        }
    }
}
