using System.Numerics;
using Raylib_cs;

namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// Rounded panels and their shadows drawn as nine-patches of textures made at start-up, so the corners are
/// smooth without multisampling (which a virtual display does not offer).
/// </summary>
internal sealed class PanelTextures : IDisposable
{
    /// <summary>Corner radii made in advance; a panel uses the smallest one at least as large as it needs.</summary>
    public static readonly int[] Radii = [4, 8, 16, 32, 64, 128];

    public const int ShadowRadius = 64;

    private readonly Texture2D[] rounded;

    public PanelTextures()
    {
        rounded = new Texture2D[Radii.Length];
        for (int i = 0; i < Radii.Length; i++)
        {
            rounded[i] = Upload(PanelPixels.SizeFor(Radii[i]), PanelPixels.RoundedSquare(Radii[i]));
        }

        Shadow = Upload(PanelPixels.SizeFor(ShadowRadius), PanelPixels.SoftShadow(ShadowRadius));

        // The dot is drawn shrunk, so it keeps every channel and its smaller levels.
        int dotRadius = 31;
        int dotSize = PanelPixels.SizeFor(dotRadius);
        Dot = TextureCache.Upload(dotSize, dotSize, PanelPixels.WhiteOver(PanelPixels.RoundedSquare(dotRadius)), mipmaps: true);
    }

    /// <summary>
    /// A panel's picture as one byte of coverage a pixel, read as white with that alpha, like the font's; it
    /// samples exactly as white RGBA pixels do, in a quarter of the memory.
    /// </summary>
    private static unsafe Texture2D Upload(int size, byte[] coverage)
    {
        if (!Gl.Available)
        {
            return TextureCache.Upload(size, size, PanelPixels.WhiteOver(coverage), mipmaps: false);
        }

        Texture2D texture;
        fixed (byte* pixels = coverage)
        {
            texture = CoverageTexture.Load(size, size, pixels);
        }

        // The nine pieces are cut at the picture's edges, which must not wrap round to the other side.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public Texture2D Shadow { get; }

    /// <summary>A round dot for particles that bring no sprite of their own.</summary>
    public Texture2D Dot { get; }

    public void DrawPanel(ScreenRect rect, float radius, Raylib_cs.Color color)
    {
        if (rect.IsEmpty)
        {
            return;
        }

        radius = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (radius < 0.5f)
        {
            // The flat middle of the smallest rounded picture, stretched: every panel is drawn from the textures
            // made here. The library's own rectangle samples a cell of its built-in font's atlas instead, and
            // square panels were once seen undrawn for a frame while the rounded ones drew.
            (float x, float y, float w, float h) = PanelPixels.SolidMiddle(Radii[0]);
            Raylib.DrawTexturePro(rounded[0], new Rectangle(x, y, w, h), new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), Vector2.Zero, 0f, color);
            return;
        }

        int i = 0;
        while (i < Radii.Length - 1 && Radii[i] < radius)
        {
            i++;
        }

        NineSlice(rounded[i], Radii[i], rect, radius, color);
    }

    /// <summary>A soft shadow a little below a panel, spreading <paramref name="blur"/> pixels past its edges.</summary>
    public void DrawShadow(ScreenRect panel, float radius, float blur, float drop, Raylib_cs.Color color)
    {
        if (panel.IsEmpty || blur <= 0f)
        {
            return;
        }

        var rect = new ScreenRect(panel.X - blur, panel.Y - blur + drop, panel.Width + 2f * blur, panel.Height + 2f * blur);
        float corner = Math.Min(Math.Max(0f, radius) + blur, MathF.Min(rect.Width, rect.Height) * 0.5f);
        NineSlice(Shadow, ShadowRadius, rect, corner, color);
    }

    /// <summary>
    /// Corners of <paramref name="r"/> source pixels drawn <paramref name="corner"/> pixels large; the two-pixel
    /// middle stretches. The library's nine-patch keeps corners at their source size, so it is drawn at the
    /// scale that makes the texture's corners as large as the panel's.
    /// </summary>
    private static void NineSlice(Texture2D texture, int r, ScreenRect dest, float corner, Raylib_cs.Color color)
    {
        if (!(corner > 0f))
        {
            return;
        }

        float scale = corner / r;
        var patch = new NPatchInfo
        {
            Source = new Rectangle(0f, 0f, texture.Width, texture.Height),
            Left = r,
            Top = r,
            Right = r,
            Bottom = r,
            Layout = NPatchLayout.NinePatch,
        };
        Rlgl.PushMatrix();
        Rlgl.Translatef(dest.X, dest.Y, 0f);
        Rlgl.Scalef(scale, scale, 1f);
        Raylib.DrawTextureNPatch(texture, patch, new Rectangle(0f, 0f, dest.Width / scale, dest.Height / scale), Vector2.Zero, 0f, color);
        Rlgl.PopMatrix();
    }

    public void Dispose()
    {
        foreach (Texture2D t in rounded)
        {
            GraphicsObjects.Unload(t);
        }

        GraphicsObjects.Unload(Shadow);
        GraphicsObjects.Unload(Dot);
    }
}
