namespace Coilhorn.Engine.Storage;

/// <summary>Text resources as files "NAME.txt" in one folder. Names are plain words, never paths.</summary>
public sealed class DirectoryTextResources(string root) : ITextResources
{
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

        text = File.ReadAllText(path);
        return true;
    }

    public static bool IsPlainName(string name) =>
        !string.IsNullOrEmpty(name) && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-');
}
