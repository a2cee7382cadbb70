/*
 * Checks the in-match ranking: which five rows its label shows, how the player's row is coloured,
 * when the one-second countdown refreshes it, and that its rows and buffer are reused. Most tests
 * use Board, which joins a real LeaderboardManager to a match manager whose creature list is
 * filled by hand; each Frame advances the clock and then calls MyUpdate, in that order. The last
 * two tests run a whole game instead, to check that the match manager drives the ranking and that
 * the panel stays hidden until a match's own first refresh.
 */
using Coilhorn.Control;
using Coilhorn.Engine.Platform;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Engine.Ui;
using Coilhorn.Game;
using Coilhorn.Match;
using Coilhorn.Tests.harness;
using Coilhorn.Ui;

namespace Coilhorn.Tests.ui;

public class LeaderboardManagerTests
{
    /// <summary>
    /// Opening tag of the player's row; the colour closes right after the name, and no score
    /// follows it.
    /// </summary>
    private const string Highlight = "<color=#DE4D4EFF>";

    /// <summary>
    /// A match manager that holds only state and a creature list, and a ranking label; each frame steps the
    /// scene's clock and then the ranking, as the match manager does last in its frame.
    /// </summary>
    private sealed class Board : IDisposable
    {
        public Board()
        {
            // Run before this board sets up its scene, so one left undisposed by an earlier test
            // is reported here and cannot disturb this one.
            ScenesLeftBehind.AssertNone();
            Scene = CoilhornScene.NewScene(1, new Preferences(new MemoryPreferencesStore()), new MemoryTextResources(), new HeadlessPlatform());

            // With no bots to spawn the match manager needs no templates; the tests fill its list by hand.
            GameManager.enemyCount = 0;
            SceneObject match = Scene.CreateObject("match");
            Manager = match.AddComponent(new GameManager());
            Scene.Begin();
            // Switched off once it has begun, so that stepping the scene does not run the match
            // itself and the tests alone decide its state and list.
            match.SetActive(false);

            // The ranking is created for a full match of twenty bots and the player.
            GameManager.enemyCount = 20;
            SceneObject ui = Scene.CreateObject("leaderboard");
            ui.Label = Label;
            // Created while enemyCount is 20, which gives it 21 rows and a starting playerRank of
            // 21.
            Leaderboard = ui.AddComponent(new LeaderboardManager { leaderList = Label });
            Manager.gameState = GameState.InGame;
        }

        public Scene Scene { get; }

        public GameManager Manager { get; }

        public Label Label { get; } = new();

        public LeaderboardManager Leaderboard { get; }

        /// <summary>
        /// Null until FillMatch has run, so tests that use it fill the match first.
        /// </summary>
        public PlayerControl Player { get; private set; } = null!;

        public void Dispose() => Scene.Dispose();

        /// <summary>
        /// The default frame lasts a full second, which uses up the whole countdown, so one call
        /// makes one refresh.
        /// </summary>
        public void Frame(float frameTime = 1f)
        {
            // The clock goes first because MyUpdate counts down by the time of the current frame.
            Scene.Step(frameTime);
            Leaderboard.MyUpdate();
        }

        public EnemyControl AddBot(string name, int score)
        {
            var bot = new EnemyControl { name = name, score = score };
            Manager.allPlayers.Add(bot);
            return bot;
        }

        /// <summary>Alpha 412, Bravo 377, Charlie 120, Delta 95, sixteen bots lower (Echo 91, the rest below 25), and the player in the middle of the list.</summary>
        public void FillMatch(int playerScore, string playerName = "Greed")
        {
            AddBot("Alpha", 412);
            AddBot("Bravo", 377);
            for (int i = 0; i < 8; i++)
            {
                AddBot($"low{i}", 10 + i);
            }

            Player = new PlayerControl { name = playerName, score = playerScore };
            // Ten bots are already listed and ten follow, so the player sits at index 10 of 21 and
            // can reach its rank only by sorting.
            Manager.allPlayers.Add(Player);
            AddBot("Charlie", 120);
            AddBot("Delta", 95);
            AddBot("Echo", 91);
            for (int i = 8; i < 15; i++)
            {
                AddBot($"low{i}", 10 + i);
            }
        }
    }

