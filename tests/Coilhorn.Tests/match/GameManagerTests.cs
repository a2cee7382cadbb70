/*
 * Runs whole games through TestGame and checks how GameManager fills the arena with bots, starts
 * and ends matches, replaces the dead and finds creatures by number. A test creates a game,
 * changes it by hand or by key, steps frames, then reads the manager, the Gui or the statics Items
 * and MoveJoystick. The stepping matters, since deaths, replacements and labels are settled inside
 * a step. Bots are numbered from 2, and a dead bot's object returns under a new number, so a
 * number has to be noted before the kill. DamagedProfileMatchTests starts a match from a profile
 * with an impossible level.
 */
using System.Numerics;
using Coilhorn.Control;
using Coilhorn.Creature;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Storage;
using Coilhorn.Engine.Ui;
using Coilhorn.Match;
using Coilhorn.Progression;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.match;

public class GameManagerTests
{
    [Fact]
    public void SceneStartsInTheMenuWithTwentyNumberedBotsAtSixtyFramesPerSecond()
    {
        using TestGame t = TestGame.Create();
        Assert.Equal(GameState.MainMenu, t.Manager.gameState);
        Assert.Equal(60, t.Platform.TargetFrameRate);
        // Bots take 2 to 21 in list order, which leaves 1 for the player's creature and makes 22
        // the first replacement's number.
        Assert.Equal(Enumerable.Range(2, 20), t.Manager.allPlayers.Select(p => p.playerID));
        Assert.All(t.Manager.allPlayers, p =>
        {
            Assert.InRange(p.length, 80, 249);
            // The cast comes before the division, so both drop fractions: a length of 249 gives
            // 24, and with the head's own entry 25 parts.
            Assert.Equal(p.bodyParts.Count - 1, (int)p.length / 10);
            Assert.InRange(p.head.Position.X, 10f, 90f);
            Assert.InRange(p.head.Position.Y, 10f, 90f);
            Assert.False(string.IsNullOrEmpty(p.nameTxt!.Text));
        });
        Assert.Equal(new Vector3(50f, 50f, -10f), t.Scene.Camera.Position);
    }

    [Fact]
    public void SpawnPointsKeepSixUnitsFromEveryHead()
    {
        using TestGame t = TestGame.Create(seed: 9);
        List<Player> all = t.Manager.allPlayers;
        for (int i = 0; i < all.Count; i++)
        {
            // Starting j below i compares each pair once and keeps a head from being measured
            // against itself.
            for (int j = 0; j < i; j++)
            {
                Assert.True(Vector3.Distance(all[i].head.Position, all[j].head.Position) >= 6f);
            }
        }
    }

    /// <summary>
    /// The length is level / 5 * 10 + 80 in whole numbers, so level 4 still gives 80 and level 5
    /// gives 90. The reward adds a fixed 180 rather than multiplying: level 9 goes from 90 to 270,
    /// level 12 from 100 to 280.
    /// </summary>
    [Theory]
    [InlineData(1, false, 80)]
    [InlineData(4, false, 80)]
    [InlineData(5, false, 90)]
    [InlineData(9, true, 270)]
    [InlineData(12, true, 280)]
    public void StartLengthGrowsEveryFiveLevels(int level, bool rewarded, int length)
    {
        var store = new MemoryPreferencesStore();
        // The level has to be in the store before the game is created on it, because StartGame
        // works out the length from the profile.
        store.Save(new Dictionary<string, PrefValue> { ["currentXpLevel"] = PrefValue.Of(level) });
        using TestGame t = TestGame.Create(store: store);
        t.Manager.StartGame(rewarded);

        Player p = t.Manager.myPlayer!;
        Assert.Equal(length, p.length);
        Assert.Equal(length / 10 + 1, p.bodyParts.Count);

        // The score reads the length from the first frame, and the match's best follows it.
        Assert.Equal(length, p.score);
        Assert.Equal(length, p.maxScore);
        // score and maxScore are right as soon as StartGame returns, while the two labels are read
        // after a frame has run.
        t.Step();
        Assert.Equal($"{length}", t.Game.Gui.scoreInGameTxt!.Text);
        Assert.Equal($"{length}", t.Game.Gui.maxScoreInGameTxt!.Text);
    }

