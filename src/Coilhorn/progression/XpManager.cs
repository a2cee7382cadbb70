using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>The match's statistics (kills, food eaten, survival time), turned into XP when the match ends.</summary>
public sealed class XpManager : Component
{
    public static XpManager? instance;

    private int _killCount;
    private int _eatableCount;
    private int _ejectedEatableCount;
    public float gameStartTime;
    public int earnedXP;

    public int KillCount => _killCount;

    public int EatableCount => _eatableCount;

    public int EjectedCount => _ejectedEatableCount;

    protected override void Start() => instance = this;

    /// <summary>Match statistics back to zero and the start time stamped.</summary>
    public void ResetValuesForStart()
    {
        _killCount = 0;
        _eatableCount = 0;
        _ejectedEatableCount = 0;
        gameStartTime = (float)Scene.Time.Time;
    }

    public void AddKill() => _killCount++;

    public void AddEatableMass() => _eatableCount++;

    /// <summary>Where the end of a match offers its XP; the offer itself arrives with the XP screens.</summary>
    public void CalculateXPtoAdd()
    {
    }
}
