using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Time;
using Coilhorn.Progression;

namespace Coilhorn.Ui;

/// <summary>
/// The one line on the controls that the first match of a profile shows for a few seconds of play; the
/// profile remembers that it was shown, so later matches start without it.
/// </summary>
public sealed class ControlsHint : Component
{
    public const string text = "Steer with the mouse, click or Space to dash, 1 and 2 for boosters, Esc to pause";

    /// <summary>Seconds of game time the line stays: a paused match keeps it.</summary>
    public const float shownFor = 6f;

    public SceneObject? line;

    private InvokeHandle hiding;

    /// <summary>A match starts, its display already shown: the line shows if this profile has never seen it.</summary>
    public void OnMatchStart()
    {
        hiding.Cancel();
        bool show = !Items.controlsHintShown;
        GUiManager.SetShown(line, show);
        if (show)
        {
            Items.controlsHintShown = true;
            hiding = Invoke(Hide, shownFor);
        }
    }

    private void Hide() => GUiManager.SetShown(line, false);
}
