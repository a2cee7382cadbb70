using Coilhorn.Desktop.Rendering;
using Coilhorn.Desktop.Tests.Window;

namespace Coilhorn.Desktop.Tests.Rendering;

/// <summary>The fonts the game ships, as its executable's folder holds them.</summary>
internal static class ShippedFonts
{
    public static readonly string Folder = Path.Combine(Path.GetDirectoryName(DesktopApp.AssemblyPath)!, "content", "fonts");

    public static readonly FontFile Quicksand = FontFile.Read(Path.Combine(Folder, "Quicksand-Bold.ttf"))!;

    public static readonly FontFile Comfortaa = FontFile.Read(Path.Combine(Folder, "Comfortaa-Bold.ttf"))!;

    /// <summary>The code points names may hold, as the game works them out from the two fonts.</summary>
    public static readonly int[] Typed = TextRenderer.TypedSet(Quicksand, Comfortaa);

    public static readonly int[] Borrowed = TextRenderer.Borrowed(Quicksand, Comfortaa, Typed);
}
