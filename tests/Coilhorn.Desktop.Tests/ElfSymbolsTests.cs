using System.Runtime.InteropServices;

namespace Coilhorn.Desktop.Tests;

public class ElfSymbolsTests
{
    private static readonly string[] Names = ["InitWindow", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetCharCallback", "glfwGetCurrentContext"];

    private static string Library => WindowEvents.LibraryPath() ?? throw new FileNotFoundException("The window library is not beside the tests.");

    [Fact]
    public void TheWindowLibrarysHiddenFunctionsAreFoundWhereItIsLoaded()
    {
        Dictionary<string, ulong> found = ElfSymbols.Find(Library, Names);

        Assert.Equal(Names.Order(), found.Keys.Order());
        nint library = NativeLibrary.Load(Library);
        nint loadedAt = NativeLibrary.GetExport(library, "InitWindow") - (nint)found["InitWindow"];
        Assert.Equal(0, loadedAt % Environment.SystemPageSize);
        Assert.Equal(Names.Length, found.Values.Distinct().Count());
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.00001)]
    [InlineData(0.5)]
    [InlineData(0.9)]
    [InlineData(0.9999)]
    public void ALibraryCutShortFindsNothingAndDoesNotThrow(double kept)
    {
        byte[] whole = File.ReadAllBytes(Library);
        string path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, whole.AsSpan(0, (int)(whole.Length * kept)).ToArray());
            Assert.Empty(ElfSymbols.Find(path, Names));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void AMissingFileOrAnotherKindOfFileFindsNothing()
    {
        string path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "not a library at all, but long enough to hold an ELF header's sixty-four bytes.");
            Assert.Empty(ElfSymbols.Find(path, Names));
            Assert.Empty(ElfSymbols.Find(path + ".gone", Names));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
