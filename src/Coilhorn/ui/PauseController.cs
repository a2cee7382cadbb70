using Coilhorn.Engine.Input;
using Coilhorn.Engine.Scenes;
using Coilhorn.Match;
using Coilhorn.Ui.Screens;

namespace Coilhorn.Ui;

/// <summary>
/// Pauses a running match and resumes it. A paused scene steps only what runs while paused (this, the
/// overlay's controls, the settings), so no rule of the match and no time scale is touched: the match
/// simply is not stepped until the player resumes.
/// </summary>
public sealed class PauseController : Component
{
    public PauseScreen? screen;
    public SettingsScreen? settings;
    public KnockOutFeedback? knockOut;

    /// <summary>The controls card; while it shows, its keys are its own.</summary>
    public HelpController? help;

    public override bool RunsWhilePaused => true;

    // Before the name field: a key that field let go of in an earlier frame is free for the pause.
    public override int UpdateOrder => -10;

    public bool IsPaused => Scene.Paused;

    /// <summary>Pauses if a match is running; the overlay shows at once.</summary>
    public void Pause()
    {
        if (Scene.Paused || GameManager.instance is not { gameState: GameState.InGame, myPlayer: { isDead: false } })
        {
            return;
        }

        Scene.Paused = true;
        screen?.Panel.SetActive(true);
    }

    public void Resume()
    {
        if (!Scene.Paused)
        {
            return;
        }

        settings?.Panel.SetActive(false);
        screen?.Panel.SetActive(false);
        Scene.Paused = false;
    }

    /// <summary>Ends the match as a knock-out would, so its score, statistics and XP still count.</summary>
    public void QuitToMenu()
    {
        Resume();
        if (GameManager.instance?.myPlayer is { isDead: false } p)
        {
            knockOut?.Note(KnockOutCause.LeftMatch);
            p.Loose(0, false);
        }
    }

    /// <summary>The window lost the focus: a running match pauses, unless the player asked it not to.</summary>
    public void OnFocusLost(bool pauseOnFocusLoss)
    {
        if (pauseOnFocusLoss)
        {
            Pause();
        }
    }

    protected override void Update()
    {
        InputState input = Scene.Input;
        if (Scene.FocusedField != null || help is { IsOpen: true })
        {
            return;
        }

        if (settings is { Panel.ActiveSelf: true } && input.GetKeyDown(Key.Escape))
        {
            // Escape steps back out of the settings first, as their Back control does.
            settings.Panel.SetActive(false);
            return;
        }

        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.P) || input.GetPadButtonDown(GamepadButton.Start))
        {
            if (Scene.Paused)
            {
                Resume();
            }
            else
            {
                Pause();
            }
        }
    }
}
