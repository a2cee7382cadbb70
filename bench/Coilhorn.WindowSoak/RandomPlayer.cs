/*
 * Chooses one random input for the current screen and sends it to the game window through Xdo. Act
 * picks the routine for the screen, which rolls 0 to 99 and walks a ladder of rising thresholds,
 * so each branch's share is the gap to the threshold before it. Clicks on controls go through
 * ClickAControl, which draws only from those MayPress admits. Everything draws from the one
 * Random, so adding, removing or reordering a draw changes all later actions for a given seed.
 */
namespace Coilhorn.WindowSoak;

/// <summary>
/// Presses what a restless player would on each screen, chosen by a seeded random so a soak can be played
/// again: in a match mostly steering with the pointer and the keys, dashes, boosters, pauses and the controls
/// card; elsewhere mostly the controls shown, with the keys the screens answer to. The controls that end the
/// game, leave for a web page or go fullscreen are never pressed: the soak runs one process from start to end.
/// </summary>
internal sealed class RandomPlayer(Random random, Xdo xdo)
{
    /// <summary>
    /// Matched whole and case-sensitively, so a renamed control drops off this list until its entry
    /// is changed too.
    /// </summary>
    private static readonly string[] Never = ["quit button", "pause quit", "gdrp exit", "in use quit", "gdrp policy", "gdrp address", "settings fullscreen"];
    private static readonly string[] NeverContaining = ["youtube", "twitter", "facebook"];
    private static readonly string[] SteeringKeys = ["Left", "Right", "Up", "Down", "w", "a", "s", "d"];
    private static readonly string[] MenuKeys = ["Return", "Escape", "Left", "Right", "Up", "Down", "F1"];
    private static readonly string[] ReplayKeys = ["1", "2", "4", "space", "Escape"];

