using Coilhorn.Engine.Recordings;
using Coilhorn.Engine.Scenes;
using Coilhorn.Match;

namespace Coilhorn.Game;

/// <summary>
/// Where in a run's recording its latest match began, so that watching that match again can skip
/// through everything before it without showing it.
/// </summary>
public sealed class MatchStarts : IDisposable
{
    private readonly Scene scene;
    private readonly GameManager manager;
    private readonly Recording recording;
    private bool wasInMatch;

    /// <summary>Follows <paramref name="game"/>, whose steps <paramref name="recording"/> is being filled with.</summary>
    public MatchStarts(CoilhornGame game, Recording recording)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(recording);
        scene = game.Scene;
        manager = game.Manager;
        this.recording = recording;
        scene.Stepped += OnStepped;
    }

    /// <summary>How many recorded steps came before the step in which the latest match began; 0 before any match.</summary>
    public int LatestStart { get; private set; }

    public void Dispose() => scene.Stepped -= OnStepped;

    private void OnStepped(Scene s)
    {
        bool inMatch = manager.gameState == GameState.InGame;
        if (inMatch && !wasInMatch)
        {
            LatestStart = recording.StepCount - 1;
        }

        wasInMatch = inMatch;
    }
}
