namespace Coilhorn.Fuzz;

/// <summary>
/// A folder of this process's own under the temporary folder, emptied before each input, so one input
/// never sees what another left (a profile set aside, a half-written cache file).
/// </summary>
internal sealed class Scratch : IDisposable
{
    public Scratch()
    {
        Folder = Directory.CreateTempSubdirectory("coilhorn-fuzz-").FullName;
    }

    public string Folder { get; }

    /// <summary>An empty folder, and the path of a file named <paramref name="fileName"/> in it holding <paramref name="bytes"/>.</summary>
    public string Write(string fileName, byte[] bytes)
    {
        Empty();
        string path = Path.Combine(Folder, fileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Empty()
    {
        foreach (string entry in Directory.EnumerateFileSystemEntries(Folder))
        {
            if (Directory.Exists(entry))
            {
                Directory.Delete(entry, recursive: true);
            }
            else
            {
                File.Delete(entry);
            }
        }
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
