using System.Globalization;
using System.Text.Json;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>
/// The real executable repeating whole profile operations (a booster bought, XP credited), killed with
/// SIGKILL at random moments: after every kill the profile parses and holds the state before or after one
/// whole operation, never a part of one. COILHORN_KILLS sets the number of kills (200 by hand).
/// </summary>
[Collection(DisplayCollection.Name)]
public class KillTests(DisplayFixture display)
{
    private const int StartCoins = 2_000_000_000;
    private const int StartGhosts = 3;
    private const int BoosterPrice = 50;
    private const int LevelUpCoins = 50;
    private const int XpPerCredit = 40;

    private static int Kills =>
        int.TryParse(Environment.GetEnvironmentVariable("COILHORN_KILLS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 50;

    [SkippableFact]
    public void AProfileKilledAtAnyMomentHoldsOnlyWholeOperations()
    {
        string screen = display.Require();
        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        string file = Path.Combine(profile.Path, "profile.json");
        File.WriteAllText(file, $"{{\"coinCountPlayerHas\": {StartCoins}, \"GDRP\": 1}}");
        int[] limits = [.. File.ReadAllLines(Path.Combine(Path.GetDirectoryName(DesktopApp.AssemblyPath)!, "content", "text", "XPlimits.txt"))
            .Where(l => l.Trim().Length > 0).Select(l => int.Parse(l.Trim(), CultureInfo.InvariantCulture))];
        var random = new Random(Kills);
        int advanced = 0;

        for (int kill = 0; kill < Kills; kill++)
        {
            (int before, int creditsBefore) = Check(file, limits, "before the run");
            using (GameProcess game = DesktopApp.Start(screen, ["--repeat-operations", "--profile", profile.Path]))
            {
                game.WaitForOutput(GameProcess.FirstFrameLine);
                Thread.Sleep(random.Next(0, 400));
                game.Process.Kill();
                game.Process.WaitForExit();
            }

            (int after, int creditsAfter) = Check(file, limits, $"after kill {kill + 1}");
            advanced += after > before ? 1 : 0;

            // A kill between a purchase and the credit after it leaves the purchase alone: at most one more.
            int gap = (after - creditsAfter) - (before - creditsBefore);
            Assert.True(gap is 0 or 1, $"after kill {kill + 1}: {after} bought against {creditsAfter} credits, from {before} against {creditsBefore}");
        }

        // The kills landed while operations were being saved, not only before the first.
        Assert.True(advanced >= Kills / 4, $"only {advanced} of {Kills} runs saved any operation");
    }

    /// <summary>Reads the profile and checks it holds whole operations; returns the boosters bought and the XP credits.</summary>
    private static (int Bought, int Credits) Check(string file, int[] limits, string when)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(file));
        JsonElement root = doc.RootElement;
        int Get(string key, int fallback) => root.TryGetProperty(key, out JsonElement v) ? v.GetInt32() : fallback;
        int coins = Get("coinCountPlayerHas", 50), ghosts = Get("ghostBoosterYouHave", StartGhosts);
        int level = Get("currentXpLevel", 1), xp = Get("currentInterXp", 0);
        int bought = ghosts - StartGhosts;
        int totalXp = xp + limits.Skip(1).Take(level - 1).Sum();
        string state = $"{when}: coins {coins}, ghosts {ghosts}, level {level}, xp {xp}";

        Assert.True(totalXp % XpPerCredit == 0, $"XP credited in part; {state}");
        int credits = totalXp / XpPerCredit;
        Assert.True(xp <= limits[level], $"XP past the level's need without the level; {state}");
        Assert.True(coins == StartCoins - BoosterPrice * bought + LevelUpCoins * (level - 1), $"coins do not match what was bought and reached; {state}");
        return (bought, credits);
    }
}
