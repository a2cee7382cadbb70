using Coilhorn.Engine.Input;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;
using Coilhorn.Match;

namespace Coilhorn.Ui;

/// <summary>
/// Keys that press controls of the screen: Enter presses Play in the menu, 1 and 2 (or the gamepad's left and
/// right shoulder buttons) switch the ghost and the double-grow boosters on in a match. A key presses only a
/// control the pointer could reach there and then.
/// </summary>
public sealed class KeyShortcuts : Component
{
    public Button? playButton;
    public Button? ghostUse;
    public Button? growUse;

    /// <summary>Screens that lie over the menu; while one shows, Enter is theirs, not Play's.</summary>
    public List<SceneObject> overMenu = [];

    // The name field reads Enter first and lets go of the keyboard with it, so Enter both ends typing and plays.
    public override int UpdateOrder => 10;

    protected override void Update()
    {
        InputState input = Scene.Input;
        if (Scene.FocusedField != null)
        {
            return;
        }

        if (input.GetKeyDown(Key.Enter) && playButton != null && playButton.GameObject.ActiveInHierarchy
            && !overMenu.Exists(o => o.ActiveInHierarchy) && Scene.Reaches(playButton.GameObject))
        {
            playButton.Click();
        }

        if (GameManager.instance is { gameState: GameState.InGame })
        {
            if (input.GetKeyDown(Key.One) || input.GetPadButtonDown(GamepadButton.LeftShoulder))
            {
                ghostUse?.Click();
            }

            if (input.GetKeyDown(Key.Two) || input.GetPadButtonDown(GamepadButton.RightShoulder))
            {
                growUse?.Click();
            }
        }
    }
}
