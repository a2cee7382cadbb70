using System.Buffers;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// Uploads a picture with all its levels straight through OpenGL. The window library hands the levels over
/// before it says how many there are, and the software renderer then keeps a second copy of the full
/// picture for as long as the texture lives (15 MB more for the sprite atlas); told the levels and the
/// filter first, it holds each level once. The texture is the window library's like any other afterwards.
/// </summary>
internal static unsafe partial class MipmappedTexture
{
    private const uint Texture2D = 0x0DE1;
    private const uint TextureMinFilter = 0x2801;
    private const uint TextureBaseLevel = 0x813C;
    private const uint TextureMaxLevel = 0x813D;
    private const int LinearMipmapLinear = 0x2703;
    private const int Rgba8 = 0x8058;
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;

    /// <summary>Half what the processor's second-level cache holds, so each band read is still there when the driver copies it.</summary>
    private const int BandBytes = 256 * 1024;

    /// <summary>Where the window library's OpenGL lives; elsewhere the library's own upload is used.</summary>
    public static bool Available => OperatingSystem.IsLinux();

    /// <summary>RGBA levels one after the other, the full picture first, as <see cref="SpriteAtlas.MakeLevels"/> lays them out.</summary>
    public static Raylib_cs.Texture2D Load(int width, int height, int levels, byte* data)
    {
        uint id;
        glGenTextures(1, &id);
        glBindTexture(Texture2D, id);
        glTexParameteri(Texture2D, TextureBaseLevel, 0);
        glTexParameteri(Texture2D, TextureMaxLevel, levels - 1);
        glTexParameteri(Texture2D, TextureMinFilter, LinearMipmapLinear);
        int w = width, h = height;
        byte* level = data;
        for (int i = 0; i < levels; i++)
        {
            glTexImage2D(Texture2D, i, Rgba8, w, h, 0, Rgba, UnsignedByte, level);
            level += (long)w * h * 4;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }

        glBindTexture(Texture2D, 0);
        return new Raylib_cs.Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>
    /// The same upload with the levels read a band of rows at a time through one small buffer, so the picture
    /// is never held whole outside the texture: <paramref name="read"/> fills the span with the bytes from the
    /// offset it is given (counted as the levels lie one after the other). Should it throw, the texture is
    /// deleted before the exception goes on.
    /// </summary>
    public static Raylib_cs.Texture2D Load(int width, int height, int levels, SpanAction<byte, int> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        using var band = new NativeBuffer(Math.Max(width * 4, Math.Min(BandBytes, SpriteAtlas.ByteCount(width, height, levels))));
        uint id;
        glGenTextures(1, &id);
        glBindTexture(Texture2D, id);
        try
        {
            glTexParameteri(Texture2D, TextureBaseLevel, 0);
            glTexParameteri(Texture2D, TextureMaxLevel, levels - 1);
            glTexParameteri(Texture2D, TextureMinFilter, LinearMipmapLinear);
            int w = width, h = height, offset = 0;
            using MemoryHandle pin = band.Pin();
            for (int i = 0; i < levels; i++)
            {
                glTexImage2D(Texture2D, i, Rgba8, w, h, 0, Rgba, UnsignedByte, null);
                int rowBytes = w * 4, rows = Math.Max(1, band.GetSpan().Length / rowBytes);
                for (int y = 0; y < h; y += rows)
                {
                    int n = Math.Min(rows, h - y);
                    read(band.GetSpan()[..(n * rowBytes)], offset);
                    glTexSubImage2D(Texture2D, i, 0, y, w, n, Rgba, UnsignedByte, pin.Pointer);
                    offset += n * rowBytes;
                }

                w = Math.Max(1, w / 2);
                h = Math.Max(1, h / 2);
            }
        }
        catch
        {
            glBindTexture(Texture2D, 0);
            glDeleteTextures(1, &id);
            throw;
        }

        glBindTexture(Texture2D, 0);
        return new Raylib_cs.Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glDeleteTextures(int n, uint* textures);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexSubImage2D(uint target, int level, int xOffset, int yOffset, int width, int height, uint format, uint type, void* pixels);

    [LibraryImport("libGL.so.1")]
    private static partial void glGenTextures(int n, uint* textures);

    [LibraryImport("libGL.so.1")]
    private static partial void glBindTexture(uint target, uint texture);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexParameteri(uint target, uint name, int value);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexImage2D(uint target, int level, int internalFormat, int width, int height, int border, uint format, uint type, void* pixels);
}
