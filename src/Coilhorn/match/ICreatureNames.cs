namespace Coilhorn.Match;

/// <summary>Where the match gets its creatures' names: a bot's from the list, the player's as typed.</summary>
public interface ICreatureNames
{
    string getRandomName(bool isPlayer);

    /// <summary>Keeps the name the player typed, if any, as the player's.</summary>
    void setPlayerName();

    string getPlayerName();
}
