using System.Numerics;
using Raylib_cs;

namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// Rounded panels and their shadows drawn as nine stretched pieces of textures made at start-up, so the
/// corners are smooth without multisampling (which a virtual display does not offer).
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
            int size = PanelPixels.SizeFor(Radii[i]);
            rounded[i] = TextureCache.Upload(size, size, PanelPixels.RoundedSquare(Radii[i]), mipmaps: false);
        }

        int shadowSize = PanelPixels.SizeFor(ShadowRadius);
        Shadow = TextureCache.Upload(shadowSize, shadowSize, PanelPixels.SoftShadow(ShadowRadius), mipmaps: false);

        int dotRadius = 31;
        int dotSize = PanelPixels.SizeFor(dotRadius);
        Dot = TextureCache.Upload(dotSize, dotSize, PanelPixels.RoundedSquare(dotRadius), mipmaps: true);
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
            Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), color);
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

    /// <summary>Corners of <paramref name="r"/> source pixels drawn <paramref name="corner"/> pixels large; the two-pixel middle stretches.</summary>
    private static void NineSlice(Texture2D texture, int r, ScreenRect dest, float corner, Raylib_cs.Color color)
    {
        Span<float> sx = [0f, r, r + 2f, 2f * r + 2f];
        Span<float> dx = [dest.X, dest.X + corner, dest.Right - corner, dest.Right];
        Span<float> dy = [dest.Y, dest.Y + corner, dest.Bottom - corner, dest.Bottom];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float w = dx[col + 1] - dx[col], h = dy[row + 1] - dy[row];
                if (w <= 0f || h <= 0f)
                {
                    continue;
                }

                var source = new Rectangle(sx[col], sx[row], sx[col + 1] - sx[col], sx[row + 1] - sx[row]);
                Raylib.DrawTexturePro(texture, source, new Rectangle(dx[col], dy[row], w, h), Vector2.Zero, 0f, color);
            }
        }
    }

    public void Dispose()
    {
        foreach (Texture2D t in rounded)
        {
            Raylib.UnloadTexture(t);
        }

        Raylib.UnloadTexture(Shadow);
        Raylib.UnloadTexture(Dot);
    }
}