    [Fact]
    public void PlayStartsAMatchThatTheCameraFollows()
    {
        using TestGame t = TestGame.Create();
        PlayerControl p = t.StartMatch();

        Assert.Equal(GameState.InGame, t.Manager.gameState);
        // The player's creature joins at the end of the list, so the bots keep their indexes and
        // allPlayers[0] is still a bot after a match starts.
        Assert.Same(p, t.Manager.allPlayers[^1]);
        Assert.Equal(1, p.playerID);
        Assert.Equal("Greed", p.name);
        Assert.Equal(9f, t.Scene.Camera.OrthographicSize);
        Assert.False(t.Game.Gui.mainMenuPanel!.ActiveSelf);
        Assert.True(t.Game.Gui.InGameMenuPanel!.ActiveSelf);
        Assert.Equal(1, ProfileKeys.StartGame.Read(t.Scene.Preferences));

        t.Step(30);
        // The match is exact, so the camera must be placed after the head has moved in the same
        // frame; following one frame late would fail here.
        Assert.Equal(p.head.Position + new Vector3(0f, 0f, -10f), t.Scene.Camera.Position);
    }

    [Fact]
    public void MatchStartSeedsTheStickWithTheCreaturesOwnHeading()
    {
        using TestGame t = TestGame.Create();
        t.Manager.StartGame(false);
        Player p = t.Manager.myPlayer!;
        // The stick's direction is static and outlasts a match. Without the seeding, a value left
        // from earlier would turn the new creature at once. No step runs before this check, so
        // only StartGame can have set it.
        Assert.Equal(new Vector2(p._direction.X, p._direction.Y), MoveJoystick.direction);
    }

    [Fact]
    public void OnlyMatchesAfterTheFirstOfferAnInterstitial()
    {
        using TestGame t = TestGame.Create();
        // missAds is false until the first StartGame sets it, and that first call goes straight
        // into play.
        Assert.False(t.Manager.missAds);
        t.Manager.StartGame(false);
        Assert.True(t.Manager.missAds);
        Assert.Equal(GameState.InGame, t.Manager.gameState);
    }

    [Fact]
    public void ADeadBotIsReplacedInTheSameFrameWithTheNextNumberAndItsOldLabel()
    {
        using TestGame t = TestGame.Create(seed: 3);
        t.Manager.debugKeys = true;
        Player first = t.Manager.allPlayers[0];
        // The number is copied now because the same object will carry a different one after the
        // respawn.
        int firstNumber = first.playerID;
        Label label = first.nameTxt!;

        t.TapKey(Key.M);

        // The dead bot's object is reused for its replacement, so it is gone by its number.
        Assert.DoesNotContain(t.Manager.allPlayers, c => c.playerID == firstNumber);
        Assert.Same(first, t.Manager.allPlayers[^1]);
        Player replacement = t.Manager.allPlayers[^1];
        // The twenty bots used 2 to 21, and a replacement takes the next number instead of the
        // dead bot's.
        Assert.Equal(22, replacement.playerID);
        Assert.Same(label, replacement.nameTxt);
        Assert.Equal(replacement.name, label.Text);
        Assert.InRange(replacement.length, 80, 249);
        Assert.Equal(20, t.Manager.allPlayers.Count);
    }

    [Fact]
    public void TwoDeadBotsSideBySideAreReplacedOneFrameApart()
    {
        using TestGame t = TestGame.Create(seed: 4);
        Player a = t.Manager.allPlayers[0], b = t.Manager.allPlayers[1];
        int aNumber = a.playerID, bNumber = b.playerID;
        // Both die before the step, at indexes 0 and 1. Replacing a moves it to the end of the
        // list and b slides to index 0, where it waits for the next step. The numbers 22 and 23
        // follow that order.
        a.Loose(1, false);
        b.Loose(1, false);

        t.Step();
        Assert.DoesNotContain(t.Manager.allPlayers, c => c.playerID == aNumber);
        Assert.Same(b, t.Manager.allPlayers[0]);
        Assert.Equal(22, t.Manager.allPlayers[^1].playerID);

        t.Step();
        Assert.DoesNotContain(t.Manager.allPlayers, c => c.playerID == bNumber);
        Assert.Equal(23, t.Manager.allPlayers[^1].playerID);
    }