    public static bool MayPress(ShownControl control)
    {
        ArgumentNullException.ThrowIfNull(control);
        // Controls without an area are refused as well as disabled ones. The fragments match
        // anywhere in a name and in any case, unlike the exact names.
        return control.Enabled && control.Width > 0 && control.Height > 0
            && !Never.Contains(control.Name) && !NeverContaining.Any(n => control.Name.Contains(n, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Does one thing on the screen shown and says what, for the soak's log of actions.</summary>
    public string Act(string window, string screen, LiveControls shown)
    {
        ArgumentNullException.ThrowIfNull(shown);
        return screen switch
        {
            Screens.Match => InMatch(window, shown),
            "replay" => InReplay(window, shown),
            _ => Elsewhere(window, shown),
        };
    }

    private string InMatch(string window, LiveControls shown)
    {
        int roll = random.Next(100);
        // Sizes are at least 1 because LiveControls.None has a zero-size window and Next throws on
        // a negative bound; Next(1) gives 0, so the pointer then goes to 0,0.
        int w = Math.Max(1, shown.WindowWidth), h = Math.Max(1, shown.WindowHeight);
        // Of 100 rolls, 55 steer by pointer, 12 hold a steering key, 8 dash or click, 5 use a
        // booster, 5 pause, 2 open the card and 1 takes a screenshot. The last 12 go to the stick
        // or a control.
        if (roll < 55)
        {
            (int x, int y) = (random.Next(w), random.Next(h));
            xdo.MoveTo(window, x, y);
            return $"steer to {x},{y}";
        }

        if (roll < 67)
        {
            string key = Pick(SteeringKeys);
            int hold = random.Next(150, 1500);
            xdo.Hold(window, key, hold);
            return $"hold {key} {hold} ms";
        }

        if (roll < 75)
        {
            if (random.Next(2) == 0)
            {
                xdo.Hold(window, "space", random.Next(60, 200));
                return "dash (space)";
            }

            (int x, int y) = (random.Next(w), random.Next(h));
            xdo.Click(window, x, y, random.Next(60, 200));
            return $"click the arena at {x},{y}";
        }

        if (roll < 80)
        {
            string key = random.Next(2) == 0 ? "1" : "2";
            xdo.Hold(window, key, 100);
            return $"booster {key}";
        }

        if (roll < 85)
        {
            string key = random.Next(2) == 0 ? "Escape" : "p";
            xdo.Hold(window, key, 100);
            return $"pause ({key})";
        }

        if (roll < 87)
        {
            xdo.Hold(window, "F1", 100);
            return "controls card (F1)";
        }

        if (roll < 88)
        {
            xdo.Hold(window, "F12", 100);
            return "screenshot (F12)";
        }

        // The second draw happens only when the stick is shown, and takes about a third of the
        // remaining rolls; the others click a control.
        if (shown.Named("move stick") is { } stick && random.Next(3) == 0)
        {
            (int cx, int cy) = stick.Centre;
            // The possible offset widens with each of the six points: the product is divided by 6
            // in whole numbers, so a draw of 80 gives 13 at the first point, 40 at the third and
            // 80 at the last. Each point draws afresh, so the path wavers rather than running
            // straight.
            var path = Enumerable.Range(1, 6).Select(i => (cx + random.Next(-80, 81) * i / 6, cy + random.Next(-80, 81) * i / 6)).ToList();
            xdo.Drag(window, (cx, cy), path, 50);
            return "drag the move stick";
        }

        return ClickAControl(window, shown) ?? "nothing to click";
    }

    private string InReplay(string window, LiveControls shown)
    {
        int roll = random.Next(100);
        if (roll < 50)
        {
            return ClickAControl(window, shown) ?? "nothing to click";
        }

        if (roll < 85)
        {
            string key = Pick(ReplayKeys);
            xdo.Hold(window, key, 100);
            return $"replay key {key}";
        }

        xdo.MoveTo(window, random.Next(Math.Max(1, shown.WindowWidth)), random.Next(Math.Max(1, shown.WindowHeight)));
        return "move the pointer over the replay";
    }

    private string Elsewhere(string window, LiveControls shown)
    {
        int roll = random.Next(100);
        if (roll < 70)
        {
            // With nothing pressable a key is sent instead, so the screen still gets some input.
            return ClickAControl(window, shown) ?? PressKey(window, MenuKeys);
        }

        if (roll < 85)
        {
            return PressKey(window, MenuKeys);
        }

        // When no control may be pressed, rolls 85 to 91 fall through to the name entry below, or
        // to the pointer move if there is no name field.
        if (roll < 92 && shown.Controls.Where(MayPress).ToList() is { Count: > 0 } all)
        {
            ShownControl over = all[random.Next(all.Count)];
            // The upper bound is exclusive, so this gives -6 to 6, zero included.
            int notches = random.Next(-6, 7);
            (int x, int y) = over.Centre;
            xdo.Wheel(window, x, y, notches);
            return $"wheel {notches} over {over.Name}";
        }

        if (roll < 95 && shown.Shows("nameText"))
        {
            // One to five lower-case letters. The click has to come before the typing so that the
            // field can receive it, and Escape follows once the text is in.
            string name = new([.. Enumerable.Range(0, random.Next(1, 6)).Select(_ => (char)('a' + random.Next(26)))]);
            xdo.Click(window, shown.Named("nameText")!.Centre.X, shown.Named("nameText")!.Centre.Y, 100);
            xdo.Type(window, name);
            xdo.Hold(window, "Escape", 100);
            return $"type the name {name}";
        }

        xdo.MoveTo(window, random.Next(Math.Max(1, shown.WindowWidth)), random.Next(Math.Max(1, shown.WindowHeight)));
        return "move the pointer";
    }

    private string? ClickAControl(string window, LiveControls shown)
    {
        // Filtered anew from the snapshot passed in, so each pressable control has an equal
        // chance, and null tells the caller to choose its own fallback.
        var pressable = shown.Controls.Where(MayPress).ToList();
        if (pressable.Count == 0)
        {
            return null;
        }

        ShownControl control = pressable[random.Next(pressable.Count)];
        (int x, int y) = control.Centre;
        xdo.Click(window, x, y, random.Next(80, 220));
        return $"click {control.Name}";
    }

    private string PressKey(string window, string[] keys)
    {
        string key = Pick(keys);
        xdo.Hold(window, key, 100);
        return $"key {key}";
    }

    private string Pick(string[] from) => from[random.Next(from.Length)];
}
