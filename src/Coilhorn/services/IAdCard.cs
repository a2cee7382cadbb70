using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Services;

/// <summary>
/// The full-screen card a service that draws its own advertisements shows: what it says, its countdown, its
/// close control and the question asked before a rewarded card is skipped.
/// </summary>
public interface IAdCard
{
    SceneObject Root { get; }

    Label Kind { get; }

    Label Countdown { get; }

    Button Close { get; }

    SceneObject SkipQuestion { get; }

    Button SkipConfirm { get; }

    Button SkipCancel { get; }

    /// <summary>Fills the card with the promotion of an interstitial's turn.</summary>
    void ShowPromotion(int turn);

    /// <summary>Fills the card with the reward a rewarded video pays.</summary>
    void ShowReward(AdReward reward);
}