    [Fact]
    public void WithoutDebugKeysMHAndQChangeNothing()
    {
        // Q sits next to W: a player steering up must never knock out their own creature by a slip.
        using TestGame t = TestGame.Create();
        PlayerControl p = t.StartMatch();
        Player firstBot = t.Manager.allPlayers[0];
        foreach (Key key in (Key[])[Key.M, Key.H, Key.Q])
        {
            t.TapKey(key);
        }

        Assert.False(p.isDead);
        Assert.False(p.isOnAttack);
        Assert.Contains(firstBot, t.Manager.allPlayers);
    }

    [Fact]
    public void DebugKeyMKillsWhateverIsFirstInTheList()
    {
        using TestGame t = TestGame.Create();
        t.Manager.debugKeys = true;
        PlayerControl p = t.StartMatch();
        // Index 0 is a bot even during a match, and its number is kept because its object will be
        // used again.
        int firstBot = t.Manager.allPlayers[0].playerID;
        t.TapKey(Key.M);
        Assert.DoesNotContain(t.Manager.allPlayers, c => c.playerID == firstBot);
        Assert.False(p.isDead);
    }

    [Fact]
    public void QuittingTheCreatureEndsTheMatchInTheSameFrameAndTheMenuReturnsThreeSecondsLater()
    {
        using TestGame t = TestGame.Create();
        t.Manager.debugKeys = true;
        PlayerControl p = t.StartMatch();
        t.Step(20);
        Vector3 before = p.head.Position;

        // One press and one step, so the checks below see the very frame in which the creature
        // dies.
        t.Scene.Input.PressKey(Key.Q);
        t.Step();

        Assert.True(p.isDead);
        Assert.Empty(p.bodyParts);
        // The head stays where it was before the fatal frame: the creature does not move on in the
        // step that ends it.
        Assert.Equal(before, p.head.Position);
        Assert.DoesNotContain(p, t.Manager.allPlayers);
        Assert.Equal(GameState.GameOver, t.Manager.gameState);
        Assert.Equal(string.Empty, p.nameTxt!.Text);
        Assert.False(t.Game.Gui.InGameMenuPanel!.ActiveSelf);
        Assert.False(t.Game.Gui.mainMenuPanel!.ActiveSelf);

        // Three seconds are 180 frames. With the step above this makes 171, just short of them,
        // and the next 20 make 191, just past them.
        t.Step(170);
        Assert.False(t.Game.Gui.mainMenuPanel.ActiveSelf);
        t.Step(20);
        Assert.True(t.Game.Gui.mainMenuPanel.ActiveSelf);
        // Only bots are replaced; the player's creature leaves the list for good and the count
        // returns to twenty.
        Assert.Equal(20, t.Manager.allPlayers.Count);
        Assert.All(t.Manager.allPlayers, b => Assert.False(b.IsPlayer()));
    }

    [Theory]
    [InlineData(0, 140, 140)]
    [InlineData(500, 140, 500)]
    public void BestScoreChangesOnlyWhenBeaten(int storedBest, int matchBest, int expected)
    {
        var store = new MemoryPreferencesStore();
        store.Save(new Dictionary<string, PrefValue> { ["bestScore"] = PrefValue.Of(storedBest) });
        using TestGame t = TestGame.Create(store: store);
        PlayerControl p = t.StartMatch();
        // The match's best is set by hand, so the result does not hang on what was eaten; the step
        // after Loose is what ends the match and compares the scores.
        p.maxScore = matchBest;
        p.Loose(0, false);
        t.Step();

        Assert.Equal(expected, Items.bestScore);
        // The end screen shows the match's own best even when the record stands: 140 is shown
        // while bestScore stays 500.
        Assert.Equal(matchBest.ToString(System.Globalization.CultureInfo.InvariantCulture), t.Game.Gui.yourScore!.Text);
    }

    [Fact]
    public void GetPlayerWithIdFindsOnlyLivingListedNumbers()
    {
        using TestGame t = TestGame.Create();
        // Numbers start at 2, so index 3 holds number 5.
        Assert.Same(t.Manager.allPlayers[3], t.Manager.GetPlayerWithID(5));
        Assert.Null(t.Manager.GetPlayerWithID(0));
        Assert.Null(t.Manager.GetPlayerWithID(-1));
        // Number 1 belongs to the player's creature, and no match has started.
        Assert.Null(t.Manager.GetPlayerWithID(1));
    }

