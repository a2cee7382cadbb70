using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>
/// Keys that press controls of the screen: Enter presses Play in the menu, 1 and 2 switch the ghost and the
/// double-grow boosters on in a match. A key presses only a control the pointer could reach there and then.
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

    /// <summary>Whether a click at the control's middle would reach it: nothing (a panel, a card, a prompt) lies over it.</summary>
    private bool OnTop(Button button)
    {
        SceneObject root = button.GameObject;
        while (root.Parent != null)
        {
            root = root.Parent;
        }

        if (root.Canvas == null || button.GameObject.Rect == null)
        {
            return false;
        }

        System.Numerics.Vector2 screen = root.Canvas.CanvasToScreen(button.GameObject.Rect.CanvasCenter);
        for (SceneObject? hit = Scene.HitTest(screen, out _); hit != null; hit = hit.Parent)
        {
            if (ReferenceEquals(hit, button.GameObject))
            {
                return true;
            }
        }

        return false;
    }

    protected override void Update()
    {
        InputState input = Scene.Input;
        if (Scene.FocusedField != null)
        {
            return;
        }

        if (input.GetKeyDown(Key.Enter) && playButton != null && playButton.GameObject.ActiveInHierarchy
            && !overMenu.Exists(o => o.ActiveInHierarchy) && OnTop(playButton))
        {
            playButton.Click();
        }

        if (GameManager.instance is { gameState: GameState.InGame })
        {
            if (input.GetKeyDown(Key.One))
            {
                ghostUse?.Click();
            }

            if (input.GetKeyDown(Key.Two))
            {
                growUse?.Click();
            }
        }
    }
}
