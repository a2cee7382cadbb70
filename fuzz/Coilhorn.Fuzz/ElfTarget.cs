using Coilhorn.Desktop;

namespace Coilhorn.Fuzz;

/// <summary>The window library's symbol table read for the names the input hook looks up, as each start on Linux does.</summary>
internal sealed class ElfTarget : FuzzTarget
{
    private static readonly string[] Names = ["glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetCharCallback", "glfwGetCurrentContext", "InitWindow"];

    public override string Name => "elf";

    public override bool Run(byte[] bytes, Scratch scratch)
    {
        string path = scratch.Write("libraylib.so", bytes);
        return ElfSymbols.Find(path, Names).Count == Names.Length;
    }

    public override void WriteSeeds(string folder, Scratch scratch)
    {
        // Nothing of the game writes a library: the seed is a small one built from tiny.c beside the corpus,
        // holding the names looked up, some of them only in the full symbol table, as the window library has them.
        string source = Path.Combine(folder, "..", "tiny.c");
        using var cc = System.Diagnostics.Process.Start("cc", ["-shared", "-fPIC", "-O1", "-nostdlib", "-Wl,--build-id=none", "-Wl,-z,noseparate-code", "-Wl,-z,max-page-size=0x10", "-Wl,-z,norelro", "-Wl,--hash-style=gnu", "-o", Path.Combine(folder, "tiny.so"), source])
            ?? throw new InvalidOperationException("No C compiler could be started.");
        cc.WaitForExit();
        if (cc.ExitCode != 0)
        {
            throw new InvalidOperationException($"cc failed with exit code {cc.ExitCode}.");
        }

        _ = scratch;
    }
}
