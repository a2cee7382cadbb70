using Raylib_cs;

namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// Counts the textures the renderer makes and frees (sprites, the atlas, panels, every font size), so a long
/// run can show it holds no more of them after hours than after minutes. Every texture the game makes is
/// counted where it is made, and freed through here. The window library's own objects (its batch buffers,
/// its default font and shader) are made once with the window and are not counted.
/// </summary>
internal static class GraphicsObjects
{
    private static long made;
    private static long freed;

    public static long Made => Interlocked.Read(ref made);

    public static long Freed => Interlocked.Read(ref freed);

    /// <summary>The textures held now.</summary>
    public static long Live => Made - Freed;

    /// <summary>Counts a texture just made; a failed upload (id 0) holds nothing and is not counted.</summary>
    public static Texture2D Counted(Texture2D texture)
    {
        if (texture.Id != 0)
        {
            Interlocked.Increment(ref made);
        }

        return texture;
    }

    /// <summary>Counts a texture made straight through OpenGL by its id.</summary>
    public static uint Counted(uint id)
    {
        if (id != 0)
        {
            Interlocked.Increment(ref made);
        }

        return id;
    }

    /// <summary>A texture made straight through OpenGL and deleted the same way.</summary>
    public static void Deleted(uint id)
    {
        if (id != 0)
        {
            Interlocked.Increment(ref freed);
        }
    }

    public static void Unload(Texture2D texture)
    {
        if (texture.Id != 0)
        {
            Interlocked.Increment(ref freed);
        }

        Raylib.UnloadTexture(texture);
    }

    /// <summary>Frees a font and, unless it is the library's built-in one, which holds on to its texture, its texture.</summary>
    public static void Unload(Font font)
    {
        if (font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
        {
            Interlocked.Increment(ref freed);
        }

        Raylib.UnloadFont(font);
    }
}
