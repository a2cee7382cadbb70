namespace Coilhorn.Ui;

/// <summary>One row of the live ranking: a creature's name and score as of the last refresh.</summary>
public sealed class PlayerInfo
{
    public string username;
    public int score;
    public bool isPlayer;

    public PlayerInfo()
    {
        username = string.Empty;
    }

    public PlayerInfo(string username, int score, bool isPlayer)
    {
        this.username = username;
        this.score = score;
        this.isPlayer = isPlayer;
    }

    /// <summary>Compares the other row's score with this one's, so that an ascending sort puts the highest score first.</summary>
    public int CompareTo(PlayerInfo? other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return other.score.CompareTo(score);
    }
}
