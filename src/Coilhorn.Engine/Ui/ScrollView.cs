using System.Numerics;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Engine.Ui;

/// <summary>
/// A clipping window onto content longer than itself. It scrolls by the mouse wheel over it, by dragging
/// anywhere inside it (a drag that starts on a button lets go of that button), and by the step operations
/// that arrow buttons call. <see cref="Position"/> is how far the content has moved from its start, in
/// reference units, kept between 0 and <see cref="MaxPosition"/>.
/// </summary>
public sealed class ScrollView : Component
{
    private float position;
    private bool tracking;
    private bool dragging;
    private float dragTravel;
    private Vector2 lastAt;
    private Button? pressed;

    public required SceneObject Content { get; init; }

    /// <summary>Scrolls left and right when true, up and down otherwise.</summary>
    public bool Horizontal { get; init; }

    /// <summary>How far one notch of the wheel scrolls.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>How far a step operation scrolls; 0 means most of the window's length.</summary>
    public float ButtonStep { get; set; }

    /// <summary>How far the pointer must travel before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 8f;

    public bool IsDragging => dragging;

    public float Position
    {
        get => position;
        set
        {
            position = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, MaxPosition);
            Apply();
        }
    }

    /// <summary>How far the content can move: its length beyond the window's, or 0 when it fits.</summary>
    public float MaxPosition
    {
        get
        {
            if (Content.Rect == null || !IsAttached || GameObject.Rect == null)
            {
                return 0f;
            }

            float window = Length(GameObject.Rect.CanvasRect.Size);
            float content = Length(Content.Rect.CanvasRect.Size);
            float scale = GameObject.Rect.ScaleFactor();
            return scale > 0f ? MathF.Max(0f, (content - window) / scale) : 0f;
        }
    }

    public bool AtStart => position <= 0f;

    public bool AtEnd => position >= MaxPosition;

    public void ScrollBy(float distance) => Position = position + distance;

    public void StepForward() => ScrollBy(Step);

    public void StepBackward() => ScrollBy(-Step);

    /// <summary>Puts the content where <see cref="Position"/> says (also after the content changed length).</summary>
    public void Apply()
    {
        if (Content.Rect is not { } r)
        {
            return;
        }

        position = Math.Clamp(position, 0f, MaxPosition);
        r.Anchor = r.Pivot = Horizontal ? Anchor.CentreLeft : Anchor.TopCentre;
        r.Offset = Horizontal ? new Vector2(-position, 0f) : new Vector2(0f, position);
    }

    protected internal override void Update()
    {
        InputState input = Scene.Input;
        for (int i = 0; i < input.WheelEvents.Count; i++)
        {
            WheelEvent e = input.WheelEvents[i];
            if (Holds(Scene.HitTest(e.ScreenPosition, out _)))
            {
                // Up or left goes back towards the start.
                ScrollBy((e.Delta.X - e.Delta.Y) * WheelStep);
            }
        }

        for (int i = 0; i < input.PointerEvents.Count; i++)
        {
            Follow(input.PointerEvents[i]);
        }
    }

    private float Step
    {
        get
        {
            if (ButtonStep > 0f || GameObject.Rect == null)
            {
                return ButtonStep;
            }

            return Length(GameObject.Rect.CanvasRect.Size) / MathF.Max(GameObject.Rect.ScaleFactor(), 1e-6f) * 0.8f;
        }
    }

    private void Follow(PointerEvent e)
    {
        switch (e.Phase)
        {
            case PointerPhase.Down:
                SceneObject? hit = Scene.HitTest(e.ScreenPosition, out Vector2 at);
                tracking = Holds(hit);
                dragging = false;
                dragTravel = 0f;
                lastAt = at;
                pressed = tracking ? ButtonAt(hit) : null;
                break;
            case PointerPhase.Move when tracking:
                Vector2 now = CanvasPoint(e.ScreenPosition);
                float delta = Length(now - lastAt);
                lastAt = now;
                dragTravel += MathF.Abs(delta);
                if (!dragging && dragTravel > DragThreshold)
                {
                    dragging = true;
                    pressed?.CancelPress();
                }

                if (dragging)
                {
                    float scale = MathF.Max(GameObject.Rect?.ScaleFactor() ?? 1f, 1e-6f);

                    // The content follows the pointer: dragging left (or up) shows what lies further on.
                    ScrollBy((Horizontal ? -delta : delta) / scale);
                }

                break;
            case PointerPhase.Up:
                tracking = false;
                dragging = false;
                pressed = null;
                break;
        }
    }

    private float Length(Vector2 v) => Horizontal ? v.X : v.Y;

    private bool Holds(SceneObject? hit)
    {
        for (SceneObject? o = hit; o != null; o = o.Parent)
        {
            if (o == GameObject)
            {
                return true;
            }
        }

        return false;
    }

    private Button? ButtonAt(SceneObject? hit)
    {
        for (SceneObject? o = hit; o != null && o != GameObject; o = o.Parent)
        {
            if (o.GetComponent<Button>() is { } b)
            {
                return b;
            }
        }

        return null;
    }

    private Vector2 CanvasPoint(Vector2 screen)
    {
        for (SceneObject? o = GameObject; o != null; o = o.Parent)
        {
            if (o.Canvas != null)
            {
                return o.Canvas.ScreenToCanvas(screen);
            }
        }

        return screen;
    }
}
