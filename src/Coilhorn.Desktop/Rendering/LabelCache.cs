using System.Numerics;
using Coilhorn.Engine;
using Raylib_cs;
using Color = Coilhorn.Engine.Color;

namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// Outlined labels drawn once into one shared picture and then put on the screen as a single quad each, instead
/// of their glyphs nine times over every frame. A label is drawn again when its text, colour or pixel size
/// changes. The picture holds its colours premultiplied, so laying it over the arena blends as the glyphs
/// themselves did. When the picture is full it is emptied and the labels in view are drawn into it afresh;
/// labels not seen for a while are forgotten then.
/// </summary>
internal sealed class LabelCache : IDisposable
{
    public const int Size = 1024;

    /// <summary>Frames a label may go unseen before it is forgotten at the next emptying.</summary>
    private const int ForgetAfterFrames = 600;

    // What the glyphs are blended into the picture with: colour as usual, alpha added up as coverage, which
    // leaves the colour premultiplied by it.
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly LabelShelves shelves = new(Size);
    private readonly Dictionary<Label, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private RenderTexture2D target;
    private bool loaded;
    private bool unusable;
    private bool mustClear;
    private bool full;
    private bool drawnInto;
    private long frame;

    /// <summary>Where a label's pixels are in the picture, and where its line's top-left corner is among them.</summary>
    public readonly record struct Slot(int X, int Y, int Width, int Height, int Left, int Top, float LineWidth);

    private sealed class Entry
    {
        public string? Text;
        public bool Rich;
        public float Pixels;
        public Color Color;
        public Slot Slot;
        public bool Valid;
        public long LastUsed;
    }

    /// <summary>Starts a frame; a picture that ran full in the last one is emptied now.</summary>
    public void BeginFrame()
    {
        frame++;
        if (!full)
        {
            return;
        }

        full = false;
        shelves.Clear();
        mustClear = true;
        foreach ((Label label, Entry entry) in entries)
        {
            entry.Valid = false;
            if (frame - entry.LastUsed > ForgetAfterFrames)
            {
                entries.Remove(label);
            }
        }
    }

    /// <summary>The label's pixels as drawn at this size and in its colours, when they are in the picture already.</summary>
    public bool TryFind(Label label, float pixels, out Slot slot)
    {
        if (entries.TryGetValue(label, out Entry? entry) && entry.Valid && ReferenceEquals(entry.Text, label.Text)
            && entry.Rich == label.RichText && entry.Pixels.Equals(pixels) && entry.Color == label.Color)
        {
            entry.LastUsed = frame;
            slot = entry.Slot;
            return true;
        }

        slot = default;
        return false;
    }

    /// <summary>
    /// Room in the picture for the label as it is now, to be drawn between <see cref="BeginRendering"/> and
    /// <see cref="EndRendering"/> before anything else is drawn this frame; false when there is none (the label
    /// is then drawn as glyphs).
    /// </summary>
    public bool TryReserve(Label label, float pixels, int width, int height, int left, int top, float lineWidth, out Slot slot)
    {
        slot = default;
        if (unusable || full)
        {
            return false;
        }

        if (!shelves.TryPlace(width, height, out int x, out int y))
        {
            full = true;
            return false;
        }

        if (!entries.TryGetValue(label, out Entry? entry))
        {
            entry = new Entry();
            entries.Add(label, entry);
        }

        slot = new Slot(x, y, width, height, left, top, lineWidth);
        entry.Text = label.Text;
        entry.Rich = label.RichText;
        entry.Pixels = pixels;
        entry.Color = label.Color;
        entry.Slot = slot;
        entry.Valid = true;
        entry.LastUsed = frame;
        return true;
    }

    /// <summary>Points drawing at the picture; false (nothing changed) when it cannot be made.</summary>
    public bool BeginRendering()
    {
        if (!loaded)
        {
            loaded = true;
            target = Raylib.LoadRenderTexture(Size, Size);
            unusable = !Raylib.IsRenderTextureValid(target);
            if (unusable)
            {
                entries.Clear();
                return false;
            }

            Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
            mustClear = true;
        }

        if (unusable)
        {
            return false;
        }

        Raylib.BeginTextureMode(target);
        if (mustClear)
        {
            mustClear = false;
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        }

        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        return true;
    }

    public void EndRendering()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        drawnInto = true;
    }

    /// <summary>
    /// Call after <see cref="EndRendering"/>, before anything else is drawn: the software renderer finishes the
    /// labels the first time the picture is read from after it was drawn into, and everything it holds for the
    /// window with them. Read from once while the window's picture is still empty, that is the labels alone;
    /// later in the frame it would be the whole arena, drawn there and then on this thread.
    /// </summary>
    public void Settle()
    {
        if (!drawnInto)
        {
            return;
        }

        drawnInto = false;
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0f, 0f, 1f, 1f), new Rectangle(-4f, -4f, 1f, 1f), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Puts a label's pixels down with its line's top-left corner at the whole pixel <paramref name="lineOrigin"/>;
    /// call between <c>BeginBlendMode(AlphaPremultiply)</c> and its end.
    /// </summary>
    public void Draw(in Slot slot, Vector2 lineOrigin)
    {
        // Pictures drawn into are stored bottom row first, so the source is read upside down.
        var source = new Rectangle(slot.X, Size - slot.Y - slot.Height, slot.Width, -slot.Height);
        var dest = new Rectangle(lineOrigin.X + slot.Left, lineOrigin.Y + slot.Top, slot.Width, slot.Height);
        Raylib.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    public void Dispose()
    {
        if (loaded && !unusable)
        {
            Raylib.UnloadRenderTexture(target);
        }

        loaded = false;
        entries.Clear();
    }
}
