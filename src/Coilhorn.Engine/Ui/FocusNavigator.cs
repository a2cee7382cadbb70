using System.Numerics;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Engine.Ui;

/// <summary>
/// Walks a focus among the controls a press could reach (shown, enabled, with nothing over them) with the
/// gamepad's d-pad or a flick of its left stick, to the nearest control the way pressed; the south button
/// presses the focused one as a click would. The focus shows only once the pad walks or presses, and hides
/// as soon as the pointer moves, so a player on the mouse never sees it.
/// </summary>
public sealed class FocusNavigator : Component
{
    /// <summary>A stick pushed this far from its rest is a flick, once, until it comes back.</summary>
    public const float FlickPush = 0.5f;

    /// <summary>Back within this, the stick is at rest again and the next push is a new flick.</summary>
    public const float FlickRest = 0.3f;

    // Across the way pressed, a control counts twice as far as along it, so the walk keeps to its row or column.
    private const float AcrossWeight = 2f;

    private readonly List<Button> candidates = [];
    private bool stickOut;

    /// <summary>The ring's colour.</summary>
    public Color RingColor { get; set; } = Color.White;

    /// <summary>Controls focused first when the focus appears, if a press could reach one; otherwise the top-left control is.</summary>
    public List<Button> Preferred { get; } = [];

    /// <summary>False while the pad's buttons belong to something else (playing a match): no focus is shown then.</summary>
    public Func<bool>? Allowed { get; set; }

    /// <summary>The control that has the focus, whether or not it shows.</summary>
    public Button? Focused { get; private set; }

    /// <summary>Whether the focus shows; the drawer rings <see cref="Focused"/> only then.</summary>
    public bool Shown { get; private set; }

    // The overlays a paused scene shows are walked too.
    public override bool RunsWhilePaused => true;

    // After every other component has read the frame's input, so a control pressed here acts on the next frame's state.
    public override int UpdateOrder => 100;

