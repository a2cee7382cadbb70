using System.Numerics;
using Coilhorn.Creature;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;
using Coilhorn.Match;

namespace Coilhorn.Control;

/// <summary>
/// Steering by the mouse: while the pointer rests over the arena (not over a control) the creature heads
/// for it, and a press on the arena dashes as the fire control does. The stick and the keyboard keep
/// working beside it; whichever was used last steers.
/// </summary>
public sealed class PointerSteering : Component, IPointerHandler
{
    /// <summary>Closer than this to the head, the pointer gives no direction: the creature keeps its heading.</summary>
    public const float DeadRadius = 0.05f;

    public MoveJoystick? moveStick;
    public FireJoystick? fireStick;

    /// <summary>False when the player chose the on-screen stick: the pointer then only presses controls.</summary>
    public bool enabled = true;

    private long pointerFrame = -1;

    // After the stick and the controllers have read their input, before the match manager moves the creature.
    public override int UpdateOrder => 50;

    /// <summary>True while the pointer is the last input that steered.</summary>
    public bool Steering { get; private set; }

    /// <summary>
    /// The unit vector from the head to <paramref name="aim"/>, the pointer's world point, first brought
    /// inside the arena (beyond the border the creature could never get nearer); <paramref name="current"/>
    /// unchanged when the pointer is on the head itself.
    /// </summary>
    public static Vector2 DirectionTo(Vector2 head, Vector2 aim, Vector2 current)
    {
        if (!float.IsFinite(aim.X) || !float.IsFinite(aim.Y))
        {
            return current;
        }

        Vector2 target = Vector2.Clamp(aim, Vector2.Zero, new Vector2(100f, 100f));
        Vector2 offset = target - head;
        float length = offset.Length();
        return length > DeadRadius && float.IsFinite(length) ? offset / length : current;
    }

    public void OnPointerDown(PointerEventData data)
    {
        if (InMatch())
        {
            fireStick?.OnPointerDown(data);
        }
    }

    public void OnDrag(PointerEventData data)
    {
    }

    public void OnPointerUp(PointerEventData data)
    {
        // Always closed, so a press that outlived the match leaves no dash half open.
        if (FireJoystick.isDown)
        {
            fireStick?.OnPointerUp(data);
        }
    }

    protected override void Awake() => Scene.Background = this;

    protected override void OnDestroy()
    {
        if (IsAttached && ReferenceEquals(Scene.Background, this))
        {
            Scene.Background = null;
        }
    }

    protected override void Update()
    {
        InputState input = Scene.Input;
        if (input.PointerActive && Scene.Hovered == null)
        {
            pointerFrame = Scene.Time.FrameCount;
        }

        long stickFrame = moveStick?.LastUsedFrame ?? -1;
        Steering = enabled && pointerFrame >= 0 && pointerFrame > stickFrame;
        if (!Steering || !InMatch() || input.PointerPosition is not { } screen || Scene.Hovered != null)
        {
            return;
        }

        Player player = GameManager.instance!.myPlayer!;
        Vector2 world = Scene.Camera.ScreenToWorld(screen, Scene.ScreenWidth, Scene.ScreenHeight);
        Vector2 head = new(player.head.Position.X, player.head.Position.Y);
        MoveJoystick.direction = DirectionTo(head, world, MoveJoystick.direction);
    }

    private static bool InMatch() =>
        GameManager.instance is { gameState: GameState.InGame, myPlayer: { isDead: false } };
}
