using Coilhorn.Engine.Storage;
using Coilhorn.Progression;

namespace Coilhorn.Fuzz;

/// <summary>
/// The profile as a start reads it: loaded (a damaged file set aside), mended, saved. What was saved must
/// then read back whole and need no mending, or the next start would lose or change the player's values.
/// </summary>
internal sealed class ProfileTarget : FuzzTarget
{
    private const string FileName = "profile.json";

    public override string Name => "profile";

    public override bool Run(byte[] bytes, Scratch scratch)
    {
        string path = scratch.Write(FileName, bytes);
        var prefs = new Preferences(new FilePreferencesStore(path, TimeProvider.System));
        ProfileRepair.Mend(prefs);
        if (!prefs.Save())
        {
            throw new InvalidOperationException($"The mended profile could not be saved: {prefs.SaveProblem}");
        }

        var again = new Preferences(new FilePreferencesStore(path, TimeProvider.System));
        if (again.LoadProblem != null)
        {
            throw new InvalidOperationException($"The profile the game saved does not read back: {again.LoadProblem}");
        }

        List<string> mendedAgain = ProfileRepair.Mend(again);
        if (mendedAgain.Count != 0)
        {
            throw new InvalidOperationException($"The mended profile needs mending again: {mendedAgain[0]}");
        }

        return prefs.LoadProblem == null;
    }

    public override void WriteSeeds(string folder, Scratch scratch)
    {
        // A first start's profile, one after some play, and one edited by hand with values to mend.
        Save(folder, "first-start.json", new() { ["coinCountPlayerHas"] = PrefValue.Of(50), ["gameOpenCount"] = PrefValue.Of(1), ["optionWindow"] = PrefValue.Of("0 0 1280 720") });
        Save(folder, "played.json", new()
        {
            ["bestScore"] = PrefValue.Of(1234),
            ["coinCountPlayerHas"] = PrefValue.Of(905),
            ["currentInterXp"] = PrefValue.Of(40),
            ["currentXpLevel"] = PrefValue.Of(3),
            ["gameOpenCount"] = PrefValue.Of(12),
            ["playerName"] = PrefValue.Of("Zoë"),
            ["optionWindow"] = PrefValue.Of("0 0 1920 1080"),
        });
        File.WriteAllText(Path.Combine(folder, "edited.json"), "\uFEFF{\n  \"bestScore\": -3,\n  \"coinCountPlayerHas\": \"900\",\n  \"currentXpLevel\": 2.5,\n  \"playerName\": 42,\n  \"extra\": [true, null, {\"a\": 1e400}]\n}\n");
        _ = scratch;
    }

    private static void Save(string folder, string name, Dictionary<string, PrefValue> values) =>
        new FilePreferencesStore(Path.Combine(folder, name)).Save(values);
}
