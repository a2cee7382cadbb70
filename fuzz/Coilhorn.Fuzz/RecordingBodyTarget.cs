using Coilhorn.Desktop;
using Coilhorn.Engine.Recordings;

namespace Coilhorn.Fuzz;

/// <summary>
/// A recording's body, sealed as the game seals it (compressed, with its lengths and checksums in the
/// header) and then checked as <c>--replay FILE --verify</c> checks it. Mutated files mostly stop at the
/// checksums or the compression, which the recording target covers; here every mutation reaches the body's
/// own reader, its value checks and the replay, as a file a forger sealed would.
/// </summary>
internal sealed class RecordingBodyTarget : FuzzTarget
{
    public override string Name => "recordingbody";

    public override bool Run(byte[] bytes, Scratch scratch)
    {
        using var sealedFile = new MemoryStream();
        Recording.Seal(bytes, sealedFile);
        string path = scratch.Write("last.coilrec", sealedFile.ToArray());
        return ReplayCommand.Verify(path) == 0;
    }

    /// <summary>The bodies of the recording target's seeds, which the game itself wrote.</summary>
    public override void WriteSeeds(string folder, Scratch scratch)
    {
        _ = scratch;
        string recordings = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "fuzz", "recording", "corpus");
        foreach (string file in Directory.GetFiles(Path.GetFullPath(recordings)))
        {
            File.WriteAllBytes(Path.Combine(folder, Path.GetFileNameWithoutExtension(file) + ".body"), Recording.Load(file).BodyBytes());
        }
    }
}
