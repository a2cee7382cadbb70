namespace Coilhorn.Desktop.Rendering;

/// <summary>A rectangle in window pixels: top-left corner and size, y down.</summary>
internal readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public bool IsEmpty => !(Width > 0f) || !(Height > 0f);

    /// <summary>
    /// The rectangle as a flat picture turned by Euler angles about x and y looks from the front: narrower
    /// about its middle by the cosine of each turn. Whether it shows its back (past a quarter turn about y) comes with it.
    /// </summary>
    public (ScreenRect Box, bool Mirrored) Tilted(float degreesX, float degreesY)
    {
        if (degreesX == 0f && degreesY == 0f)
        {
            return (this, false);
        }

        float cx = MathF.Cos(degreesY * MathF.PI / 180f), cy = MathF.Cos(degreesX * MathF.PI / 180f);
        float w = Width * MathF.Abs(cx), h = Height * MathF.Abs(cy);
        return (new ScreenRect(X + (Width - w) * 0.5f, Y + (Height - h) * 0.5f, w, h), cx < 0f);
    }
}
