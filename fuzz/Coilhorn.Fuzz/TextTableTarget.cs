/*
 * Stores the same input under both table names, loads each back by name and parses its integers. A
 * refused table only makes the result false; an exception is raised when a file just written is
 * not found, or when the verdict and the error text disagree.
 */
using Coilhorn.Content;
using Coilhorn.Engine.Storage;

namespace Coilhorn.Fuzz;

/// <summary>The level and price tables as the game reads them: a file in the text folder, then its numbers.</summary>
internal sealed class TextTableTarget : FuzzTarget
{
    private static readonly string[] Tables = ["XPlimits", "primativeCoins"];

    public override string Name => "texttable";

    public override bool Run(byte[] bytes, Scratch scratch)
    {
        // Scratch.Write empties the folder on each call, so a second table would delete the first;
        // the folder is emptied once and both files are written directly.
        scratch.Empty();
        foreach (string table in Tables)
        {
            File.WriteAllBytes(Path.Combine(scratch.Folder, table + ".txt"), bytes);
        }

        bool good = true;
        var texts = new DirectoryTextResources(scratch.Folder);
        foreach (string table in Tables)
        {
            if (!texts.TryLoad(table, out string text))
            {
                throw new InvalidOperationException($"The table {table} written a moment ago is not found.");
            }

            var numbers = new List<int>();
            bool read = TextTable.TryReadIntegers(table, text, numbers, out string? error);
            // Equal means a contradiction: true with an error set, or false with none.
            if (read == (error != null))
            {
                throw new InvalidOperationException($"The table {table} reads as {(error == null ? "bad without saying why" : "good with a complaint")}.");
            }

            good &= read;
        }

        return good;
    }

    public override void WriteSeeds(string folder, Scratch scratch)
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "content", "text");
        foreach (string table in Tables)
        {
            File.Copy(Path.Combine(shipped, table + ".txt"), Path.Combine(folder, table + ".txt"), overwrite: true);
        }

        // The last number is one above int.MaxValue.
        File.WriteAllText(Path.Combine(folder, "edited.txt"), " 10\r\n+20\n-3\n\n2147483648\n");
        _ = scratch;
    }
}
