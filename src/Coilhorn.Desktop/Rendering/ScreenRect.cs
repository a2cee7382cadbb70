namespace Coilhorn.Desktop.Rendering;

/// <summary>A rectangle in window pixels: top-left corner and size, y down.</summary>
internal readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public bool IsEmpty => !(Width > 0f) || !(Height > 0f);
}
