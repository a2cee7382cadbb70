namespace Coilhorn.Progression;

/// <summary>The two consumable boosters a player holds and switches on during a match.</summary>
public enum BoosterKind
{
    ghost,
    doubleGrow,
}
