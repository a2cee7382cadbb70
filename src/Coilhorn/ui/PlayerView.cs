using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>
/// What the screen shows of the player's creature: its score and best score of the match, the rings of its
/// active boosters, and the camera's zoom, which widens as the creature grows. The match manager brings it up
/// to date once it has moved, cut and fed every creature, so the creature itself never reaches for a screen.
/// </summary>
public sealed class PlayerView
{
    private const float BaseZoom = 9f;
    private const float ZoomPerSize = 2f;

    private Player? shown;
    private int shownScore;
    private int shownMaxScore;

    /// <summary>Writes what changed since the last call; a different creature (a new match) is written in full.</summary>
    public void Show(Player? player, GUiManager? gui, Camera? camera)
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
        if (camera != null)
        {
            camera.OrthographicSize = BaseZoom + ZoomPerSize * (player.bodySize - 1f);
        }
    }
}
