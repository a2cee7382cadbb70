using Coilhorn.Creature;
using Coilhorn.Progression;

namespace Coilhorn.Ui;

/// <summary>
/// What the screen shows of the player's creature: its score and best score of the match and the rings of its
/// active boosters. The screen manager brings it up to date each time the match manager has moved, cut and fed
/// every creature, so neither the creature nor the match reaches for a screen.
/// </summary>
public sealed class PlayerView
{
    private Player? shown;
    private int shownScore;
    private int shownMaxScore;

    /// <summary>Writes what changed since the last call; a different creature (a new match) is written in full.</summary>
    public void Show(Player? player, GUiManager? gui)
    {
        if (player == null)
        {
            return;
        }

        bool fresh = !ReferenceEquals(player, shown);
        shown = player;
        if (gui != null)
        {
            // Numbers become text only when they change, so steady play writes no new strings.
            if (fresh || player.score != shownScore)
            {
                gui.ShowScore(player.score);
            }

            if (fresh || player.maxScore != shownMaxScore)
            {
                gui.ShowMaxScore(player.maxScore);
            }

            gui.SetBoosterFill(BoosterKind.ghost, player.isUsingGhostBooster ? player.timeForGhostBooster / player.MaxTimeForBoosters : 0f);
            gui.SetBoosterFill(BoosterKind.doubleGrow, player.isUsingDoubleGrowBooster ? player.timeForDoubleGrowBooster / player.MaxTimeForBoosters : 0f);
        }

        shownScore = player.score;
        shownMaxScore = player.maxScore;
    }
}