    [Theory]
    [InlineData(390, 2, "Alpha 412\n" + Highlight + "Greed</color>\nBravo 377\nCharlie 120\nDelta 95\n")]
    [InlineData(500, 1, Highlight + "Greed</color>\nAlpha 412\nBravo 377\nCharlie 120\nDelta 95\n")]
    [InlineData(93, 5, "Alpha 412\nBravo 377\nCharlie 120\nDelta 95\n" + Highlight + "Greed</color>\n")]
    public void PlayerAmongTheFiveIsHighlightedByNameAlone(int playerScore, int rank, string expected)
    {
        using var b = new Board();
        b.FillMatch(playerScore);
        // Before the first refresh the rank is the number of rows, not a computed place.
        Assert.Equal(21, b.Leaderboard.playerRank);

        b.Frame();

        Assert.Equal(expected, b.Label.Text);
        Assert.Equal(rank, b.Leaderboard.playerRank);
        Assert.True(b.Label.RichText);
    }

    [Theory]
    [InlineData(90)]
    [InlineData(0)]
    public void PlayerBelowTheFiveLeavesTheRankAsItWas(int lowScore)
    {
        using var b = new Board();
        b.FillMatch(lowScore);
        b.Frame();

        const string fiveBots = "Alpha 412\nBravo 377\nCharlie 120\nDelta 95\nEcho 91\n";
        Assert.Equal(fiveBots, b.Label.Text);
        // With 90 points the player is sixth, just behind Echo's 91, yet the rank keeps its
        // starting 21: it is written only when the player is among the five.
        Assert.Equal(21, b.Leaderboard.playerRank);

        b.Player.score = 390;
        b.Frame();
        Assert.Equal(2, b.Leaderboard.playerRank);

        b.Player.score = lowScore;
        b.Frame();
        Assert.Equal(fiveBots, b.Label.Text);
        Assert.DoesNotContain("<color", b.Label.Text, StringComparison.Ordinal);
        // Having dropped out again, the player keeps the 2 from the last refresh that listed them.
        Assert.Equal(2, b.Leaderboard.playerRank);
    }

    [Fact]
    public void AnArenaOfFewerThanFiveCreaturesRanksThemAllAndNoStaleRow()
    {
        using var b = new Board();
        b.FillMatch(390);
        b.Frame();

        // A later, smaller arena (a settings file with two bots): only the three creatures there are ranked.
        b.Manager.allPlayers.Clear();
        b.AddBot("Zulu", 7);
        b.Manager.allPlayers.Add(b.Player);
        b.AddBot("Yankee", 450);
        b.Frame();

        // Only three of the 21 rows are in use now; the rest still exist and must not print as
        // lines.
        Assert.Equal("Yankee 450\n" + Highlight + "Greed</color>\nZulu 7\n", b.Label.Text);
        Assert.Equal(2, b.Leaderboard.playerRank);
    }

    [Fact]
    public void ThreeTenthSecondFramesRefreshOnTheFourthAndRestartAtExactlyOne()
    {
        using var b = new Board();
        b.FillMatch(390);
        // Each 0.3 second frame comes off a countdown of 1. The fourth takes it to about -0.2,
        // which refreshes and restarts it at exactly 1, with the overshoot dropped.
        float[] countdown = [0.7f, 0.4f, 0.1f];
        for (int frame = 0; frame < 3; frame++)
        {
            b.Frame(0.3f);
            Assert.Equal(countdown[frame], b.Leaderboard.updateTime, 0.0001f);
            Assert.Equal(string.Empty, b.Label.Text);
        }

        b.Frame(0.3f);
        Assert.StartsWith("Alpha 412\n", b.Label.Text, StringComparison.Ordinal);
        Assert.Equal(1f, b.Leaderboard.updateTime);

        // The next refresh is a full second away again: three frames show the old text, the fourth the new.
        b.Manager.allPlayers[0].score = 999;
        for (int frame = 0; frame < 3; frame++)
        {
            b.Frame(0.3f);
            Assert.StartsWith("Alpha 412\n", b.Label.Text, StringComparison.Ordinal);
        }

        b.Frame(0.3f);
        Assert.StartsWith("Alpha 999\n", b.Label.Text, StringComparison.Ordinal);
        Assert.Equal(1f, b.Leaderboard.updateTime);
    }

    /// <summary>
    /// Frames of 0.5 and 0.25 seconds land exactly on zero, which already refreshes. A 2.5 second
    /// frame overshoots by more than a whole period but still leaves the countdown at 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2)]
    [InlineData(1f, 1)]
    [InlineData(2.5f, 1)]
    [InlineData(0.25f, 4)]
    public void RefreshComesWhenTheCountdownIsNoLongerAboveZero(float frameTime, int refreshFrame)
    {
        using var b = new Board();
        b.FillMatch(390);
        for (int frame = 1; frame < refreshFrame; frame++)
        {
            b.Frame(frameTime);
            Assert.Equal(string.Empty, b.Label.Text);
        }

        b.Frame(frameTime);
        Assert.NotEqual(string.Empty, b.Label.Text);
        Assert.Equal(1f, b.Leaderboard.updateTime);
    }

