namespace Coilhorn.Engine.Scenes;

/// <summary>
/// A picture made at start-up: RGBA pixels (row 0 at the top) and how many pixels make one world unit.
/// Its size is known from the start; its pixels may be painted only when first asked for, so a host that
/// keeps the painted pictures from an earlier run never paints them at all.
/// </summary>
public sealed class Sprite
{
    private readonly Func<byte[]>? paint;
    private byte[]? pixels;

    public Sprite(string name, int width, int height, byte[] pixels, float pixelsPerUnit)
        : this(name, width, height, pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        Check(pixels);
        this.pixels = pixels;
    }

    /// <summary>A sprite whose pixels <paramref name="paint"/> makes when they are first needed.</summary>
    public Sprite(string name, int width, int height, float pixelsPerUnit, Func<byte[]> paint)
        : this(name, width, height, pixelsPerUnit)
    {
        this.paint = paint ?? throw new ArgumentNullException(nameof(paint));
    }

    private Sprite(string name, int width, int height, float pixelsPerUnit)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentException("A sprite needs a positive size.", nameof(width));
        }

        Name = name;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels, painted on first use and kept from then on.</summary>
    public byte[] Pixels
    {
        get
        {
            if (Volatile.Read(ref pixels) is { } kept)
            {
                return kept;
            }

            byte[] made = Paint();
            return Interlocked.CompareExchange(ref pixels, made, null) ?? made;
        }
    }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public float WorldWidth => Width / PixelsPerUnit;

    public float WorldHeight => Height / PixelsPerUnit;

    /// <summary>
    /// The pixels without keeping them: for whoever copies them elsewhere once (a texture atlas) and would
    /// otherwise hold a second copy for the rest of the run.
    /// </summary>
    public byte[] Paint()
    {
        if (Volatile.Read(ref pixels) is { } kept)
        {
            return kept;
        }

        byte[] made = paint!();
        Check(made);
        return made;
    }

    public override string ToString() => Name;

    private void Check(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4)
        {
            throw new ArgumentException("The pixel buffer does not match the sprite's size.", nameof(rgba));
        }
    }
}
