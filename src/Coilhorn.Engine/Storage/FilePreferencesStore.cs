using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Coilhorn.Engine.Storage;

/// <summary>
/// Preferences in one JSON file. Saving writes a temporary file beside it, flushes it to disk and renames
/// it over the old one, so a crash loses at most what was never saved and never leaves half a file. A file
/// that cannot be read as preferences is moved aside under a timestamped name, never overwritten.
/// </summary>
public sealed class FilePreferencesStore : IPreferencesStore
{
    private const string TemporarySuffix = ".tmp";

    // More damaged profiles than this within one second means something else is wrong; stop looking.
    private const int MaxAsideNames = 100;

    /// <summary>The largest profile read: a real one is a few kilobytes, so anything near this is not one.</summary>
    public const int MaxProfileBytes = 4 * 1024 * 1024;

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    // The file is never embedded in a web page, so names such as "Zoë" can stay readable; quotes,
    // backslashes and control characters are still escaped, and a broken surrogate becomes U+FFFD.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly TimeProvider clock;

    // Set when a file that could not be used is still where the profile goes and could not be moved
    // aside: saving must get it out of the way first, or fail, so that it is never written over.
    private bool keepBeforeSaving;

    // Set, to why, when what stands where the profile goes is no file to read at all; it is never saved over.
    private string? leftInPlace;

    public FilePreferencesStore(string path, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        this.clock = clock ?? TimeProvider.System;
    }

    public string Path { get; }

    /// <summary>Where a save is written before it replaces the profile: beside the file, named for this process.</summary>
    public string TemporaryPath => TemporaryPathFor(FinalTarget());

    public Dictionary<string, PrefValue> Load(out string? problem)
    {
        problem = null;
        keepBeforeSaving = false;
        leftInPlace = null;
        RemoveLeftoverTemporaryFiles(FinalTarget());
        if (Directory.Exists(Path))
        {
            problem = $"The profile {Path} is a folder, not a file; it was left as it is, and the game starts from a fresh profile that cannot be saved until the folder is moved.";
            return Empty();
        }

        byte[]? bytes;
        string refused;
        try
        {
            bytes = RegularFile.ReadAllBytes(Path, MaxProfileBytes, out refused);
        }
        catch (FileNotFoundException)
        {
            return Empty();
        }
        catch (DirectoryNotFoundException)
        {
            return Empty();
        }
        catch (IOException e)
        {
            problem = SetAside($"could not be read ({e.Message})");
            return Empty();
        }
        catch (UnauthorizedAccessException e)
        {
            problem = SetAside($"could not be read ({e.Message})");
            return Empty();
        }

        if (bytes == null)
        {
            // A pipe, a device or a huge file is not the game's to rename or replace: it stays, and nothing is saved over it.
            leftInPlace = $"The profile {Path} cannot be read ({refused}), so it is not saved over.";
            problem = $"The profile {Path} cannot be read ({refused}); it was left as it is, and the game starts from a fresh profile that cannot be saved until it is moved.";
            return Empty();
        }

        Dictionary<string, PrefValue> values = Empty();
        string? why = Parse(bytes, values);
        if (why == null)
        {
            return values;
        }

        problem = SetAside($"is damaged ({why})");
        return Empty();
    }

    /// <summary>
    /// Reads the profile as it stands and changes nothing on the disk: no leftover is removed and a damaged
    /// file stays where it is, for a copy of the game that must leave the profile to the copy holding it.
    /// </summary>
    public Dictionary<string, PrefValue> Peek(out string? problem)
    {
        problem = null;
        Dictionary<string, PrefValue> values = Empty();
        byte[]? bytes;
        string refused;
        try
        {
            bytes = RegularFile.ReadAllBytes(Path, MaxProfileBytes, out refused);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return values;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The profile {Path} could not be read ({e.Message}); this copy starts from a fresh profile.";
            return values;
        }

        if (bytes == null)
        {
            problem = $"The profile {Path} could not be read ({refused}); this copy starts from a fresh profile.";
            return values;
        }

        string? why = Parse(bytes, values);
        if (why != null)
        {
            problem = $"The profile {Path} is damaged ({why}); this copy starts from a fresh profile.";
            return Empty();
        }

        return values;
    }