    [Theory]
    [InlineData(GameState.InGame, 1)]
    [InlineData(GameState.InGame, 0)]
    [InlineData(GameState.GameOver, 21)]
    [InlineData(GameState.MainMenu, 21)]
    public void NothingChangesWithoutAMatchOfTwoOrMoreCreatures(GameState state, int creatures)
    {
        using var b = new Board();
        b.FillMatch(390);
        // True sorts above false in descending order, so the player comes first and a count of 1
        // leaves the player alone. With 21 the list stays full, so in those cases the state alone
        // must stop the refresh.
        b.Manager.allPlayers = b.Manager.allPlayers.OrderByDescending(p => p.IsPlayer()).Take(creatures).ToList();
        b.Manager.gameState = state;
        b.Label.Text = "last match";

        b.Frame(0.3f);
        // Two seconds would be more than enough for a refresh if the countdown were running.
        b.Frame(2f);

        Assert.Equal(1f, b.Leaderboard.updateTime);
        Assert.Equal("last match", b.Label.Text);
        Assert.Equal(21, b.Leaderboard.playerRank);
        Assert.All(b.Leaderboard.playerList, row => Assert.Equal(string.Empty, row.username));
    }

    [Fact]
    public void CountdownCarriesItsRemainderIntoTheNextMatch()
    {
        using var b = new Board();
        b.FillMatch(390);
        b.Frame(0.75f);
        b.Manager.gameState = GameState.GameOver;
        // Five seconds outside a match must take nothing off: 1 - 0.75 leaves 0.25, and the first
        // 0.3 second frame of the next match uses that up and refreshes.
        b.Frame(5f);
        Assert.Equal(0.25f, b.Leaderboard.updateTime, 0.0001f);

        b.Manager.gameState = GameState.InGame;
        b.Frame(0.3f);
        Assert.StartsWith("Alpha 412\n", b.Label.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void EmptyNameShowsAsOneSpaceAndTheScore()
    {
        using var b = new Board();
        b.FillMatch(390);
        b.Manager.allPlayers[0].name = string.Empty;

        b.Frame();

        Assert.StartsWith(" 412\n" + Highlight + "Greed</color>\n", b.Label.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void TypedColourTagsInNamesShowAsTextAndNeverColourTheLabel()
    {
        using var b = new Board();
        // The typed name tries to end the highlight early and start its own colour; the bot's name
        // tries to open one.
        b.FillMatch(390, playerName: "</color><color=#0000FFFF>Me");
        b.Manager.allPlayers[0].name = "<color=#00FF00FF>Sneaky";

        b.Frame();

        Assert.True(Color.TryParseHex("DE4D4EFF", out Color highlight));
        // Parsing the label shows what would be drawn: three runs, of which only the player's name
        // has a colour. Neighbouring plain rows merge into one run, so a tag that took effect
        // would add or split runs.
        List<RichText.Run> runs = RichText.Parse(b.Label.Text);
        Assert.Collection(
            runs,
            r => Assert.Equal(new RichText.Run(RichText.Escape("<color=#00FF00FF>Sneaky") + " 412\n", null), r),
            r => Assert.Equal(new RichText.Run(RichText.Escape("</color><color=#0000FFFF>Me"), highlight), r),
            r => Assert.Equal(new RichText.Run("\nBravo 377\nCharlie 120\nDelta 95\n", null), r));
        Assert.Equal(2, b.Leaderboard.playerRank);
    }

    [Fact]
    public void RefreshesReuseTheSameRowsAndBuffer()
    {
        using var b = new Board();
        b.FillMatch(390);
        // Rows are compared by reference, so a new row with equal contents would count as a
        // different one. A set is used because sorting changes their order.
        var rows = new HashSet<PlayerInfo>(b.Leaderboard.playerList, ReferenceEqualityComparer.Instance);
        var buffer = b.Leaderboard.sb;

        b.Frame();
        // Dropping the leader forces a real reordering: the player moves to first place and Echo
        // enters the five.
        b.Manager.allPlayers[0].score = 1;
        b.Frame();

        Assert.Equal(21, b.Leaderboard.playerList.Count);
        Assert.True(rows.SetEquals(b.Leaderboard.playerList));
        Assert.Same(buffer, b.Leaderboard.sb);
        Assert.Equal(Highlight + "Greed</color>\nBravo 377\nCharlie 120\nDelta 95\nEcho 91\n", b.Label.Text);
    }

    [Theory]
    [InlineData(100, 50, -1)]
    [InlineData(100, 100, 0)]
    [InlineData(100, 150, 1)]
    [InlineData(-5, 0, 1)]
    public void RowsCompareSoThatTheHighestScoreSortsFirst(int mine, int other, int sign)
    {
        var row = new PlayerInfo("a", mine, false);
        // Only the sign matters to sorting. A higher score compares as less and so comes earlier,
        // as 100 against 50 gives a negative result; the player flag differs between the rows and
        // must not count.
        Assert.Equal(sign, Math.Sign(row.CompareTo(new PlayerInfo("b", other, true))));
    }

    [Fact]
    public void NewRowHasNoNameNoScoreAndIsNotThePlayer()
    {
        var row = new PlayerInfo();
        Assert.Equal(string.Empty, row.username);
        Assert.Equal(0, row.score);
        Assert.False(row.isPlayer);
    }

    [Fact]
    public void MatchManagerRefreshesTheRowsOnceASecondOfPlay()
    {
        using TestGame t = TestGame.Create();
        LeaderboardManager board = Assert.Single(t.Scene.Objects.SelectMany(o => o.Components).OfType<LeaderboardManager>());
        Assert.Equal(21, board.playerList.Count);

        // Behind the menu the bots play, but the countdown waits for a match.
        t.Step(90);
        Assert.Equal(1f, board.updateTime);

        t.StartMatch();
        // Half the countdown has passed, so the rows must still be empty; about thirty frames
        // remain, and the loop below allows forty.
        t.Step(30);
        Assert.All(board.playerList, row => Assert.Equal(string.Empty, row.username));

        // Compared on the very frame of the refresh, before the bots eat again.
        bool refreshed = false;
        for (int frame = 0; frame < 40 && !refreshed; frame++)
        {
            float before = board.updateTime;
            t.Step();
            // The countdown only rises when it restarts, so an increase marks the frame of the
            // refresh.
            refreshed = board.updateTime > before;
        }

        Assert.True(refreshed);
        // Both sides are put in the same tuple order, so this compares contents alone and equal
        // scores cannot upset it; the ranking order is checked below on neighbouring rows.
        var shown = board.playerList.Select(r => (r.username, r.score, r.isPlayer)).Order().ToList();
        var creatures = t.Manager.allPlayers.Select(p => (p.name, p.score, p.IsPlayer())).Order().ToList();
        Assert.Equal(creatures, shown);
        Assert.Single(board.playerList, r => r.isPlayer);
        Assert.True(board.playerList.Zip(board.playerList.Skip(1)).All(pair => pair.First.score >= pair.Second.score));
    }

    [Fact]
    public void TheTopFiveShowsFromEachMatchsFirstRefreshAndNeverEmptyOrStale()
    {
        using TestGame t = TestGame.Create(enemyCount: 6);
        LeaderboardManager ranking = t.Game.Gui.leaderboard!;
        SceneObject board = t.Game.Screens.InGame.Board;
        Label label = t.Game.Screens.InGame.Ranking;

        PlayerControl first = t.StartMatch();
        Assert.False(board.ActiveInHierarchy);
        // The limit is one second of frames plus one, as the first refresh is due a full countdown
        // into the match.
        int waited = t.StepUntil(() => board.ActiveInHierarchy, 61, "the first match's ranking");
        Assert.True(waited > 1, "the panel showed before any refresh had filled it");
        // Seven creatures are playing, but only five lines may show.
        Assert.Equal(5, label.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);

        // The next match starts with the last match's lines still in the label; the panel waits for its own.
        first.Loose(0, false);
        t.StepUntil(() => t.Game.PlayButton.GameObject.ActiveInHierarchy && t.Game.Gui.statisticsPopUp!.ActiveSelf, 5 * 60, "the end of the match");
        // The popups over the menu are closed by hand so that the click on Play gets through.
        GUiManager.SetShown(t.Game.Gui.statisticsPopUp, false);
        GUiManager.SetShown(t.Game.Gui.doubleXpPopup, false);
        GUiManager.SetShown(t.Game.Gui.UnlockSnake, false);
        string last = label.Text;
        t.Click(t.Game.PlayButton.GameObject);
        Assert.Equal(GameState.InGame, t.Manager.gameState);
        Assert.False(board.ActiveInHierarchy);
        t.StepUntil(() => board.ActiveInHierarchy, 61, "the second match's ranking");
        // Compares references, not text: a refresh builds a new string, so this holds even if both
        // matches happened to rank the same names and scores.
        Assert.NotSame(last, label.Text);
        Assert.Contains(ranking.playerList, r => r.isPlayer && r.username == t.Manager.myPlayer!.name);
    }
}
