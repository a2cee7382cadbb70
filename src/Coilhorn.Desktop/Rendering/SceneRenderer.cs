using System.Numerics;
using System.Runtime.CompilerServices;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;
using Raylib_cs;
using Color = Coilhorn.Engine.Scenes.Color;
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

    private static readonly Comparison<SceneObject> ByCanvasOrder = (a, b) => a.Canvas!.SortingOrder.CompareTo(b.Canvas!.SortingOrder);

    private readonly TextureCache textures = new();
    private readonly PanelTextures panels = new();
    private readonly TextRenderer text;
    private readonly WorldDrawList world;
    private readonly List<SceneObject> canvasOrder = [];
    private readonly ScissorStack clips = new();
    private readonly ConditionalWeakTable<ParticleEffect, ParticleSpread> spreads = [];
    private float[] lineWidths = new float[8];
    private WorldView view;

    /// <summary>Finishes loading the fonts that <paramref name="fonts"/> reads (<see cref="TextRenderer.Prepare"/>).</summary>
    public SceneRenderer(Task<PreparedText> fonts, Action<string> log)
    {
        text = TextRenderer.Load(fonts, log);
        world = new WorldDrawList(sprite => textures.TryGet(sprite, out Texture2D texture, out _) ? texture.Id : 0);
    }

    public bool UsingFallbackFont => text.UsingFallback;

    /// <summary>The code points the labels that show typed text can draw.</summary>
    public int[] TypedCodepoints => text.TypedCodepoints;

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

        text.AddSizes(LabelSizes(scene), TypedLabelSizes(scene), ShowsTypedLetters(scene));
    }

    /// <summary>True when the font's sizes <see cref="Preload"/> would load for the scene as laid out now are all kept from an earlier start.</summary>
    public bool KeepsLabelSizes(Scene scene) => text.AreKept(LabelSizes(scene), TypedLabelSizes(scene), ShowsTypedLetters(scene));

    /// <summary>
    /// The whole pixel sizes of the screens' labels as they are laid out now, each once: the plain set's, for
    /// every label, since a name of plain letters is drawn from it.
    /// </summary>
    public static SortedSet<int> LabelSizes(Scene scene) => LabelSizes(scene, typedOnly: false);

    /// <summary>The whole pixel sizes of the screens' labels that show typed text (<see cref="Label.ShowsTypedText"/>), each once.</summary>
    public static SortedSet<int> TypedLabelSizes(Scene scene) => LabelSizes(scene, typedOnly: true);

    /// <summary>True when a label of typed text, on the screens or over the creatures, holds a letter beyond the plain set now.</summary>
    public static bool ShowsTypedLetters(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        IReadOnlyList<SceneObject> canvases = scene.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (ShowsTypedLetters(canvases[i]))
            {
                return true;
            }
        }

        return false;
    }

    private static bool ShowsTypedLetters(SceneObject node)
    {
        if (node.Label is { ShowsTypedText: true, Text: { } shown } && !LabelLayout.IsPlain(shown))
        {
            return true;
        }

        IReadOnlyList<SceneObject> children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (ShowsTypedLetters(children[i]))
            {
                return true;
            }
        }

        return false;
    }

    private static SortedSet<int> LabelSizes(Scene scene, bool typedOnly)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var sizes = new SortedSet<int>();
        IReadOnlyList<SceneObject> canvases = scene.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].Canvas is { WorldSpace: false } canvas)
            {
                AddLabelSizes(canvases[i], canvas, typedOnly, sizes);
            }
        }

        return sizes;
    }

    private static void AddLabelSizes(SceneObject node, Canvas canvas, bool typedOnly, SortedSet<int> sizes)
    {
        if (node.Label is { } label && (label.ShowsTypedText || !typedOnly))
        {
            float px = label.FontSize * canvas.Scale * (node.Rect?.ScaleFactor() ?? ScaleBelowCanvas(node));
            sizes.Add((int)MathF.Ceiling(px - 0.01f));
        }

        IReadOnlyList<SceneObject> children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            AddLabelSizes(children[i], canvas, typedOnly, sizes);
        }
    }

    public void Draw(Scene scene, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Raylib.ClearBackground(UiTint.ToRaylib(scene.Camera.Background));
        if (width <= 0 || height <= 0)
        {
            return;
        }

        view = new WorldView(scene.Camera, width, height);
        world.Collect(scene, view);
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

        DrawScreens(scene, drawWorldLabels: true);
    }

    /// <summary>Only the screen canvases of <paramref name="scene"/>, over whatever is drawn already: the controls over a replay.</summary>
    public void DrawOver(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        DrawScreens(scene, drawWorldLabels: false);
    }

    private void DrawScreens(Scene scene, bool drawWorldLabels)
    {
        // Canvases keep the order they were made in among equal sorting orders.
        canvasOrder.Clear();
        IReadOnlyList<SceneObject> canvases = scene.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            canvasOrder.Add(canvases[i]);
        }

        InsertionSort(canvasOrder);
        for (int i = 0; i < canvasOrder.Count; i++)
        {
            SceneObject root = canvasOrder[i];
            if (drawWorldLabels && root.ActiveSelf && root.Canvas!.WorldSpace)
            {
                DrawWorldLabels(root);
            }
        }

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
        RlColor tint = UiTint.ToRaylib(color.WithAlpha(color.A * ParticleSpread.Fade(progress, effect.FadeStart)));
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
            Vector2 p = spread.Position(i, effect, effect.SpreadTime);
            float size = spread.Diameter(i, effect, progress) * unit;
            Vector2 screen = canvas != null ? canvas.CanvasToScreen(centre + p - spread.Origin) : WorldView.ToPlane(p);
            Raylib.DrawTexturePro(texture, source, new Rectangle(screen.X, screen.Y, size, size), new Vector2(size * 0.5f), 0f, tint);
        }
    }

    private void DrawWorldLabels(SceneObject node)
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
                    Vector2 screen = view.ToScreen(at);
                    DrawLabelText(label, new ScreenRect(screen.X, screen.Y, 0f, 0f), px);
                }
            }

            DrawWorldLabels(child);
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

        // Names made of the plain set's letters (every bot's) keep its many sizes; others need the typed set.
        FontFace face = label.ShowsTypedText && layout.NeedsTypedGlyphs ? text.TypedFaceFor(px) : text.FaceFor(px);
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
        float alpha = label.Color.A;
        if (alpha <= 0f)
        {
            return;
        }

        if (label.Outline)
        {
            float w = MathF.Max(1f, MathF.Round(px * 0.07f));
            RlColor outline = UiTint.ToRaylib(new Color(0.05f, 0.05f, 0.1f, 0.6f * alpha));
            ReadOnlySpan<Vector2> offsets =
            [
                new(-w, 0f), new(w, 0f), new(0f, -w), new(0f, w),
                new(-w * 0.7f, -w * 0.7f), new(w * 0.7f, -w * 0.7f), new(-w * 0.7f, w * 0.7f), new(w * 0.7f, w * 0.7f),
            ];
            foreach (Vector2 offset in offsets)
            {
                DrawPieces(label, layout, face, box, top, px, lineHeight, offset, outline);
            }
        }

        DrawPieces(label, layout, face, box, top, px, lineHeight, Vector2.Zero, null);
    }

    private void DrawPieces(Label label, LabelLayout layout, FontFace face, ScreenRect box, float top, float px, float lineHeight, Vector2 offset, RlColor? only)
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
                float width = lineWidths[line];
                x = label.Align switch
                {
                    TextAlign.Left => box.X,
                    TextAlign.Right => box.Right - width,
                    _ => box.X + (box.Width - width) * 0.5f,
                };
                x = MathF.Round(x);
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
        text.Dispose();
    }
}
