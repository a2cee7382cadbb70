using System.Runtime.InteropServices;

namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls the game makes past the window library, to upload textures in the layout the
/// software renderer stores most cheaply, and the names they take. Linux only: <see cref="Available"/>.
/// </summary>
internal static unsafe partial class Gl
{
    public const uint Texture2D = 0x0DE1;
    public const uint TextureMagFilter = 0x2800;
    public const uint TextureMinFilter = 0x2801;
    public const uint TextureBaseLevel = 0x813C;
    public const uint TextureMaxLevel = 0x813D;
    public const uint TextureSwizzleRgba = 0x8E46;
    public const uint UnpackAlignment = 0x0CF5;
    public const int Linear = 0x2601;
    public const int LinearMipmapLinear = 0x2703;
    public const int One = 1;
    public const int Red = 0x1903;
    public const int R8 = 0x8229;
    public const int Rgba8 = 0x8058;
    public const uint Rgba = 0x1908;
    public const uint UnsignedByte = 0x1401;

    private const string Library = "libGL.so.1";

    /// <summary>Where the window library's OpenGL lives; elsewhere the library's own uploads are used.</summary>
    public static bool Available => OperatingSystem.IsLinux();

    [LibraryImport(Library, EntryPoint = "glGenTextures")]
    public static partial void GenTextures(int n, uint* textures);

    [LibraryImport(Library, EntryPoint = "glDeleteTextures")]
    public static partial void DeleteTextures(int n, uint* textures);

    [LibraryImport(Library, EntryPoint = "glBindTexture")]
    public static partial void BindTexture(uint target, uint texture);

    [LibraryImport(Library, EntryPoint = "glTexParameteri")]
    public static partial void TexParameteri(uint target, uint name, int value);

    [LibraryImport(Library, EntryPoint = "glTexParameteriv")]
    public static partial void TexParameteriv(uint target, uint name, int* values);

    [LibraryImport(Library, EntryPoint = "glPixelStorei")]
    public static partial void PixelStorei(uint name, int value);

    [LibraryImport(Library, EntryPoint = "glTexImage2D")]
    public static partial void TexImage2D(uint target, int level, int internalFormat, int width, int height, int border, uint format, uint type, void* pixels);

    [LibraryImport(Library, EntryPoint = "glTexSubImage2D")]
    public static partial void TexSubImage2D(uint target, int level, int xOffset, int yOffset, int width, int height, uint format, uint type, void* pixels);
}
