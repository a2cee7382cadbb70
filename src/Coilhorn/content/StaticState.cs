namespace Coilhorn;

/// <summary>Every static the game keeps, back to a fresh program's values; tests call it before building a scene.</summary>
public static class StaticState
{
    public static void Reset()
    {
        GameManager.ResetStatics();
        Items.ResetForTests();
        MoveJoystick.ResetStatics();
        FireJoystick.ResetStatics();
        poolManager.instance = null;
        SkinManager.instance = null;
        CollisionSystem.instance = null;
        XpManager.instance = null;
        adController.current = null;
        ParticleManager.instance = null;
    }
}
