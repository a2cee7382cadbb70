/*
 * Turns the game's JSON dump of its controls into a snapshot that Screens and RandomPlayer query
 * by control name. Read parses the file afresh on each call and keeps no state between calls, so a
 * snapshot ages until the caller reads again.
 */
using System.Text.Json;

namespace Coilhorn.WindowSoak;

/// <summary>The controls on screen now, read from the file the game rewrites four times a second.</summary>
internal sealed record LiveControls(int WindowWidth, int WindowHeight, IReadOnlyList<ShownControl> Controls)
{
    public static readonly LiveControls None = new(0, 0, []);

    public bool Shows(string name) => Controls.Any(c => c.Name == name);

    /// <summary>
    /// Where a name occurs twice the later entry wins; an absent name gives null.
    /// </summary>
    public ShownControl? Named(string name) => Controls.LastOrDefault(c => c.Name == name);

    /// <summary>The last whole dump at <paramref name="path"/>, or null while there is none.</summary>
    public static LiveControls? Read(string path)
    {
        // The game can be rewriting the file during the read, so a missing, locked or half-written
        // dump becomes null rather than an exception.
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            JsonElement root = doc.RootElement;
            var controls = new List<ShownControl>();
            foreach (JsonElement c in root.GetProperty("controls").EnumerateArray())
            {
                // Only the label may be absent. Any other missing property throws, which discards
                // the whole dump, not just this control.
                controls.Add(new ShownControl(
                    c.GetProperty("name").GetString() ?? string.Empty,
                    c.TryGetProperty("label", out JsonElement label) ? label.GetString() ?? string.Empty : string.Empty,
                    c.GetProperty("enabled").GetBoolean(),
                    c.GetProperty("x").GetSingle(),
                    c.GetProperty("y").GetSingle(),
                    c.GetProperty("width").GetSingle(),
                    c.GetProperty("height").GetSingle()));
            }

            return new LiveControls(root.GetProperty("windowWidth").GetInt32(), root.GetProperty("windowHeight").GetInt32(), controls);
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }
}
