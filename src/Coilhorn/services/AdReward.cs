using Coilhorn.Engine.Scenes;

namespace Coilhorn.Services;

/// <summary>
/// What a rewarded video pays, as the game names it to the service: a short headline ("+50 coins"), a line
/// that says more, and a picture of it (a skin's head with its horn). A card shows this and nothing else.
/// </summary>
public sealed record AdReward(string Headline, string Detail, Sprite? Picture, Sprite? Horn = null)
{
    /// <summary>A video asked for with no reward waiting: the card promises nothing.</summary>
    public static AdReward Nothing { get; } = new(string.Empty, string.Empty, null);
}