    /// <summary>
    /// The nearest of <paramref name="options"/> from <paramref name="from"/> toward <paramref name="way"/>
    /// (window pixels, y down), or null when none lies that way: a control counts only when its middle lies
    /// beyond a quarter of the two controls' extents along the way, so neighbours in a row are not above or
    /// below each other.
    /// </summary>
    public static int Nearest((Vector2 Centre, Vector2 Size) from, ReadOnlySpan<(Vector2 Centre, Vector2 Size)> options, Vector2 way)
    {
        int best = -1;
        float bestScore = float.MaxValue;
        Vector2 across = new(-way.Y, way.X);
        for (int i = 0; i < options.Length; i++)
        {
            Vector2 d = options[i].Centre - from.Centre;
            float along = Vector2.Dot(d, way);
            float reach = 0.25f * MathF.Abs(Vector2.Dot(from.Size + options[i].Size, way));
            if (along <= reach)
            {
                continue;
            }

            float score = along + (AcrossWeight * MathF.Abs(Vector2.Dot(d, across)));
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        return best;
    }

    protected internal override void Awake() => Scene.Navigator = this;

    protected override void OnDestroy()
    {
        if (IsAttached && ReferenceEquals(Scene.Navigator, this))
        {
            Scene.Navigator = null;
        }
    }

    protected internal override void Update()
    {
        InputState input = Scene.Input;
        Vector2? way = Dpad(input) ?? Flick(input);
        if (input.PointerActive || Allowed?.Invoke() == false)
        {
            Shown = false;
            return;
        }

        if (Focused != null && !Reachable(Focused))
        {
            // The screen under the focus went away; on the one that came, the focus starts afresh.
            Focused = null;
            if (Shown)
            {
                Focused = First();
                Shown = Focused != null;
            }
        }

        bool press = input.GetPadButtonDown(GamepadButton.South);
        if (way == null && !press)
        {
            return;
        }

        if (!Shown || Focused == null)
        {
            // The first touch of the pad only shows where the focus is; it neither walks nor presses.
            Focused ??= First();
            Shown = Focused != null;
            return;
        }

        if (way is { } toward)
        {
            Focused = Walk(Focused, toward) ?? Focused;
        }
        else
        {
            // As a press elsewhere would, the press lets go of a name field being typed in.
            Scene.FocusedField?.Blur();
            Focused.Click();
        }
    }

    private static Vector2? Dpad(InputState input) =>
        input.GetPadButtonDown(GamepadButton.DpadUp) ? new Vector2(0f, -1f)
        : input.GetPadButtonDown(GamepadButton.DpadDown) ? new Vector2(0f, 1f)
        : input.GetPadButtonDown(GamepadButton.DpadLeft) ? new Vector2(-1f, 0f)
        : input.GetPadButtonDown(GamepadButton.DpadRight) ? new Vector2(1f, 0f)
        : null;

    private Vector2? Flick(InputState input)
    {
        var push = new Vector2(input.GetPadAxis(GamepadAxis.LeftX), input.GetPadAxis(GamepadAxis.LeftY));
        float length = push.Length();
        if (stickOut)
        {
            stickOut = length > FlickRest;
            return null;
        }

        if (!(length >= FlickPush))
        {
            return null;
        }

        stickOut = true;
        return MathF.Abs(push.X) > MathF.Abs(push.Y) ? new Vector2(MathF.Sign(push.X), 0f) : new Vector2(0f, MathF.Sign(push.Y));
    }

    private bool Reachable(Button button) => button.Interactable && Scene.Reaches(button.GameObject);

    private Button? First()
    {
        foreach (Button b in Preferred)
        {
            if (Reachable(b))
            {
                return b;
            }
        }

        Collect();
        Button? first = null;
        Vector2 firstAt = default;
        foreach (Button b in candidates)
        {
            Vector2 at = ScreenBox(b).Centre;
            if (first == null || at.Y < firstAt.Y || (at.Y == firstAt.Y && at.X < firstAt.X))
            {
                first = b;
                firstAt = at;
            }
        }

        return first;
    }

    private Button? Walk(Button from, Vector2 way)
    {
        Collect();
        candidates.Remove(from);
        Span<(Vector2 Centre, Vector2 Size)> boxes = candidates.Count <= 64
            ? stackalloc (Vector2, Vector2)[candidates.Count]
            : new (Vector2, Vector2)[candidates.Count];
        for (int i = 0; i < candidates.Count; i++)
        {
            boxes[i] = ScreenBox(candidates[i]);
        }

        int best = Nearest(ScreenBox(from), boxes, way);
        return best >= 0 ? candidates[best] : null;
    }

    /// <summary>Every control a press could reach, in the order the screens are built.</summary>
    private void Collect()
    {
        candidates.Clear();
        IReadOnlyList<SceneObject> canvases = Scene.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i] is { ActiveSelf: true, Canvas.WorldSpace: false } root)
            {
                CollectUnder(root);
            }
        }
    }

    private void CollectUnder(SceneObject node)
    {
        IReadOnlyList<SceneObject> children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i];
            if (!child.ActiveSelf)
            {
                continue;
            }

            if (child.GetComponent<Button>() is { } button && Reachable(button))
            {
                candidates.Add(button);
            }

            CollectUnder(child);
        }
    }

    /// <summary>The control's middle and size in window pixels (y down), whatever canvas it lies on.</summary>
    private static (Vector2 Centre, Vector2 Size) ScreenBox(Button button)
    {
        SceneObject root = button.GameObject;
        while (root.Parent != null)
        {
            root = root.Parent;
        }

        UiRect rect = button.GameObject.Rect!;
        Canvas canvas = root.Canvas!;
        return (canvas.CanvasToScreen(rect.CanvasCenter), rect.CanvasRect.Size * canvas.Scale);
    }
}
