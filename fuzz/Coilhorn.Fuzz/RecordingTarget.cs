using Coilhorn.Desktop;

namespace Coilhorn.Fuzz;

/// <summary>
/// A recording checked as <c>--replay FILE --verify</c> checks it: read, then replayed headless to its end
/// with every recorded hash compared. A refusal is a line and an exit code; an exception, a hang or memory
/// without bound is a find.
/// </summary>
internal sealed class RecordingTarget : FuzzTarget
{
    public override string Name => "recording";

    public override bool Run(byte[] bytes, Scratch scratch)
    {
        string path = scratch.Write("last.coilrec", bytes);
        return ReplayCommand.Verify(path) == 0;
    }

    public override void WriteSeeds(string folder, Scratch scratch)
    {
        // Recordings come from the game itself in a window: see fuzz/README.md.
        _ = folder;
        _ = scratch;
        throw new NotSupportedException("The recordings are made by running the game: see fuzz/README.md.");
    }
}
