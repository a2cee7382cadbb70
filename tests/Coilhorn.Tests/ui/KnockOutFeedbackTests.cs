/*
 * Stages knock-outs in a game with a single bot and checks the line naming the cause, the burst
 * and ring at the head, and how long the line stands before the menu returns. BiteThePlayer sets
 * up a collision by hand and runs the cut pass directly, so a test chooses which body part is hit;
 * the effects then appear on the next stepped frame.
 */
using System.Numerics;
using Coilhorn.Control;
using Coilhorn.Creature;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Scenes;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.ui;

public class KnockOutFeedbackTests
{
    /// <summary>
    /// Lays the player's creature straight along +x with its head at (60, 50.3), and the only bot's head
    /// above it facing down so that its bite lands on part <paramref name="part"/> and no part before it;
    /// then runs the cut pass for that bot alone.
    /// </summary>
    private static EnemyControl BiteThePlayer(TestGame t, PlayerControl p, int part)
    {
        CreatureWorld.Straighten(p, new Vector3(60f, 50.3f, 0f), new Vector3(1f, 0f, 0f));
        // The player's parts are entered in the grid by hand at their new places, since the cut
        // pass below is called directly, with no frame in between.
        foreach (GameObj g in p.bodyParts)
        {
            t.Game.Grid.AddBodyPart(p.playerID, g.Scale, 0, new Vector2(g.Position.X, g.Position.Y));
        }

        EnemyControl bot = t.Bots.Single();
        bot.bodySize = 1.2f;
        bot.ReSizeBodyParts();
        // The player faces +x, so its body trails toward -x; shifting the bot's head by -0.45
        // moves it tailward, away from the parts ahead of the chosen one.
        CreatureWorld.Straighten(bot, p.bodyParts[part].Position + new Vector3(-0.45f, 0.95f, 0f), new Vector3(0f, -1f, 0f));
        t.Game.Grid.CheckPlayerCollisions([bot]);
        return bot;
    }

    [Theory]
    [InlineData("head", "Head-on with {0}")]
    [InlineData("body", "Cut by {0}")]
    [InlineData("quit", "You left the match")]
    [InlineData("Q", "Knocked out by a test key")]
    public void EachCauseOfAKnockOutHasItsLine(string how, string expected)
    {
        using TestGame t = TestGame.Create(enemyCount: 1, debugKeys: true);
        PlayerControl p = t.StartMatch();
        t.Step(2);
        string by = string.Empty;
        switch (how)
        {
            case "head":
                by = BiteThePlayer(t, p, 0).name;
                break;
            case "body":
                by = BiteThePlayer(t, p, 3).name;
                break;
            case "quit":
                // The quit button is on the pause overlay, so the match has to be paused before it
                // can be clicked.
                t.Game.Pause.Pause();
                t.Click(t.Game.PauseScreen.QuitToMenu.GameObject);
                break;
            default:
                // This key answers because the game was created with debugKeys on.
                t.TapKey(Key.Q);
                break;
        }

        Assert.True(p.isDead);
        t.Step();
        // Format ignores the name when the expected line has no placeholder, so the empty name
        // serves the quit and test-key cases.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, by), t.Game.KnockOut.Shown);
    }

    [Fact]
    public void TheBurstAndTheLineComeBeforeTheEndScreenAndTheLineGoesWhenTheMenuReturns()
    {
        using TestGame t = TestGame.Create(enemyCount: 1);
        PlayerControl p = t.StartMatch();
        t.Step(2);
        BiteThePlayer(t, p, 0);
        // Noted before the next frame, as the place where the burst must appear.
        Vector3 head = p.head.Position;
        t.Step();

        SceneObject burst = t.Scene.Objects.Single(o => o.Name == "knock-out burst");
        Assert.True(burst.Particles!.IsPlaying);
        Assert.Equal(head, burst.Position);
        Assert.Equal(p.skin!.color, burst.Particles.Color);
        SceneObject ring = t.Scene.Objects.Single(o => o.Name == "knock-out ring");
        Assert.True(ring.ActiveSelf);

        SceneObject menu = t.Game.Gui.mainMenuPanel!;
        int frames = 0;
        while (!menu.ActiveSelf)
        {
            // Checked on every frame of the wait: the line stays up and the statistics popup stays
            // away until the menu is back. The cap of 240 frames keeps a menu that never returns
            // from looping forever.
            Assert.NotNull(t.Game.KnockOut.Shown);
            Assert.False(t.Game.Gui.statisticsPopUp!.ActiveSelf);
            t.Step();
            Assert.True(++frames < 4 * 60, "the menu never came back");
        }

        Assert.Null(t.Game.KnockOut.Shown);
        Assert.False(ring.ActiveSelf);
        Assert.True(frames > 2 * 60, "the line should stand for most of the delay before the end screen");
    }

    [Fact]
    public void ABotKnockedOutShowsNoLine()
    {
        using TestGame t = TestGame.Create(enemyCount: 1);
        t.StartMatch();
        t.Bots.Single().Loose(0, false);
        // Two frames are enough for a line to appear, as the player's shows after one.
        t.Step(2);
        Assert.Null(t.Game.KnockOut.Shown);
    }
}
