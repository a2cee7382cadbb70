using Coilhorn.Creature;
using Coilhorn.Game;
using Coilhorn.Match;
using Coilhorn.Ui;

namespace Coilhorn.Diagnostics;

/// <summary>
/// A match with a 300-part creature that cannot be cut, in a crowded arena: what the frame times of a full
/// arena are measured on.
/// </summary>
public static class CrowdMatch
{
    public const int Bots = 200;
    public const int PlayerParts = 300;

    // A creature grown at once heaps its new parts on its tail until it has moved its own length; these
    // steps, played before the first frame is drawn, lay the body out along its trail as play does.
    private const int LayOutSteps = 300;

    /// <summary>Asks for the crowd of bots; given after the scene is built and before it begins.</summary>
    public static void Fill() => GameManager.enemyCount = Bots;

    /// <summary>Starts the match with the grown creature and lays its body out, stepping at <paramref name="stepSeconds"/>.</summary>
    public static void SetUp(CoilhornGame game, float stepSeconds)
    {
        Start(game);
        for (int i = 0; i < LayOutSteps; i++)
        {
            game.Scene.Step(stepSeconds);
        }
    }

    /// <summary>
    /// Starts the match with the grown creature, without the steps that lay it out: what a replay of a
    /// crowded run does before its first step, the steps being in the recording.
    /// </summary>
    public static void Start(CoilhornGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        GameManager manager = game.Manager;
        manager.StartGameEndAds(false);

        // Measured from the first frame on: the loading card would hide the arena for three seconds.
        GUiManager.SetShown(game.Gui.loadingPanel, false);
        Player player = manager.myPlayer!;
        player.isUsingGhostBooster = true;
        player.timeForGhostBooster = float.MaxValue;
        while (player.bodyParts.Count < PlayerParts)
        {
            player.Earn(10f);
        }
    }
}
