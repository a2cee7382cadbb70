using Coilhorn.Engine.Scenes;
using Coilhorn.Progression;

namespace Coilhorn.Diagnostics;

/// <summary>
/// For testing what a kill leaves in the profile: every frame, buys a ghost booster and then credits a
/// small amount of XP, each a whole operation with its own save, over and over while the menu shows.
/// The XP is less than any level needs, so one credit raises at most one level.
/// </summary>
public sealed class RepeatedProfileOperations : Component
{
    public const int xpPerCredit = 40;

    public int operationsPerFrame = 4;

    /// <summary>Adds the loop to the scene's managers, where it runs among them every frame.</summary>
    public static void AddTo(SceneObject managers)
    {
        ArgumentNullException.ThrowIfNull(managers);
        managers.AddComponent(new RepeatedProfileOperations());
    }

    protected override void Update()
    {
        for (int i = 0; i < operationsPerFrame; i++)
        {
            // Near the table's end the loop stops, so a credit never runs past it.
            if (XpManager.instance is not { } xp || Items.currentXpLevel >= xp.HighestLevel - 1 || !Boosters.TryBuy(BoosterKind.ghost))
            {
                return;
            }

            xp.earnedXP = xpPerCredit;
            xp.CalculateXPlevel(false);
        }
    }
}