    [Fact]
    public void GetPlayerWithIdFollowsRespawnsMatchesAndListsChangedByHand()
    {
        using TestGame t = TestGame.Create(enemyCount: 5);
        GameManager m = t.Manager;
        Player first = m.allPlayers[0];
        int oldId = first.playerID;
        first.Loose(0, false);
        t.Step();
        Assert.Null(m.GetPlayerWithID(oldId));
        Player reborn = m.allPlayers[^1];
        Assert.Same(reborn, m.GetPlayerWithID(reborn.playerID));

        PlayerControl p = t.StartMatch();
        Assert.Same(p, m.GetPlayerWithID(1));
        p.Loose(0, false);
        t.Step();
        Assert.Null(m.GetPlayerWithID(1));

        Player moved = m.allPlayers[2];
        // From here the list and the numbers change behind the manager's back: a new list, a new
        // number on a listed creature, then an added creature. The lookup has to answer from the
        // list as it now stands, so an index kept between calls would have to notice all three.
        m.allPlayers = [m.allPlayers[3], moved];
        Assert.Same(moved, m.GetPlayerWithID(moved.playerID));
        moved.playerID = 999;
        Assert.Same(moved, m.GetPlayerWithID(999));
        m.allPlayers.Add(first);
        Assert.Same(first, m.GetPlayerWithID(first.playerID));
    }

    [Fact]
    public void NameLabelsFloatAboveTheHeads()
    {
        using TestGame t = TestGame.Create();
        t.Step();
        Player bot = t.Manager.allPlayers[0];
        // The label sits half the body's size plus 0.5 above the head's centre: a body size of 1
        // puts it 1 unit up. Exact equality requires it to be placed after the head moves.
        Vector3 expected = bot.head.Position + new Vector3(0f, bot.bodySize * 0.5f + 0.5f, 0f);
        Assert.Equal(expected, bot.nameTxt!.Owner!.Position);
        Assert.Equal(bot.ForwardAngle, bot.head.Node!.LocalRotation);
    }

    [Fact]
    public void SameSeedAndInputGiveTheSameMatch()
    {
        // Each run disposes its game before the next one begins, so the two never share the static
        // stick and item state at the same time.
        string Run()
        {
            using TestGame t = TestGame.Create(seed: 77);
            t.Step(30);
            t.StartMatch();
            for (int f = 0; f < 600; f++)
            {
                // Set before each step, as the stick would be. At 0.02 radians a frame a full turn
                // takes about 314 frames, so 600 frames steer nearly two circles.
                MoveJoystick.direction = new Vector2(MathF.Cos(f * 0.02f), MathF.Sin(f * 0.02f));
                t.Step();
            }

            // The R format writes a float so that it reads back exactly, so a difference in the
            // last bit already makes the strings unequal.
            return string.Join(";", t.Manager.allPlayers.Select(p =>
                $"{p.playerID}:{p.head.Position.X:R},{p.head.Position.Y:R}:{p.length:R}:{p.score}:{p.bodyParts.Count}"));
        }

        Assert.Equal(Run(), Run());
    }
}

public class DamagedProfileMatchTests
{
    [Fact]
    public void ALevelBeyondTheTableStartsAsTheHighestLevelInsteadOfAGiantCreature()
    {
        var store = new MemoryPreferencesStore();
        // Put through the length formula unchecked, this level would give 4,000,000,080, more than
        // an int can hold.
        store.Save(new Dictionary<string, PrefValue> { ["currentXpLevel"] = PrefValue.Of(2_000_000_000) });
        using TestGame t = TestGame.Create(store: store, expectLog: "beyond the level table");
        t.Manager.StartGame(false);
        int highest = XpManager.instance!.HighestLevel;
        // The same formula as for a sound profile, fed with the table's top level.
        Assert.Equal(highest / 5 * 10 + 80, t.Manager.myPlayer!.length);
        Assert.Contains(t.Log, l => l.Contains("beyond the level table", StringComparison.Ordinal));
    }
}
