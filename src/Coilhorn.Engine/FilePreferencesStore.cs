/*
 * Loads named values from one JSON object and writes them back whole, with nothing cached between
 * calls, so the caller owns the dictionary and has to pass every value it wants kept to Save. Load
 * reports trouble through its problem text: a missing file is a plain first start, an unreadable
 * one is left in place, and one that fails to parse goes through MoveAside first. Save builds the
 * complete text in memory before it touches the disk.
 */
using System.Text;
using System.Text.Json;

namespace Coilhorn.Engine;

/// <summary>
/// Preferences in one JSON file. Saving writes a temporary file, flushes it to disk and renames it over
/// the old one, so a crash loses at most what was never saved and never leaves half a file. A file that
/// cannot be read as preferences is moved aside, never overwritten.
/// </summary>
public sealed class FilePreferencesStore : IPreferencesStore
{
    private readonly TimeProvider clock;

    public FilePreferencesStore(string path, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        this.clock = clock ?? TimeProvider.System;
    }

    public string Path { get; }

    public Dictionary<string, PrefValue> Load(out string? problem)
    {
        problem = null;
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        // No file yet is not a problem, so the caller gets an empty set and a null message.
        if (!File.Exists(Path))
        {
            return values;
        }

        string text;
        try
        {
            text = File.ReadAllText(Path, Encoding.UTF8);
        }
        catch (IOException e)
        {
            problem = $"The profile {Path} could not be read ({e.Message}); playing with defaults this time.";
            return values;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"The profile {Path} could not be read ({e.Message}); playing with defaults this time.";
            return values;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                // Valid JSON of another shape, such as an array, joins the damaged-file path
                // through the catch below.
                throw new JsonException("the file does not hold a set of named values");
            }

            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                // A repeated name keeps its last value. Numbers outside int, such as 1.5 or
                // 3000000000, fall to the raw case with booleans, nulls and nested values, so Save
                // can write them back unchanged.
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.Number when p.Value.TryGetInt32(out int i) => PrefValue.Of(i),
                    JsonValueKind.String => PrefValue.Of(p.Value.GetString() ?? string.Empty),
                    _ => PrefValue.OtherJson(p.Value.GetRawText()),
                };
            }

            return values;
        }
        catch (JsonException e)
        {
            string aside = MoveAside();
            problem = $"The profile {Path} is damaged ({e.Message}); it was kept as {aside} and the game starts from a fresh profile.";
            return new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        }
    }

    public void Save(IReadOnlyDictionary<string, PrefValue> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        string? dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            // Ordinal order makes the output independent of the dictionary's own order.
            foreach (KeyValuePair<string, PrefValue> kv in values.OrderBy(k => k.Key, StringComparer.Ordinal))
            {
                writer.WritePropertyName(kv.Key);
                switch (kv.Value.Kind)
                {
                    case PrefKind.Int:
                        writer.WriteNumberValue(kv.Value.Int);
                        break;
                    case PrefKind.Text:
                        writer.WriteStringValue(kv.Value.Text);
                        break;
                    default:
                        // Raw text is validated as JSON here, so a malformed value throws before
                        // any file is opened.
                        writer.WriteRawValue(kv.Value.Text, skipInputValidation: false);
                        break;
                }
            }

            writer.WriteEndObject();
        }

        string temp = Path + ".tmp";
        // Create truncates a temporary file left by an interrupted save.
        using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            buffer.Position = 0;
            buffer.CopyTo(file);
            // The bytes must reach the disk before the rename, or a crash could leave the final
            // name on incomplete content.
            file.Flush(flushToDisk: true);
        }

        File.Move(temp, Path, overwrite: true);
    }

    private string MoveAside()
    {
        string stamp = clock.GetUtcNow().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{Path}.damaged-{stamp}";
        // A second damaged file within the same second gets the suffix -2, the next -3.
        for (int n = 2; File.Exists(aside); n++)
        {
            aside = $"{Path}.damaged-{stamp}-{n}";
        }

        try
        {
            File.Move(Path, aside);
        }
        catch (IOException)
        {
            // When the rename fails, a copy still preserves the content; the damaged file then
            // also stays at Path until a Save replaces it.
            File.Copy(Path, aside);
        }

        return aside;
    }
}
