using System.Runtime.InteropServices;

namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// Uploads a font atlas as one byte of coverage per pixel straight through OpenGL. The window library would
/// want grey and alpha, two bytes a pixel of which the grey is always white, and it names the filter only
/// after handing the pixels over, so the software renderer sets room aside for smaller levels the atlas
/// never has: one channel, told first that there is one level, holds the same atlas in under half the
/// memory. The texture reads its coverage as alpha over white, so it samples exactly as the grey-and-alpha
/// texture does, and is the window library's like any other afterwards.
/// </summary>
internal static unsafe partial class CoverageTexture
{
    private const uint Texture2D = 0x0DE1;
    private const uint TextureMagFilter = 0x2800;
    private const uint TextureMinFilter = 0x2801;
    private const uint TextureBaseLevel = 0x813C;
    private const uint TextureMaxLevel = 0x813D;
    private const uint TextureSwizzleRgba = 0x8E46;
    private const uint UnpackAlignment = 0x0CF5;
    private const int Linear = 0x2601;
    private const int One = 1;
    private const int Red = 0x1903;
    private const int R8 = 0x8229;
    private const uint UnsignedByte = 0x1401;

    /// <summary>Where the window library's OpenGL lives; elsewhere the library's own grey-and-alpha upload is used.</summary>
    public static bool Available => OperatingSystem.IsLinux();

    /// <summary>A texture of <paramref name="width"/> by <paramref name="height"/> coverage bytes, row after row, smoothly filtered.</summary>
    public static Raylib_cs.Texture2D Load(int width, int height, byte* coverage)
    {
        uint id;
        glGenTextures(1, &id);
        glBindTexture(Texture2D, id);
        glTexParameteri(Texture2D, TextureBaseLevel, 0);
        glTexParameteri(Texture2D, TextureMaxLevel, 0);
        glTexParameteri(Texture2D, TextureMinFilter, Linear);
        glTexParameteri(Texture2D, TextureMagFilter, Linear);
        int* swizzle = stackalloc int[] { One, One, One, Red };
        glTexParameteriv(Texture2D, TextureSwizzleRgba, swizzle);

        // Rows of any width, packed without padding.
        glPixelStorei(UnpackAlignment, 1);
        glTexImage2D(Texture2D, 0, R8, width, height, 0, Red, UnsignedByte, coverage);
        glBindTexture(Texture2D, 0);
        return new Raylib_cs.Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedGrayscale };
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glGenTextures(int n, uint* textures);

    [LibraryImport("libGL.so.1")]
    private static partial void glBindTexture(uint target, uint texture);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexParameteri(uint target, uint name, int value);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexParameteriv(uint target, uint name, int* values);

    [LibraryImport("libGL.so.1")]
    private static partial void glPixelStorei(uint name, int value);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexImage2D(uint target, int level, int internalFormat, int width, int height, int border, uint format, uint type, void* pixels);
}
