using System.Globalization;
using System.Numerics;
using Coilhorn.Control;
using Coilhorn.Creature;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;
using Coilhorn.Match;
using Coilhorn.Tests.harness;
using Coilhorn.Ui;
using Coilhorn.World;
using Xunit.Abstractions;

namespace Coilhorn.Tests.soak;

/// <summary>
/// The whole game, headless, played by a seeded random player for minutes of game time: steering, dashes,
/// boosters bought and used, deaths and new matches, the menus and the shop, advertising ready or not and
/// watched to the end or closed early. Every second the arena must still be sound and nothing may pile up.
/// COILHORN_SOAK_FRAMES sets the length (216000 is an hour of game time).
/// </summary>
public class SoakTests(ITestOutputHelper output)
{
    private const int Second = 60;
    private const float ArenaSize = 100f;

    private static int Frames =>
        int.TryParse(Environment.GetEnvironmentVariable("COILHORN_SOAK_FRAMES"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : 5 * 60 * Second;

    [Fact]
    public void FiveMinutesOfRandomPlayStaySoundAndBounded()
    {
        using TestGame t = TestGame.Create(seed: 13, expectLog: ["beyond the level table"]);

        // Q (a knock-out of one's own) ends matches often enough to test their turnover.
        t.Manager.debugKeys = true;
        var player = new GameRandom(2024);
        var controls = Controls(t);
        int frames = Frames, matches = 0, deaths = 0;
        var firstHalf = new Peaks();
        var secondHalf = new Peaks();
        bool wasInGame = false;
        Key? held = null;

        while (t.Scene.Time.FrameCount < frames)
        {
            long frame = t.Scene.Time.FrameCount;
            Act(t, player, controls, ref held);
            t.Step();

            bool inGame = t.Manager.gameState == GameState.InGame;
            matches += inGame && !wasInGame ? 1 : 0;
            deaths += !inGame && wasInGame ? 1 : 0;
            wasInGame = inGame;

            if (frame % Second == 0)
            {
                Check(t, frame < frames / 2 ? firstHalf : secondHalf);
            }
        }

        // Pools and lists may grow while the arena fills; afterwards what is reused must not keep growing.
        // Beyond the pools every object of the scene is made once and reused: not one more may appear.
        Assert.True(secondHalf.Unpooled <= firstHalf.Unpooled, $"objects outside the pools grew from {firstHalf.Unpooled} to {secondHalf.Unpooled}");
        Assert.True(secondHalf.GridEntries <= 2 * firstHalf.GridEntries + 1000, $"grid entries grew from {firstHalf.GridEntries} to {secondHalf.GridEntries}");
        Assert.True(secondHalf.Pooled <= firstHalf.Pooled + 256, $"pools grew from {firstHalf.Pooled} to {secondHalf.Pooled}");
        Assert.True(matches >= 5, $"only {matches} matches were played");
        Assert.True(deaths >= 4, $"only {deaths} deaths");
        output.WriteLine($"Soak: {frames} frames, {matches} matches, {deaths} deaths; peaks first half {firstHalf}, second half {secondHalf}");
    }

    private static List<Button> Controls(TestGame t)
    {
        GameScreens s = t.Game.Screens;
        return
        [
            s.Menu.PlayButton, s.Menu.ShopButton, s.Menu.GhostBuy, s.Menu.GrowBuy, s.Menu.LongerStartButton, s.Menu.CoinsVideoButton,
            s.InGame.GhostUse, s.InGame.GrowUse,
            s.Shop.Back, s.Shop.PremiumLeft, s.Shop.PremiumRight, s.Shop.VeteranLeft, s.Shop.VeteranRight,
            s.Statistics.Close, s.XpOffer.DoubleXp, s.XpOffer.TakeXp, s.SkinOffer.UnlockSkinVideo, s.LevelReached.Close,
        ];
    }

    /// <summary>One frame of the random player: mostly steering, sometimes a key or a visible control, now and then a change of mind by the advertising.</summary>
    private static void Act(TestGame t, GameRandom r, List<Button> controls, ref Key? held)
    {
        if (held is Key up)
        {
            t.Scene.Input.ReleaseKey(up);
            held = null;
        }

        int roll = r.Range(0, 1000);
        if (roll < 40)
        {
            MoveJoystick.direction = Vector2.Normalize(r.InsideUnitCircle() + new Vector2(0.001f, 0f));
        }
        else if (roll < 50)
        {
            held = r.Range(0, 3) == 0 ? Key.H : Key.Space;
        }
        else if (roll < 52)
        {
            // The player's own end, so that matches end often enough to test their turnover.
            held = Key.Q;
        }
        else if (roll < 80)
        {
            var shown = controls.Where(b => b.GameObject.ActiveInHierarchy && b.Interactable).ToList();
            if (shown.Count > 0)
            {
                Button b = shown[r.Range(0, shown.Count)];
                Vector2 at = t.ScreenPointOf(b.GameObject);
                t.Scene.Input.AddPointer(new PointerEvent(PointerPhase.Down, at));
                t.Step();
                t.Scene.Input.AddPointer(new PointerEvent(PointerPhase.Up, at));
            }
        }
        else if (roll < 84)
        {
            ScriptedAdService ads = t.Scripted;
            ads.InterstitialReady = r.Range(0, 2) == 0;
            ads.RewardedReady = r.Range(0, 2) == 0;
            ads.Outcome = r.Range(0, 2) == 0 ? ScriptedOutcome.Completes : ScriptedOutcome.ClosesEarly;
        }

        if (held is Key down)
        {
            t.Scene.Input.PressKey(down);
        }
    }

    private static void Check(TestGame t, Peaks peaks)
    {
        GameManager gm = t.Manager;
        Assert.Equal(GameManager.defaultEnemyCount, gm.allPlayers.OfType<EnemyControl>().Count());
        int players = gm.allPlayers.OfType<PlayerControl>().Count();
        Assert.True(players <= 1, $"{players} player creatures");
        if (gm.gameState == GameState.InGame)
        {
            Assert.Equal(1, players);
        }

        foreach (Player p in gm.allPlayers)
        {
            Vector3 at = p.head.Position;
            Assert.True(float.IsFinite(at.X) && float.IsFinite(at.Y), $"{p.name} is at {at}");
            Assert.InRange(at.X, -1f, ArenaSize + 1f);
            Assert.InRange(at.Y, -1f, ArenaSize + 1f);
        }

        poolManager pools = t.Game.Pools;
        peaks.Note(
            t.Scene.Objects.Count,
            t.Game.Grid.map.Sum(cell => cell.Count),
            pools.bodyParts.Count + pools.eatableObjects.Count + pools.viruses.Count + pools.ejectedMasses.Count);
    }
}
