using System.Numerics;
using Coilhorn.Collision;
using Coilhorn.Control;
using Coilhorn.Match;
using Coilhorn.Progression;
using Coilhorn.Services;
using Coilhorn.World;

namespace Coilhorn.Game;

/// <summary>
/// Every static a scene of the game owns: the managers it published, the profile the game is bound to
/// (with its listeners and the bots' numbering), the bot count and the sticks. Two scenes alive in one
/// process (the live game and a replay watched over it) take turns: the one leaving captures its
/// context, the one coming back restores its own.
/// </summary>
public sealed class SceneContext
{
    // One line per static: how to read it, how to write it, and what a program that has built no scene holds.
    // Each context makes its own slots, which keep the values it captured (the fresh ones until then).
    private static SceneSlot[] Slots() =>
    [
        SceneSlot.Of(() => GameManager.instance, v => GameManager.instance = v, null),
        SceneSlot.Of(() => CollisionSystem.instance, v => CollisionSystem.instance = v, null),
        SceneSlot.Of(() => HomeScreen.instance, v => HomeScreen.instance = v, null),
        SceneSlot.Of(() => adController.current, v => adController.current = v, null),
        SceneSlot.Of(() => SkinManager.instance, v => SkinManager.instance = v, null),
        SceneSlot.Of(() => XpManager.instance, v => XpManager.instance = v, null),
        SceneSlot.Of(() => poolManager.instance, v => poolManager.instance = v, null),
        SceneSlot.Of(() => ParticleManager.instance, v => ParticleManager.instance = v, null),
        SceneSlot.Of(() => Items.SceneState, v => Items.SceneState = v, (null, 1, null)),
        SceneSlot.Of(() => GameManager.enemyCount, v => GameManager.enemyCount = v, GameManager.defaultEnemyCount),
        SceneSlot.Of(() => MoveJoystick.direction, v => MoveJoystick.direction = v, Vector2.Zero),
        SceneSlot.Of(() => MoveJoystick.angle, v => MoveJoystick.angle = v, 0f),
        SceneSlot.Of(() => FireJoystick.direction, v => FireJoystick.direction = v, Vector2.Zero),
        SceneSlot.Of(() => FireJoystick.angle, v => FireJoystick.angle = v, 0f),
        SceneSlot.Of(() => FireJoystick.isDown, v => FireJoystick.isDown = v, false),
    ];

    private readonly SceneSlot[] slots = Slots();

    private SceneContext()
    {
    }

    /// <summary>The statics of a program that has built no scene yet: nothing published, the profile unbound, bots counted from the start.</summary>
    public static SceneContext Fresh() => new();

    /// <summary>The statics as they stand now.</summary>
    public static SceneContext Capture()
    {
        var context = new SceneContext();
        context.Recapture();
        return context;
    }

    /// <summary>Takes the statics as they stand now into this context, in place of what it held; allocates nothing.</summary>
    public void Recapture()
    {
        foreach (SceneSlot slot in slots)
        {
            slot.Capture();
        }
    }

    /// <summary>Puts every static back as it was captured.</summary>
    public void Restore()
    {
        foreach (SceneSlot slot in slots)
        {
            slot.Restore();
        }
    }
}
