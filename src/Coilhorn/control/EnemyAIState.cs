namespace Coilhorn.Control;

/// <summary>How a bot sizes up the nearest creature; a record for inspection only.</summary>
public enum EnemyAIState
{
    ArkadanTakipEdiyor = 0,
    ArkadanTakipEdiliyor = 1,
    KafaKafayaGeliyor = 2,
    DikAciIleGeliyor = 3,
    Bos = 4,
}