    public void Save(IReadOnlyDictionary<string, PrefValue> values)
    {
        ArgumentNullException.ThrowIfNull(values);

        // Everything that can go wrong with the values goes wrong before the disk is touched.
        byte[] json = Serialize(values);

        if (leftInPlace != null && System.IO.Path.Exists(Path))
        {
            throw new IOException(leftInPlace);
        }

        if (keepBeforeSaving)
        {
            if (System.IO.Path.Exists(Path) && MoveAside() == null)
            {
                throw new IOException($"The profile {Path} could not be used and cannot be moved aside, so it is not saved over.");
            }

            keepBeforeSaving = false;
        }

        string target = FinalTarget();
        if (Directory.Exists(target))
        {
            throw new IOException($"The profile {target} is a folder, not a file.");
        }

        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
        string temp = TemporaryPathFor(target);
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(json);
                file.Flush(flushToDisk: true);
            }

            KeepPermissions(target, temp);
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        // The rename lives in the folder: until the folder is on the disk too, a power cut can undo it.
        FolderSync.Flush(System.IO.Path.GetDirectoryName(target)!);
    }

    /// <summary>A player who made the profile private (or shared) keeps it so: the new file takes the old one's permissions.</summary>
    private static void KeepPermissions(string target, string temp)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(target))
        {
            return;
        }

        File.SetUnixFileMode(temp, File.GetUnixFileMode(target));
    }

    private static Dictionary<string, PrefValue> Empty() => new(StringComparer.Ordinal);

    /// <summary>Reads a whole profile into <paramref name="values"/>; returns why it is not one, or null.</summary>
    private static string? Parse(byte[] bytes, Dictionary<string, PrefValue> values)
    {
        ReadOnlyMemory<byte> data = bytes;

        // Editors add a byte order mark when a player edits the file by hand.
        if (data.Span.StartsWith(Utf8Bom))
        {
            data = data[Utf8Bom.Length..];
        }

        if (data.Span.Trim(" \t\r\n"u8).IsEmpty)
        {
            return "it is empty";
        }

        // The reader would accept broken UTF-8 inside a text and fail only when the text is asked for.
        if (!Utf8.IsValid(data.Span))
        {
            return "it is not text";
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(data);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return "it does not hold a set of named values";
            }

            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                values[p.Name] = ReadValue(p.Value);
            }

            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
        catch (InvalidOperationException)
        {
            // Only a name can get here: half of a surrogate pair, escaped, that no string can hold.
            return "a name in it is not valid text";
        }
    }

    /// <summary>
    /// An integer or a text; anything else (a fraction, a number too big for 32 bits, true, a list) is kept
    /// exactly as written, so it reads as its key's default but is not lost by the next save.
    /// </summary>
    private static PrefValue ReadValue(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i))
        {
            return PrefValue.Of(i);
        }

        if (value.ValueKind == JsonValueKind.String)
        {
            try
            {
                return PrefValue.Of(value.GetString()!);
            }
            catch (InvalidOperationException)
            {
                // An escaped half of a surrogate pair: no string holds it, but its raw form can be kept.
            }
        }

        return PrefValue.OtherJson(value.GetRawText());
    }

    private static byte[] Serialize(IReadOnlyDictionary<string, PrefValue> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();

            // Sorted, so that the same values always make the same file.
            foreach (KeyValuePair<string, PrefValue> kv in values.OrderBy(k => k.Key, StringComparer.Ordinal))
            {
                writer.WritePropertyName(kv.Key);
                switch (kv.Value.Kind)
                {
                    case PrefKind.Number:
                        writer.WriteNumberValue(kv.Value.Number);
                        break;
                    case PrefKind.Text:
                        writer.WriteStringValue(kv.Value.Text);
                        break;
                    default:
                        writer.WriteRawValue(kv.Value.Text, skipInputValidation: false);
                        break;
                }
            }

            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// A profile kept as a link (into a synced folder, say) stays a link: the file it points to is the
    /// one replaced. Anything that cannot be resolved is treated as a plain file.
    /// </summary>
    private string FinalTarget()
    {
        try
        {
            return File.ResolveLinkTarget(Path, returnFinalTarget: true)?.FullName ?? Path;
        }
        catch (IOException)
        {
            return Path;
        }
        catch (UnauthorizedAccessException)
        {
            return Path;
        }
    }

    // Named for the process, so that two copies of the game on one profile never rename each other's
    // half-written file into place; the worst they do is overwrite each other's whole saves.
    private static string TemporaryPathFor(string target) =>
        $"{target}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}{TemporarySuffix}";

    /// <summary>
    /// A save cut short by a crash or a kill leaves its temporary file behind. It was never the profile,
    /// so it is not read; it is removed so that such files do not pile up.
    /// </summary>
    private static void RemoveLeftoverTemporaryFiles(string target)
    {
        string? dir = System.IO.Path.GetDirectoryName(target);
        if (dir == null || !Directory.Exists(dir))
        {
            return;
        }

        string prefix = System.IO.Path.GetFileName(target) + ".";
        try
        {
            foreach (string file in Directory.EnumerateFiles(dir, prefix + "*" + TemporarySuffix))
            {
                string name = System.IO.Path.GetFileName(file);
                if (name.Length <= prefix.Length + TemporarySuffix.Length)
                {
                    continue;
                }

                string middle = name[prefix.Length..^TemporarySuffix.Length];
                if (middle.All(char.IsAsciiDigit) && !IsRunning(middle))
                {
                    TryDelete(file);
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Whether the copy of the game that named a temporary file may still be writing it.</summary>
    private static bool IsRunning(string processId)
    {
        if (!int.TryParse(processId, System.Globalization.NumberStyles.None, CultureInfo.InvariantCulture, out int id) || id == Environment.ProcessId)
        {
            return false;
        }

        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(id);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Gets an unusable profile out of the way of the next save; returns the words for the log.</summary>
    private string SetAside(string what)
    {
        string? aside = MoveAside();
        if (aside != null)
        {
            return $"The profile {Path} {what}; it was kept as {aside} and the game starts from a fresh profile.";
        }

        keepBeforeSaving = true;
        return $"The profile {Path} {what} and could not be moved aside; it was left as it is, and the game starts from a fresh profile that will not be saved over it.";
    }

    /// <summary>A copy of the profile under a free timestamped name beside it, the profile staying in place.</summary>
    public string? KeepCopy() => leftInPlace == null && File.Exists(Path) ? MoveAside(copyOnly: true) : null;

    /// <summary>Moves the profile to a free timestamped name beside it (or copies it there); returns that name, or null.</summary>
    private string? MoveAside(bool copyOnly = false)
    {
        string stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; n <= MaxAsideNames; n++)
        {
            string aside = n == 1 ? $"{Path}.damaged-{stamp}" : $"{Path}.damaged-{stamp}-{n}";

            // Path.Exists also sees folders and dangling links, which File.Exists does not.
            if (System.IO.Path.Exists(aside))
            {
                continue;
            }

            if (copyOnly)
            {
                return TryCopy(aside);
            }

            try
            {
                File.Move(Path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (System.IO.Path.Exists(aside))
            {
                // Taken in the meantime; try the next name.
            }
            catch (IOException)
            {
                return TryCopy(aside);
            }
            catch (UnauthorizedAccessException)
            {
                return TryCopy(aside);
            }
        }

        return null;
    }

    // A file that cannot be renamed may still be copied; the original then stays in place to be replaced.
    private string? TryCopy(string aside)
    {
        try
        {
            File.Copy(Path, aside, overwrite: false);
            return aside;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
