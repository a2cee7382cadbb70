using System.Numerics;
using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>
/// Every static a scene of the game owns: the managers it published, the profile the game is bound to
/// (with its listeners and the bots' numbering), the bot count and the sticks. Two scenes alive in one
/// process (the live game and a replay watched over it) take turns: the one leaving captures its
/// context, the one coming back restores its own.
/// </summary>
public sealed class SceneContext
{
    private GameManager? gameManager;
    private CollisionSystem? collisionSystem;
    private HomeScreen? homeScreen;
    private adController? ads;
    private SkinManager? skinManager;
    private XpManager? xpManager;
    private poolManager? pools;
    private ParticleManager? particles;
    private (Preferences? Store, int IDs, Action<string>? Changed) profile;
    private int enemyCount;
    private Vector2 moveDirection;
    private float moveAngle;
    private Vector2 fireDirection;
    private float fireAngle;
    private bool fireDown;

    private SceneContext()
    {
    }

    /// <summary>The statics of a program that has built no scene yet: nothing published, the profile unbound, bots counted from the start.</summary>
    public static SceneContext Fresh() => new()
    {
        profile = (null, 1, null),
        enemyCount = GameManager.defaultEnemyCount,
    };

    /// <summary>The statics as they stand now.</summary>
    public static SceneContext Capture() => new()
    {
        gameManager = GameManager.instance,
        collisionSystem = CollisionSystem.instance,
        homeScreen = HomeScreen.instance,
        ads = adController.current,
        skinManager = SkinManager.instance,
        xpManager = XpManager.instance,
        pools = poolManager.instance,
        particles = ParticleManager.instance,
        profile = Items.SceneState,
        enemyCount = GameManager.enemyCount,
        moveDirection = MoveJoystick.direction,
        moveAngle = MoveJoystick.angle,
        fireDirection = FireJoystick.direction,
        fireAngle = FireJoystick.angle,
        fireDown = FireJoystick.isDown,
    };

    /// <summary>Puts every static back as it was captured.</summary>
    public void Restore()
    {
        GameManager.instance = gameManager;
        CollisionSystem.instance = collisionSystem;
        HomeScreen.instance = homeScreen;
        adController.current = ads;
        SkinManager.instance = skinManager;
        XpManager.instance = xpManager;
        poolManager.instance = pools;
        ParticleManager.instance = particles;
        Items.SceneState = profile;
        GameManager.enemyCount = enemyCount;
        MoveJoystick.direction = moveDirection;
        MoveJoystick.angle = moveAngle;
        FireJoystick.direction = fireDirection;
        FireJoystick.angle = fireAngle;
        FireJoystick.isDown = fireDown;
    }
}
