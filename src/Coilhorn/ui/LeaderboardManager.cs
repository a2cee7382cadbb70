using System.Globalization;
using System.Text;
using Coilhorn.Creature;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;
using Coilhorn.Match;

namespace Coilhorn.Ui;

/// <summary>The live ranking of the running match; the match manager steps it once a frame during play.</summary>
public sealed class LeaderboardManager : Component
{
    private const int ShownPlaces = 5;
    private const string PlayerColorTag = "<color=#DE4D4EFF>";
    private const string ColorEndTag = "</color>";

    // A cached delegate, so a refresh's sort does not allocate one.
    private static readonly IComparer<PlayerInfo> HighestFirst = Comparer<PlayerInfo>.Create(static (a, b) => a.CompareTo(b));

    public Label? leaderList;

    /// <summary>The panel around the ranking: hidden from a match's start until its first refresh fills it.</summary>
    public SceneObject? board;

    public float updateTime = 1f;
    public List<PlayerInfo> playerList = [];
    public StringBuilder sb = new();
    public int playerRank;

    protected override void Awake()
    {
        // One row per creature of a full match, made once and refilled at every refresh.
        int rows = GameManager.enemyCount + 1;
        playerList = new List<PlayerInfo>(rows);
        for (int i = 0; i < rows; i++)
        {
            playerList.Add(new PlayerInfo());
        }

        sb = new StringBuilder();
        playerRank = GameManager.enemyCount + 1;
        if (leaderList != null)
        {
            leaderList.RichText = true;
        }
    }

    /// <summary>
    /// A match starts: the panel waits for this match's first refresh, rather than standing empty for up to a
    /// second or showing the last match's five until then.
    /// </summary>
    public void HideUntilFirstRefresh() => GUiManager.SetShown(board, false);

    public void MyUpdate()
    {
        GameManager? manager = GameManager.instance;
        if (manager == null || manager.gameState != GameState.InGame || manager.allPlayers.Count < 2)
        {
            return;
        }

        updateTime -= Scene.Time.DeltaTime;
        if (updateTime > 0f)
        {
            return;
        }

        // A fresh second rather than one shortened by the overshoot: a long frame delays the next refresh a little.
        updateTime = 1f;
        Refresh(manager.allPlayers);
    }

    private void Refresh(List<Player> creatures)
    {
        sb.Clear();

        // Only the rows this refresh filled take part, so a smaller arena (a settings file with few bots)
        // never ranks a stale row or reads past the rows there are.
        int count = Math.Min(creatures.Count, playerList.Count);
        for (int i = 0; i < count; i++)
        {
            Player creature = creatures[i];
            PlayerInfo row = playerList[i];
            row.username = creature.name;
            row.score = creature.score;
            row.isPlayer = creature.IsPlayer();
        }

        playerList.Sort(0, count, HighestFirst);

        int places = Math.Min(ShownPlaces, count);
        for (int place = 1; place <= places; place++)
        {
            PlayerInfo row = playerList[place - 1];

            // Names are typed by people and the label reads colour tags, so a name must never open or close one.
            string shownName = RichText.Escape(row.username);
            if (row.isPlayer)
            {
                sb.Append(PlayerColorTag).Append(shownName).Append(ColorEndTag);
                playerRank = place;
            }
            else
            {
                sb.Append(shownName).Append(' ').Append(CultureInfo.InvariantCulture, $"{row.score}");
            }

            sb.Append('\n');
        }

        if (leaderList != null)
        {
            leaderList.RichText = true;
            leaderList.Text = sb.ToString();
        }

        if (board is { ActiveSelf: false })
        {
            board.SetActive(true);
        }
    }
}
