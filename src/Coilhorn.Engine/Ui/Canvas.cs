using System.Numerics;

namespace Coilhorn.Engine.Ui;

/// <summary>
/// The root of a user-interface layer. A screen canvas lays its elements out in reference units
/// (y up, origin at the bottom left) scaled to fit the window; a world canvas draws its labels in
/// world units at world positions.
/// </summary>
public sealed class Canvas
{
    public Canvas(Vector2 referenceResolution, bool worldSpace = false)
    {
        ReferenceResolution = referenceResolution;
        WorldSpace = worldSpace;
        Size = referenceResolution;
    }

    public Vector2 ReferenceResolution { get; }

    public bool WorldSpace { get; }

    /// <summary>Higher canvases draw above lower ones and take the pointer first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Window pixels per reference unit.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The window's size in reference units.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Fits the reference resolution into a window, keeping its aspect (the shorter side decides).</summary>
    public void Resize(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        Scale = MathF.Min(w / ReferenceResolution.X, h / ReferenceResolution.Y);
        if (Scale <= 0f || float.IsNaN(Scale))
        {
            Scale = 1f;
        }

        Size = new Vector2(w / Scale, h / Scale);
    }

    /// <summary>Window pixels (y down from the top left) to canvas units (y up from the bottom left).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X / Scale, Size.Y - screen.Y / Scale);

    public Vector2 CanvasToScreen(Vector2 canvas) => new(canvas.X * Scale, (Size.Y - canvas.Y) * Scale);
}
