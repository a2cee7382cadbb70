namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// Uploads a picture that is white all over with only its alpha varying (a font atlas, a panel) as one byte
/// of coverage per pixel straight through OpenGL. For a font atlas the window library would want grey and
/// alpha, two bytes a pixel of which the grey is always white, and it names the filter only after handing
/// the pixels over, so the software renderer sets room aside for smaller levels the atlas never has: one
/// channel, told first that there is one level, holds the same atlas in under half the memory. The texture
/// reads its coverage as alpha over white, so it samples exactly as the grey-and-alpha texture does, and is
/// the window library's like any other afterwards.
/// </summary>
internal static unsafe class CoverageTexture
{
    /// <summary>A texture of <paramref name="width"/> by <paramref name="height"/> coverage bytes, row after row, smoothly filtered.</summary>
    public static Raylib_cs.Texture2D Load(int width, int height, byte* coverage)
    {
        uint id;
        Gl.GenTextures(1, &id);
        GraphicsObjects.Counted(id);
        Gl.BindTexture(Gl.Texture2D, id);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureBaseLevel, 0);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMaxLevel, 0);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMinFilter, Gl.Linear);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMagFilter, Gl.Linear);
        int* swizzle = stackalloc int[] { Gl.One, Gl.One, Gl.One, Gl.Red };
        Gl.TexParameteriv(Gl.Texture2D, Gl.TextureSwizzleRgba, swizzle);

        // Rows of any width, packed without padding.
        Gl.PixelStorei(Gl.UnpackAlignment, 1);
        Gl.TexImage2D(Gl.Texture2D, 0, Gl.R8, width, height, 0, Gl.Red, Gl.UnsignedByte, coverage);
        Gl.BindTexture(Gl.Texture2D, 0);
        return new Raylib_cs.Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedGrayscale };
    }
}
