/*
 * Turns the command line into the settings of one soak, either playing a game or judging an
 * earlier run's folder. TryParse starts from defaults, walks the arguments in name and value pairs
 * and stops at the first bad one with a message in problem. CompareSeconds sets how much of each
 * end is compared: 120 minutes give 1800 s, 20 minutes give 300 s, so the two stretches together
 * never take more than half the planned time.
 */
using System.Globalization;

namespace Coilhorn.WindowSoak;

/// <summary>What a soak plays with and for how long.</summary>
/// <param name="JudgeOnly">Judge the run already in <paramref name="Output"/> again from its files instead of playing.</param>
internal sealed record SoakOptions(string Game, string Output, double Minutes, int Seed, double SampleSeconds, string Display, IReadOnlyList<string> MustReach, bool JudgeOnly = false)
{
    public const string Usage = "usage: Coilhorn.WindowSoak --game PROGRAM --out FOLDER [--minutes 120] [--seed 1] [--sample-seconds 60] [--must-reach menu,match,...] (DISPLAY must be set; a PROGRAM ending in .dll is run by dotnet), or Coilhorn.WindowSoak --judge FOLDER [--minutes M] [--must-reach ...]";

    /// <summary>The stretch at each end of the run that is compared: half an hour, or a quarter of a shorter run.</summary>
    public double CompareSeconds => Math.Min(1800, Minutes * 60 / 4);

    /// <summary>
    /// Returns true with options set and problem null, or false with options null and problem
    /// saying why. A name given twice keeps its last value.
    /// </summary>
    public static bool TryParse(string[] args, out SoakOptions? options, out string? problem)
    {
        options = null;
        string? game = null, output = null, judged = null;
        double minutes = 120, sampleSeconds = 60;
        int seed = 1;
        IReadOnlyList<string> mustReach = Screens.MustReach;
        for (int i = 0; i < args.Length; i++)
        {
            // Stays null when the name is the last argument, which the check after the switch
            // turns into an error.
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            bool known = true;
            switch (args[i])
            {
                case "--game": game = value; break;
                case "--out": output = value; break;
                case "--judge": judged = value; break;
                // Parsed with the invariant culture, so 1.5 means the same on every machine; the
                // range check also turns away NaN.
                case "--minutes": known = double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out minutes) && minutes > 0 && minutes <= 24 * 60; break;
                case "--seed": known = int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed); break;
                // Replaces the default list instead of adding to it.
                case "--must-reach": mustReach = value?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) ?? []; break;
                case "--sample-seconds": known = double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out sampleSeconds) && sampleSeconds >= 1 && sampleSeconds <= 3600; break;
                default:
                    problem = $"unknown argument {args[i]}";
                    return false;
            }

            if (!known || value == null)
            {
                problem = $"{args[i]} needs a value in range";
                return false;
            }

            // Steps over the value just used, so the loop's own increment lands on the next name.
            i++;
        }

        // Judging wins over --game and --out and needs no DISPLAY, since nothing is started.
        if (judged != null)
        {
            problem = null;
            options = new SoakOptions(string.Empty, Path.GetFullPath(judged), minutes, seed, sampleSeconds, string.Empty, mustReach, JudgeOnly: true);
            return true;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (game == null || output == null || string.IsNullOrEmpty(display))
        {
            problem = "--game and --out are needed, and DISPLAY must be set";
            return false;
        }

        problem = null;
        options = new SoakOptions(Path.GetFullPath(game), Path.GetFullPath(output), minutes, seed, sampleSeconds, display, mustReach);
        return true;
    }
}
