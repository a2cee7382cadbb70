using System.Buffers;
using Raylib_cs;

namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// Uploads a picture with all its levels straight through OpenGL. The window library hands the levels over
/// before it says how many there are, and the software renderer then keeps a second copy of the full
/// picture for as long as the texture lives (15 MB more for the sprite atlas); told the levels and the
/// filter first, it holds each level once. The texture is the window library's like any other afterwards.
/// </summary>
internal static unsafe class MipmappedTexture
{
    /// <summary>Half what the processor's second-level cache holds, so each band read is still there when the driver copies it.</summary>
    private const int BandBytes = 256 * 1024;

    /// <summary>RGBA levels one after the other, the full picture first, as <see cref="SpriteAtlas.MakeLevels"/> lays them out.</summary>
    public static Raylib_cs.Texture2D Load(int width, int height, int levels, byte* data)
    {
        uint id = Begin(levels);
        int w = width, h = height;
        byte* level = data;
        for (int i = 0; i < levels; i++)
        {
            Gl.TexImage2D(Gl.Texture2D, i, Gl.Rgba8, w, h, 0, Gl.Rgba, Gl.UnsignedByte, level);
            level += (long)w * h * 4;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }

        return End(id, width, height, levels);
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
        uint id = Begin(levels);
        try
        {
            int w = width, h = height, offset = 0;
            using MemoryHandle pin = band.Pin();
            for (int i = 0; i < levels; i++)
            {
                Gl.TexImage2D(Gl.Texture2D, i, Gl.Rgba8, w, h, 0, Gl.Rgba, Gl.UnsignedByte, null);
                int rowBytes = w * 4, rows = Math.Max(1, band.GetSpan().Length / rowBytes);
                for (int y = 0; y < h; y += rows)
                {
                    int n = Math.Min(rows, h - y);
                    read(band.GetSpan()[..(n * rowBytes)], offset);
                    Gl.TexSubImage2D(Gl.Texture2D, i, 0, y, w, n, Gl.Rgba, Gl.UnsignedByte, pin.Pointer);
                    offset += n * rowBytes;
                }

                w = Math.Max(1, w / 2);
                h = Math.Max(1, h / 2);
            }
        }
        catch
        {
            Gl.BindTexture(Gl.Texture2D, 0);
            Gl.DeleteTextures(1, &id);
            GraphicsObjects.Deleted(id);
            throw;
        }

        return End(id, width, height, levels);
    }

    /// <summary>A new texture, bound, told its levels and its filter before any pixels arrive.</summary>
    private static uint Begin(int levels)
    {
        uint id;
        Gl.GenTextures(1, &id);
        GraphicsObjects.Counted(id);
        Gl.BindTexture(Gl.Texture2D, id);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureBaseLevel, 0);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMaxLevel, levels - 1);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMinFilter, Gl.LinearMipmapLinear);
        return id;
    }

    /// <summary>Unbinds the filled texture and hands it over as the window library's own.</summary>
    private static Raylib_cs.Texture2D End(uint id, int width, int height, int levels)
    {
        Gl.BindTexture(Gl.Texture2D, 0);
        return new Raylib_cs.Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
    }
}
