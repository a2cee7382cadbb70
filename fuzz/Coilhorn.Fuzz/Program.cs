using SharpFuzz;

namespace Coilhorn.Fuzz;

/// <summary>
/// The fuzz targets for the readers of bytes from outside the game. <c>TARGET</c> alone serves afl-fuzz
/// (through fuzz/run); <c>TARGET FILE...</c> runs files once each and says which the reader let an exception
/// out of; <c>TARGET --seeds FOLDER</c> writes the seed corpus with the game's own writers.
/// </summary>
internal static class Program
{
    private static readonly FuzzTarget[] Targets =
    [
        new ProfileTarget(),
        new SettingsTarget(),
        new TextTableTarget(),
        new AtlasTarget(),
        new FontTarget(),
        new ElfTarget(),
        new RecordingTarget(),
        new RecordingBodyTarget(),
    ];

    private static int Main(string[] args)
    {
        FuzzTarget? target = args.Length == 0 ? null : Array.Find(Targets, t => t.Name == args[0]);
        if (target == null)
        {
            Console.Error.WriteLine($"usage: Coilhorn.Fuzz TARGET [FILE... | --seeds FOLDER], TARGET one of: {string.Join(", ", Targets.Select(t => t.Name))}");
            return 2;
        }

        using var scratch = new Scratch();
        if (args.Length == 3 && args[1] == "--seeds")
        {
            Directory.CreateDirectory(args[2]);
            target.WriteSeeds(args[2], scratch);
            return 0;
        }

        if (args.Length > 1)
        {
            return RunFiles(target, args[1..], scratch);
        }

        // What the readers print for a refused file is only noise to the fuzzer, and slows it.
        Console.SetError(TextWriter.Null);
        Console.SetOut(TextWriter.Null);
        Fuzzer.OutOfProcess.Run(stream =>
        {
            using var bytes = new MemoryStream();
            stream.CopyTo(bytes);
            _ = target.Run(bytes.ToArray(), scratch);
        });
        return 0;
    }

    /// <summary>Each file once, for reproducing a find: 1 when any let an exception out.</summary>
    private static int RunFiles(FuzzTarget target, string[] files, Scratch scratch)
    {
        int finds = 0;
        foreach (string file in files)
        {
            try
            {
                Console.WriteLine(target.Run(File.ReadAllBytes(file), scratch) ? $"{file}: read" : $"{file}: refused");
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                finds++;
                Console.WriteLine($"{file}: {e.GetType().Name}: {e.Message}");
                Console.WriteLine(e.StackTrace);
            }
        }

        return finds == 0 ? 0 : 1;
    }
}
