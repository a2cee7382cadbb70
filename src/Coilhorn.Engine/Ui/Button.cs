using Coilhorn.Engine.Input;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Engine.Ui;

/// <summary>A control that runs its click action when pressed and released over it.</summary>
public sealed class Button : Component, IPointerHandler
{
    private bool pressedInside;

    public event Action? Clicked;

    public bool Interactable { get; set; } = true;

    /// <summary>The label that says what the button does, if it has one.</summary>
    public Label? Caption { get; init; }

    /// <summary>True while the pointer holds it down; the drawer darkens it.</summary>
    public bool IsPressed { get; private set; }

    public int ClickCount { get; private set; }

    /// <summary>True while the pointer rests over it (or over its caption); the drawer lightens it.</summary>
    public bool IsHovered
    {
        get
        {
            for (SceneObject? o = Scene.Hovered; o != null; o = o.Parent)
            {
                if (ReferenceEquals(o, GameObject))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Runs the click action as a press and release would (also used by keyboard shortcuts and tests).</summary>
    public void Click()
    {
        if (!Interactable || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        ClickCount++;
        Clicked?.Invoke();
    }

    /// <summary>Lets go of a press without clicking, as when the list the button lies in starts to scroll.</summary>
    public void CancelPress()
    {
        IsPressed = false;
        pressedInside = false;
    }

    public void OnPointerDown(PointerEventData data)
    {
        IsPressed = true;
        pressedInside = true;
    }

    public void OnDrag(PointerEventData data)
    {
        pressedInside = GameObject.Rect?.Contains(data.Position) ?? false;
    }

    public void OnPointerUp(PointerEventData data)
    {
        IsPressed = false;
        bool inside = pressedInside && (GameObject.Rect?.Contains(data.Position) ?? false);
        pressedInside = false;
        if (inside)
        {
            Click();
        }
    }
}
