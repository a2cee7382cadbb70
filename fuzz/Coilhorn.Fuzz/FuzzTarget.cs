namespace Coilhorn.Fuzz;

/// <summary>
/// One reader of bytes from outside the game, called as the game calls it on a file. An exception that
/// leaves <see cref="Run"/> is a find: the reader let it through where the game would have stopped.
/// </summary>
internal abstract class FuzzTarget
{
    /// <summary>The word on the command line and the folder under fuzz/ holding the seed corpus.</summary>
    public abstract string Name { get; }

    /// <summary>Hands <paramref name="bytes"/> to the reader as the file it reads, in a folder of its own; true when it took them as good.</summary>
    public abstract bool Run(byte[] bytes, Scratch scratch);

    /// <summary>Writes the seed files, made by the game's own writers, into <paramref name="folder"/>.</summary>
    public abstract void WriteSeeds(string folder, Scratch scratch);
}
