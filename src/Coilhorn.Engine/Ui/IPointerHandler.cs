using Coilhorn.Engine.Input;

namespace Coilhorn.Engine.Ui;

/// <summary>
/// Receives the pointer while it is pressed on the element's rectangle: the down, every drag,
/// and the release, wherever the pointer is by then.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEventData data);

    void OnDrag(PointerEventData data);

    void OnPointerUp(PointerEventData data);
}
