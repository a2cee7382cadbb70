namespace Coilhorn.WindowSoak;

/// <summary>
/// Which screens show, told by the controls they show. The first rule that matches is the screen on top,
/// which takes the input; panels shown together (the end of a match's statistics under its XP offer) are
/// each counted as reached.
/// </summary>
internal static class Screens
{
    public const string Match = "match";

    public const string Menu = "menu";

    public const string Other = "other (loading, a knock-out's burst)";

    private static readonly (string Screen, string Control)[] Rules =
    [
        ("replay", "replay leave"),
        ("advertisement", "ad close"),
        ("advertisement", "ad skip confirm"),
        ("help", "help close"),
        ("settings", "settings back"),
        ("shop", "shop back"),
        ("pause", "pause resume"),
        ("level reached", "closeBtnLevelReached"),
        ("xp offer", "take xp"),
        ("skin offer", "unlock video"),
        ("statistics", "stats close"),
        ("consent", "gdrp accept"),
        ("tracking prompt", "tracking allow"),
        (Menu, "PlayButton"),
        (Match, "fire button"),
        (Match, "move stick"),
    ];

    /// <summary>Every screen a soak must reach, in the order the summary lists them.</summary>
    public static readonly string[] MustReach = [Menu, Match, "pause", "settings", "help", "shop", "statistics", "xp offer", "replay", "advertisement"];

    public static string Of(LiveControls shown) => Showing(shown).FirstOrDefault() ?? Other;

    /// <summary>Every screen that shows a control of its own, the one on top first.</summary>
    public static List<string> Showing(LiveControls shown)
    {
        ArgumentNullException.ThrowIfNull(shown);
        var found = new List<string>();
        foreach ((string screen, string control) in Rules)
        {
            if (shown.Shows(control) && !found.Contains(screen))
            {
                found.Add(screen);
            }
        }

        return found;
    }
}
