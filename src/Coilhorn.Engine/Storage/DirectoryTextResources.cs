namespace Coilhorn.Engine.Storage;

/// <summary>Text resources as files "NAME.txt" in one folder. Names are plain words, never paths.</summary>
public sealed class DirectoryTextResources(string root) : ITextResources
{
    /// <summary>The largest table read: the shipped ones are under a kilobyte each.</summary>
    public const int MaxTableBytes = 1024 * 1024;

    public string Root { get; } = Path.GetFullPath(root);

    public bool TryLoad(string name, out string text)
    {
        text = string.Empty;
        if (!IsPlainName(name))
        {
            return false;
        }

        string path = Path.Combine(Root, name + ".txt");
        if (!File.Exists(path))
        {
            return false;
        }

        try
        {
            // A table that is a pipe, a device or far too large reads as missing, as one that cannot be opened does.
            string? read = RegularFile.ReadAllText(path, MaxTableBytes, out _);
            if (read == null)
            {
                return false;
            }

            text = read;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public static bool IsPlainName(string name) =>
        !string.IsNullOrEmpty(name) && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-');
}
