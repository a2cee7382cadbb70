using System.Text.Json;
using Coilhorn.Content;

namespace Coilhorn.Fuzz;

/// <summary>
/// "settings.json" as the game reads it at start, then written into a recording and read back as a replay
/// reads it: what a recording keeps must be the settings the run played with, every field intact.
/// </summary>
internal sealed class SettingsTarget : FuzzTarget
{
    public override string Name => "settings";

    public override bool Run(byte[] bytes, Scratch scratch)
    {
        string path = scratch.Write(ShippedSettings.FileName, bytes);
        var complaintsOnLoad = new List<string>();
        ShippedSettings read = ShippedSettings.Load(path, complaintsOnLoad.Add);
        string recorded = JsonSerializer.Serialize(read, ShippedSettingsJson.Default.ShippedSettings);
        var complaints = new List<string>();
        ShippedSettings replayed = ShippedSettings.Parse(recorded, "the recorded settings", complaints.Add);
        if (complaints.Count != 0 || replayed != read)
        {
            throw new InvalidOperationException($"The settings do not survive a recording: {string.Join(" ", complaints)}");
        }

        return complaintsOnLoad.Count == 0;
    }

    public override void WriteSeeds(string folder, Scratch scratch)
    {
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", ShippedSettings.FileName), Path.Combine(folder, "shipped.json"), overwrite: true);
        File.WriteAllText(Path.Combine(folder, "edited.json"), "// edited by hand\n{\n  \"botCount\": 3,\n  \"houseAdLength\": 0.25,\n  \"youtubePage\": \"ftp://nowhere\",\n  \"ad2adDelayTime\": -1,\n  \"firstInterstitialDelay\": 1e39,\n}\n");
        _ = scratch;
    }
}
