namespace Coilhorn.Desktop.Tests.Window;

/// <summary>
/// Screenshots are kept beside the test assembly after a run (each run overwrites them), so a failure can
/// be looked at; profiles go to throw-away folders.
/// </summary>
internal static class Artifacts
{
    public static string Screenshot(string test, string name)
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "screenshots", test);
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, name);
        File.Delete(path);
        return path;
    }

    public static TempDirectory NewProfile() => new(Directory.CreateTempSubdirectory("coilhorn-profile-").FullName);

    internal sealed class TempDirectory(string path) : IDisposable
    {
        public string Path { get; } = path;

        public void Dispose()
        {
            try
            {
                Directory.Delete(Path, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
