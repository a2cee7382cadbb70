using Coilhorn.Engine.Storage;
using Coilhorn.Match;

namespace Coilhorn.Progression;

/// <summary>
/// The booster economy: one costs 50 coins, buying is offered up to 3 held, and one is spent to switch it
/// on for the player's creature while a match runs. Refused actions change nothing.
/// </summary>
public static class Boosters
{
    public const int price = 50;
    public const int limit = 3;

    public static int Count(BoosterKind kind) =>
        kind == BoosterKind.ghost ? Items.ghostBoosterYouHave : Items.doubleGrowBoosterYouHave;

    /// <summary>Whether the buy control of a kind is offered: only below the limit.</summary>
    public static bool CanOfferPurchase(BoosterKind kind) => Count(kind) < limit;

    /// <summary>Pays the price and adds one; with too few coins nothing happens.</summary>
    public static bool TryBuy(BoosterKind kind)
    {
        if (Items.coinCountPlayerHas < price)
        {
            return false;
        }

        using PreferencesOperation operation = Items.Operation();
        Items.coinCountPlayerHas -= price;
        SetCount(kind, Count(kind) + 1);
        return true;
    }

    /// <summary>
    /// Switches one on for the player's creature and takes it from the count: only while a match runs,
    /// while one is held, and not while that kind is already active, so a booster is never stacked.
    /// </summary>
    public static bool TryUse(BoosterKind kind, GameManager? match)
    {
        if (Count(kind) <= 0 || match is not { gameState: GameState.InGame, myPlayer: { } player })
        {
            return false;
        }

        if (kind == BoosterKind.ghost)
        {
            if (player.isUsingGhostBooster)
            {
                return false;
            }

            player.UseGhostBooster();
        }
        else
        {
            if (player.isUsingDoubleGrowBooster)
            {
                return false;
            }

            player.UseDoubleGrowBooster();
        }

        SetCount(kind, Count(kind) - 1);
        return true;
    }

    private static void SetCount(BoosterKind kind, int count)
    {
        if (kind == BoosterKind.ghost)
        {
            Items.ghostBoosterYouHave = count;
        }
        else
        {
            Items.doubleGrowBoosterYouHave = count;
        }
    }
}
