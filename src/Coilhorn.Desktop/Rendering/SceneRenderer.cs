using System.Numerics;
using System.Runtime.CompilerServices;
using Coilhorn.Engine;
using Raylib_cs;
using Color = Coilhorn.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// Draws whatever the scene holds, knowing nothing of the game: the arena's sprites and particle bursts
/// through the camera, the world-space labels, then each screen canvas from the lowest sorting order up.
/// Lists and caches live between frames, so a steady frame allocates nothing.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>Shadow softness and drop below a panel, in reference units.</summary>
    private const float ShadowBlur = 12f;
    private const float ShadowDrop = 5f;
    private const float ShadowOpacity = 0.45f;

    // In reference units: the room between a focused control and its ring, and the ring's width.
    private const float FocusRingGap = 6f;
    private const float FocusRingWidth = 4f;

    // Labels new to the label cache go into it once there are this many, or after this many frames.
    private const int LabelsRenderedTogether = 12;
    private const int LabelsWaitAtMost = 30;

    private static readonly Comparison<SceneObject> ByCanvasOrder = (a, b) => a.Canvas!.SortingOrder.CompareTo(b.Canvas!.SortingOrder);

    private readonly TextureCache textures = new();
    private readonly PanelTextures panels = new();
    private readonly TextRenderer text;
    private readonly WorldDrawList world;
    private readonly List<SceneObject> canvasOrder = [];
    private readonly ScissorStack clips = new();
    private readonly ConditionalWeakTable<ParticleEffect, ParticleSpread> spreads = [];
    private readonly LabelCache labelCache = new();
    private readonly List<WorldLabel> worldLabels = [];
    private readonly List<int> labelsToRender = [];
    private int framesSinceLabelsRendered;
    private float[] lineWidths = new float[8];
    private WorldView view;

    /// <summary>Finishes loading the font whose glyphs <paramref name="fonts"/> renders (<see cref="TextRenderer.Prepare"/>).</summary>
    public SceneRenderer(string fontPath, string? fontCache, Task<FontRaster?[]> fonts, Action<string> log)
    {
        text = TextRenderer.Load(fontPath, fontCache, fonts, log);
        world = new WorldDrawList(sprite => textures.TryGet(sprite, out Texture2D texture, out _) ? texture.Id : 0);
    }

    public bool UsingFallbackFont => text.UsingFallback;

    /// <summary>Sprites that wait for the atlas are left out of the frames drawn until it is uploaded.</summary>
    public void AwaitAtlas(IEnumerable<Sprite> sprites) => textures.AwaitAtlas(sprites);

    /// <summary>Draws every sprite the atlas holds from it; call before <see cref="Preload"/>.</summary>
    public void UseAtlas(SpriteAtlas atlas, IReadOnlyList<Sprite> sprites) => textures.UseAtlas(atlas, sprites);

    /// <summary>Uploads every picture the scene holds now, so the first frames do not stall on it.</summary>
    public void Preload(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        IReadOnlyList<SceneObject> objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject obj = objects[i];
            if (obj.Sprite?.Sprite is { } sprite)
            {
                textures.TryGet(sprite, out _, out _);
            }

            if (obj.Image?.Sprite is { } picture)
            {
                textures.TryGet(picture, out _, out _);
            }

            if (obj.Particles?.Sprite is { } particle)
            {
                textures.TryGet(particle, out _, out _);
            }
        }

        text.AddSizes(LabelSizes(scene));
    }

    /// <summary>The whole pixel sizes of the screens' labels as they are laid out now, each once.</summary>
    public static SortedSet<int> LabelSizes(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var sizes = new SortedSet<int>();
        IReadOnlyList<SceneObject> canvases = scene.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].Canvas is { WorldSpace: false } canvas)
            {
                AddLabelSizes(canvases[i], canvas, sizes);
            }
        }

        return sizes;
    }

    private static void AddLabelSizes(SceneObject node, Canvas canvas, SortedSet<int> sizes)
    {
        if (node.Label is { } label)
        {
            float px = label.FontSize * canvas.Scale * (node.Rect?.ScaleFactor() ?? ScaleBelowCanvas(node));
            sizes.Add((int)MathF.Ceiling(px - 0.01f));
        }

        IReadOnlyList<SceneObject> children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            AddLabelSizes(children[i], canvas, sizes);
        }
    }

    /// <summary>A name label in the arena that is in view this frame, and its pixels in the label cache if it is drawn from there.</summary>
    private readonly record struct WorldLabel(Label Label, float Pixels, Vector2 Screen, bool Cached, LabelCache.Slot Slot);

    public void Draw(Scene scene, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (width <= 0 || height <= 0)
        {
            Raylib.ClearBackground(UiTint.ToRaylib(scene.Camera.Background));
            return;
        }

        view = new WorldView(scene.Camera, width, height);
        SortCanvases(scene);
        worldLabels.Clear();
        for (int i = 0; i < canvasOrder.Count; i++)
        {
            SceneObject root = canvasOrder[i];
            if (root.ActiveSelf && root.Canvas!.WorldSpace)
            {
                GatherWorldLabels(root);
            }
        }

        PrepareCachedLabels();
        RenderNewLabels();

        // Gathering the arena touches no pictures, so the labels are being drawn meanwhile.
        world.Collect(scene, view);
        labelCache.Settle();
        Raylib.ClearBackground(UiTint.ToRaylib(scene.Camera.Background));
        Raylib.BeginMode2D(view.Camera2D);
        foreach (ref readonly WorldDrawItem item in world.Span)
        {
            if (item.Kind == WorldDrawKind.Sprite)
            {
                DrawSprite(item);
            }
            else
            {
                DrawParticles(item);
            }
        }

        Raylib.EndMode2D();

        DrawWorldLabels();
        DrawScreens(scene);
    }

    /// <summary>Only the screen canvases of <paramref name="scene"/>, over whatever is drawn already: the controls over a replay.</summary>
    public void DrawOver(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SortCanvases(scene);
        DrawScreens(scene);
    }

    private void SortCanvases(Scene scene)
    {
        // Canvases keep the order they were made in among equal sorting orders.
        canvasOrder.Clear();
        IReadOnlyList<SceneObject> canvases = scene.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            canvasOrder.Add(canvases[i]);
        }

        InsertionSort(canvasOrder);
    }

    private void DrawScreens(Scene scene)
    {
        for (int i = 0; i < canvasOrder.Count; i++)
        {
            SceneObject root = canvasOrder[i];
            if (root.ActiveSelf && !root.Canvas!.WorldSpace)
            {
                DrawUiElement(root, root.Canvas);
                DrawUiChildren(root, root.Canvas);
            }
        }

        DrawFocusRing(scene.Navigator);
    }

    /// <summary>
    /// A ring just outside the control the gamepad's focus is on, following its corners. Drawn last: a
    /// focused control is one nothing lies over.
    /// </summary>
    private static void DrawFocusRing(FocusNavigator? navigator)
    {
        if (navigator is not { Shown: true, Focused: { } button } || button.GameObject.Rect is not { } rect)
        {
            return;
        }

        SceneObject root = button.GameObject;
        while (root.Parent != null)
        {
            root = root.Parent;
        }

        if (root.Canvas is not { } canvas)
        {
            return;
        }

        float unit = canvas.Scale * rect.ScaleFactor();
        float gap = FocusRingGap * canvas.Scale;
        ScreenRect box = ToScreen(rect, canvas);
        var ring = new Rectangle(box.X - gap, box.Y - gap, box.Width + (2f * gap), box.Height + (2f * gap));
        float shorter = MathF.Min(ring.Width, ring.Height);
        float radius = ((button.GameObject.Image?.CornerRadius ?? 0f) * unit) + gap;
        float roundness = shorter > 0f ? Math.Clamp(2f * radius / shorter, 0f, 1f) : 0f;
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 12, FocusRingWidth * canvas.Scale, UiTint.ToRaylib(navigator.RingColor));
    }

    private static void InsertionSort(List<SceneObject> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            SceneObject x = list[i];
            int j = i - 1;
            while (j >= 0 && ByCanvasOrder(list[j], x) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = x;
        }
    }

    private void DrawSprite(in WorldDrawItem item)
    {
        SpriteView spriteView = item.Object.Sprite!;
        if (!textures.TryGet(spriteView.Sprite!, out Texture2D texture, out Rectangle region))
        {
            return;
        }

        var source = new Rectangle(region.X, region.Y, item.FlipX ? -region.Width : region.Width, item.FlipY ? -region.Height : region.Height);
        var dest = new Rectangle(item.Plane.X, item.Plane.Y, item.Size.X, item.Size.Y);
        Raylib.DrawTexturePro(texture, source, dest, item.Size * 0.5f, item.ScreenRotation, UiTint.ToRaylib(spriteView.Color));
    }

    private void DrawParticles(in WorldDrawItem item) =>
        DrawBurst(item.Object, item.Object.Particles!, null, Vector2.Zero);

    /// <summary>
    /// One play of a burst. In the world it spreads from the object's world position in world units, drawn
    /// on the camera plane; on a screen canvas (when <paramref name="canvas"/> is given) from
    /// <paramref name="centre"/> in reference units, drawn in window pixels.
    /// </summary>
    private void DrawBurst(SceneObject obj, ParticleEffect effect, Canvas? canvas, Vector2 centre)
    {
        ParticleSpread spread = spreads.GetValue(effect, static _ => new ParticleSpread());
        spread.Follow(obj, effect);
        float progress = effect.Duration > 0f ? effect.Elapsed / effect.Duration : 1f;
        Color color = effect.Color;
        RlColor tint = UiTint.ToRaylib(color.WithAlpha(color.A * ParticleSpread.Fade(progress)));
        if (tint.A == 0)
        {
            return;
        }

        Texture2D texture = panels.Dot;
        Rectangle source = new(0f, 0f, texture.Width, texture.Height);
        if (effect.Sprite != null && !textures.TryGet(effect.Sprite, out texture, out source))
        {
            return;
        }

        float unit = canvas?.Scale ?? 1f;
        for (int i = 0; i < spread.Count; i++)
        {
            Vector2 p = spread.Position(i, effect, effect.Elapsed);
            float size = spread.Diameter(i, effect, progress) * unit;
            Vector2 screen = canvas != null ? canvas.CanvasToScreen(centre + p - spread.Origin) : WorldView.ToPlane(p);
            Raylib.DrawTexturePro(texture, source, new Rectangle(screen.X, screen.Y, size, size), new Vector2(size * 0.5f), 0f, tint);
        }
    }

    private void GatherWorldLabels(SceneObject node)
    {
        IReadOnlyList<SceneObject> children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i];
            if (!child.ActiveSelf)
            {
                continue;
            }

            if (child.Label is { } label && !string.IsNullOrEmpty(label.Text))
            {
                float px = label.FontSize * view.PixelsPerUnit * MathF.Abs(child.LocalScale.X);
                Vector3 at = child.Position;
                if (px >= 1f && view.Overlaps(at, label.FontSize * Math.Max(8, label.Text.Length)))
                {
                    worldLabels.Add(new WorldLabel(label, px, view.ToScreen(at), false, default));
                }
            }

            GatherWorldLabels(child);
        }
    }

    /// <summary>
    /// Finds the outlined one-line labels in view in the label cache, and makes room there for those that are
    /// new or changed. Labels of more lines keep being drawn as glyphs: where their lines start relative to
    /// each other depends on where the label stands.
    /// </summary>
    private void PrepareCachedLabels()
    {
        labelCache.BeginFrame();
        labelsToRender.Clear();
        framesSinceLabelsRendered++;
        for (int i = 0; i < worldLabels.Count; i++)
        {
            WorldLabel item = worldLabels[i];
            Label label = item.Label;
            if (!label.Outline || !(label.Color.A > 0f))
            {
                continue;
            }

            LabelLayout layout = LabelLayout.For(label);
            if (layout.LineCount != 1 || layout.Pieces.Count == 0)
            {
                continue;
            }

            if (labelCache.TryFind(label, item.Pixels, out LabelCache.Slot slot))
            {
                worldLabels[i] = item with { Cached = true, Slot = slot };
                continue;
            }

            labelsToRender.Add(i);
        }

        // Drawing into the cache costs a wait for it, so labels coming into view are drawn as glyphs for a few
        // frames and then go in together.
        if (labelsToRender.Count < LabelsRenderedTogether && framesSinceLabelsRendered < LabelsWaitAtMost)
        {
            labelsToRender.Clear();
            return;
        }

        framesSinceLabelsRendered = 0;
        int reserved = 0;
        for (int k = 0; k < labelsToRender.Count; k++)
        {
            int i = labelsToRender[k];
            WorldLabel item = worldLabels[i];
            Label label = item.Label;
            LabelLayout layout = LabelLayout.For(label);
            float px = item.Pixels;
            FontFace face = text.FaceFor(px);
            var box = (Left: float.PositiveInfinity, Top: float.PositiveInfinity, Right: float.NegativeInfinity, Bottom: float.NegativeInfinity);
            float x = 0f, lineWidth = 0f;
            IReadOnlyList<LabelLayout.Piece> pieces = layout.Pieces;
            for (int p = 0; p < pieces.Count; p++)
            {
                lineWidth += face.Measure(pieces[p].Span, px);
                x = face.Extend(pieces[p].Span, x, px, ref box);
            }

            if (!(box.Right > box.Left))
            {
                continue;
            }

            // The outline reaches its width beyond the glyphs; one more pixel all round leaves room for rounding.
            float w = OutlineWidth(px);
            int left = (int)MathF.Floor(box.Left - w) - 1, top = (int)MathF.Floor(box.Top - w) - 1;
            int right = (int)MathF.Ceiling(box.Right + w) + 1, bottom = (int)MathF.Ceiling(box.Bottom + w) + 1;
            if (labelCache.TryReserve(label, px, right - left, bottom - top, left, top, lineWidth, out LabelCache.Slot slot))
            {
                worldLabels[i] = item with { Cached = true, Slot = slot };
                labelsToRender[reserved++] = i;
            }
        }

        labelsToRender.RemoveRange(reserved, labelsToRender.Count - reserved);
    }

    /// <summary>Draws the labels new to the cache this frame into it, before the window's own picture is begun.</summary>
    private void RenderNewLabels()
    {
        if (labelsToRender.Count == 0)
        {
            return;
        }

        if (!labelCache.BeginRendering())
        {
            foreach (int i in labelsToRender)
            {
                worldLabels[i] = worldLabels[i] with { Cached = false };
            }

            return;
        }

        foreach (int i in labelsToRender)
        {
            WorldLabel item = worldLabels[i];
            LabelLayout layout = LabelLayout.For(item.Label);
            FontFace face = text.FaceFor(item.Pixels);

            // Drawn with the line's top-left corner on whole pixels, as on the screen, so every glyph lands on the same fraction of a pixel.
            LabelCache.Slot slot = item.Slot;
            var at = new ScreenRect(slot.X - slot.Left, 0f, 0f, 0f);
            DrawLines(item.Label, layout, face, at, slot.Y - slot.Top, item.Pixels, TextRenderer.LineHeight(item.Pixels), atBoxLeft: true);
        }

        labelCache.EndRendering();
    }

    private void DrawWorldLabels()
    {
        bool premultiplied = false;
        for (int i = 0; i < worldLabels.Count; i++)
        {
            WorldLabel item = worldLabels[i];
            var box = new ScreenRect(item.Screen.X, item.Screen.Y, 0f, 0f);
            if (!item.Cached)
            {
                if (premultiplied)
                {
                    Raylib.EndBlendMode();
                    premultiplied = false;
                }

                DrawLabelText(item.Label, box, item.Pixels);
                continue;
            }

            if (!premultiplied)
            {
                Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                premultiplied = true;
            }

            // One line: its block is as tall as the font is, and it starts where the glyphs' own drawing would start it.
            float x = LineLeft(item.Label.Align, box, item.Slot.LineWidth);
            float top = MathF.Round(box.Y + (box.Height - item.Pixels) * 0.5f);
            labelCache.Draw(item.Slot, new Vector2(MathF.Round(x), top));
        }

        if (premultiplied)
        {
            Raylib.EndBlendMode();
        }
    }

    private void DrawUiChildren(SceneObject node, Canvas canvas)
    {
        IReadOnlyList<SceneObject> children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i];
            if (!child.ActiveSelf)
            {
                continue;
            }

            DrawUiElement(child, canvas);
            bool clip = child.Rect is { Clip: true };
            if (clip)
            {
                clips.Push(ToScreen(child.Rect!, canvas));
            }

            DrawUiChildren(child, canvas);
            if (clip)
            {
                clips.Pop();
            }
        }
    }

    private void DrawUiElement(SceneObject obj, Canvas canvas)
    {
        UiRect? rect = obj.Rect;
        if (obj.Image is { } image && rect != null)
        {
            DrawImage(obj, image, rect, canvas);
        }

        if (obj.Particles is { IsPlaying: true, Count: > 0 } burst && rect != null)
        {
            DrawBurst(obj, burst, canvas, rect.CanvasCenter);
        }

        if (obj.Label is { } label && !string.IsNullOrEmpty(label.Text))
        {
            float unit = canvas.Scale * (rect?.ScaleFactor() ?? ScaleBelowCanvas(obj));
            float px = label.FontSize * unit;
            if (px >= 1f)
            {
                ScreenRect box = rect != null ? ToScreen(rect, canvas) : PointOf(obj, canvas);
                DrawLabelText(label, box, px);
            }
        }
    }

    private static ScreenRect ToScreen(UiRect rect, Canvas canvas)
    {
        (Vector2 min, Vector2 size) = rect.CanvasRect;
        Vector2 topLeft = canvas.CanvasToScreen(new Vector2(min.X, min.Y + size.Y));
        return new ScreenRect(topLeft.X, topLeft.Y, size.X * canvas.Scale, size.Y * canvas.Scale);
    }

    /// <summary>A label without a rectangle sits at its local position from the middle of the nearest rectangle above it.</summary>
    private static ScreenRect PointOf(SceneObject obj, Canvas canvas)
    {
        Vector2 centre = canvas.Size * 0.5f;
        float scale = 1f;
        for (SceneObject? p = obj.Parent; p != null && p.Canvas == null; p = p.Parent)
        {
            if (p.Rect != null)
            {
                centre = p.Rect.CanvasCenter;
                scale = p.Rect.ScaleFactor();
                break;
            }
        }

        Vector2 at = canvas.CanvasToScreen(centre + new Vector2(obj.LocalPosition.X, obj.LocalPosition.Y) * scale);
        return new ScreenRect(at.X, at.Y, 0f, 0f);
    }

    private static float ScaleBelowCanvas(SceneObject obj)
    {
        float s = 1f;
        for (SceneObject? o = obj; o != null && o.Canvas == null; o = o.Parent)
        {
            s *= o.LocalScale.X;
        }

        return MathF.Abs(s);
    }

    private void DrawImage(SceneObject obj, UiImage image, UiRect rect, Canvas canvas)
    {
        float amount = image.FillAmount;
        Vector3 turn = obj.LocalEulerAngles;
        (ScreenRect box, bool mirrored) = ToScreen(rect, canvas).Tilted(turn.X, turn.Y);
        if (amount <= 0f || box.IsEmpty)
        {
            return;
        }

        Color color = UiTint.For(image.Color, obj.GetComponent<Button>());
        RlColor tint = UiTint.ToRaylib(color);
        if (tint.A == 0)
        {
            return;
        }

        bool radial = image.Fill == FillDirection.Radial && amount < 1f;
        (ScreenRect cut, ScreenRect uv) = FillGeometry.Cut(box, image.Fill, amount);
        if (image.Sprite != null)
        {
            if (!textures.TryGet(image.Sprite, out Texture2D texture, out Rectangle region))
            {
                return;
            }

            if (radial)
            {
                var area = new ScreenRect(region.X / texture.Width, region.Y / texture.Height, region.Width / texture.Width, region.Height / texture.Height);
                DrawRadial(texture.Id, area, box, amount, tint);
            }
            else
            {
                float sourceWidth = uv.Width * region.Width;
                var source = new Rectangle(region.X + uv.X * region.Width, region.Y + uv.Y * region.Height, image.FlipX != mirrored ? -sourceWidth : sourceWidth, uv.Height * region.Height);
                Raylib.DrawTexturePro(texture, source, new Rectangle(cut.X, cut.Y, cut.Width, cut.Height), Vector2.Zero, 0f, tint);
            }

            return;
        }

        float unit = canvas.Scale * rect.ScaleFactor();
        float radius = image.CornerRadius * unit;
        if (image.Shadow)
        {
            RlColor shadow = UiTint.ToRaylib(new Color(0f, 0f, 0f, ShadowOpacity * color.A));
            panels.DrawShadow(radial ? box : cut, radius, ShadowBlur * unit, ShadowDrop * unit, shadow);
        }

        if (radial)
        {
            DrawRadial(Rlgl.GetTextureIdDefault(), WholeTexture, box, amount, tint);
        }
        else
        {
            panels.DrawPanel(cut, radius, tint);
        }
    }

    private static readonly ScreenRect WholeTexture = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// A pie over the rectangle, clockwise from the top, with the picture (the part <paramref name="area"/> of
    /// the texture, in texture coordinates) mapped straight onto it.
    /// </summary>
    private static void DrawRadial(uint textureId, ScreenRect area, ScreenRect box, float amount, RlColor tint)
    {
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        int n = FillGeometry.RadialOutline(box, amount, points);
        if (n < 2)
        {
            return;
        }

        var centre = new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
        Rlgl.CheckRenderBatchLimit((n - 1) * 4);

        // Each slice goes in as a quad with its last corner doubled, the way the library draws its own
        // triangles: batches of quads and triangles do not mix well in one frame.
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i + 1 < n; i++)
        {
            // The outline runs clockwise on the y-down screen; the library wants corners the other way round.
            Vertex(centre, area, box);
            Vertex(points[i + 1], area, box);
            Vertex(points[i], area, box);
            Vertex(points[i], area, box);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, ScreenRect area, ScreenRect box)
    {
        Rlgl.TexCoord2f(area.X + (p.X - box.X) / box.Width * area.Width, area.Y + (p.Y - box.Y) / box.Height * area.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// A label's lines inside a box: aligned left, centred or right, the block centred top to bottom.
    /// A zero-size box is a point the text is placed around.
    /// </summary>
    private void DrawLabelText(Label label, ScreenRect box, float px)
    {
        LabelLayout layout = LabelLayout.For(label);
        IReadOnlyList<LabelLayout.Piece> pieces = layout.Pieces;
        if (pieces.Count == 0)
        {
            return;
        }

        FontFace face = text.FaceFor(px);
        if (lineWidths.Length < layout.LineCount)
        {
            lineWidths = new float[Math.Max(layout.LineCount, lineWidths.Length * 2)];
        }

        Array.Clear(lineWidths, 0, layout.LineCount);
        for (int i = 0; i < pieces.Count; i++)
        {
            LabelLayout.Piece piece = pieces[i];
            lineWidths[piece.Line] += face.Measure(piece.Span, px);
        }

        float lineHeight = TextRenderer.LineHeight(px);
        float blockHeight = lineHeight * (layout.LineCount - 1) + px;
        float top = MathF.Round(box.Y + (box.Height - blockHeight) * 0.5f);
        if (label.Color.A <= 0f)
        {
            return;
        }

        DrawLines(label, layout, face, box, top, px, lineHeight, atBoxLeft: false);
    }

    private static float OutlineWidth(float px) => MathF.Max(1f, MathF.Round(px * 0.07f));

    private static float LineLeft(TextAlign align, ScreenRect box, float width) => align switch
    {
        TextAlign.Left => box.X,
        TextAlign.Right => box.Right - width,
        _ => box.X + (box.Width - width) * 0.5f,
    };

    /// <summary>The outline (when the label has one) and then the text; with <paramref name="atBoxLeft"/> every line starts at the box's left edge.</summary>
    private void DrawLines(Label label, LabelLayout layout, FontFace face, ScreenRect box, float top, float px, float lineHeight, bool atBoxLeft)
    {
        float alpha = label.Color.A;
        if (label.Outline)
        {
            float w = OutlineWidth(px);
            RlColor outline = UiTint.ToRaylib(new Color(0.05f, 0.05f, 0.1f, 0.6f * alpha));
            ReadOnlySpan<Vector2> offsets =
            [
                new(-w, 0f), new(w, 0f), new(0f, -w), new(0f, w),
                new(-w * 0.7f, -w * 0.7f), new(w * 0.7f, -w * 0.7f), new(-w * 0.7f, w * 0.7f), new(w * 0.7f, w * 0.7f),
            ];
            foreach (Vector2 offset in offsets)
            {
                DrawPieces(label, layout, face, box, top, px, lineHeight, offset, outline, atBoxLeft);
            }
        }

        DrawPieces(label, layout, face, box, top, px, lineHeight, Vector2.Zero, null, atBoxLeft);
    }

    private void DrawPieces(Label label, LabelLayout layout, FontFace face, ScreenRect box, float top, float px, float lineHeight, Vector2 offset, RlColor? only, bool atBoxLeft)
    {
        IReadOnlyList<LabelLayout.Piece> pieces = layout.Pieces;
        int line = -1;
        float x = 0f;
        for (int i = 0; i < pieces.Count; i++)
        {
            LabelLayout.Piece piece = pieces[i];
            if (piece.Line != line)
            {
                line = piece.Line;
                x = MathF.Round(atBoxLeft ? box.X : LineLeft(label.Align, box, lineWidths[line]));
            }

            RlColor tint;
            if (only is { } fixedColor)
            {
                tint = fixedColor;
            }
            else
            {
                Color c = piece.Color ?? label.Color;
                tint = UiTint.ToRaylib(piece.Color is { } own ? own.WithAlpha(own.A * label.Color.A) : c);
            }

            var origin = new Vector2(x + offset.X, top + line * lineHeight + offset.Y);
            x = face.Draw(piece.Span, origin, px, tint) - offset.X;
        }
    }

    public void Dispose()
    {
        textures.Dispose();
        panels.Dispose();
        labelCache.Dispose();
        text.Dispose();
    }
}
