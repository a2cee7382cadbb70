using Coilhorn.Collision;
using Coilhorn.Content;
using Coilhorn.Control;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Engine.Ui;
using Coilhorn.Match;
using Coilhorn.Progression;
using Coilhorn.Services;
using Coilhorn.Ui;
using Coilhorn.Ui.Screens;
using Coilhorn.World;

namespace Coilhorn.Game;

/// <summary>The built scene and the pieces of it that hosts and tests reach for.</summary>
public sealed class CoilhornGame
{
    public required Scene Scene { get; init; }

    public required GameManager Manager { get; init; }

    public required GUiManager Gui { get; init; }

    public required Button PlayButton { get; init; }

    public required GameScreens Screens { get; init; }

    public required MoveJoystick MoveStick { get; init; }

    public required FireJoystick FireStick { get; init; }

    public required SkinManager Skins { get; init; }

    public required poolManager Pools { get; init; }

    public required CollisionSystem Grid { get; init; }

    public required nameScript Names { get; init; }

    public required PointerSteering PointerSteering { get; init; }

    public required PlayerOptions Options { get; init; }

    public required PauseController Pause { get; init; }

    public required FocusNavigator Navigator { get; init; }

    public required PauseScreen PauseScreen { get; init; }

    public required SettingsScreen SettingsScreen { get; init; }

    public required HelpController Help { get; init; }

    public required HelpScreen HelpScreen { get; init; }

    public required SoundCues Sounds { get; init; }

    public required KnockOutFeedback KnockOut { get; init; }

    /// <summary>A banner at the top for what the host has to say (where a screenshot went): a line and its detail.</summary>
    public required SceneObject Notice { get; init; }

    public required Label NoticeText { get; init; }

    public required Label NoticeDetail { get; init; }

    public required ShippedSettings Settings { get; init; }

    public required HomeScreen Home { get; init; }

    public required GDRP Consent { get; init; }

    public required TrackingPrompt Tracking { get; init; }

    /// <summary>
    /// The player asked to watch the match just ended again. Raised during a step; the host that keeps the
    /// run's recording answers it between steps, since the replay runs in a scene of its own.
    /// </summary>
    public event Action? WatchReplayAsked;

    internal void AskToWatchReplay() => WatchReplayAsked?.Invoke();

    /// <summary>
    /// What every way out of the game keeps first (a Quit control, the window closed, the end of a scripted
    /// run): the name typed in the menu, and a match still running, or whose XP its end has not yet credited,
    /// credited as leaving it for the menu and taking the XP would; all of it in one save.
    /// </summary>
    public void KeepBeforeLeaving()
    {
        using PreferencesOperation operation = Items.Operation();
        Names.KeepTypedName();
        Manager.CreditBeforeLeaving();
    }

    /// <summary>The menu's and the pause overlay's Quit: everything kept, then the game goes.</summary>
    public void QuitGame()
    {
        KeepBeforeLeaving();
        Scene.Platform.Quit();
    }
}
