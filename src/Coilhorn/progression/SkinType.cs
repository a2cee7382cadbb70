/*
 * Tells the two skin lists apart; profiles store these numbers, so they must not change.
 */
namespace Coilhorn.Progression;

public enum SkinType
{
    premium = 0,
    veteran = 1,
}
