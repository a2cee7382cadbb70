using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// Gathers the arena's sprites and particle bursts that are active, outside every canvas and in view, and
/// sorts them back to front. Then, so that the drawing library can draw runs of one texture in one go,
/// an item moves back to the last run of its own texture when it overlaps nothing drawn in between: two
/// items that can cover the same pixel always keep their order, so the picture is the same as drawn in
/// plain order. The lists are kept between frames, so gathering a few thousand sprites allocates nothing.
/// </summary>
internal sealed class WorldDrawList
{
    private readonly List<WorldDrawItem> items = new(1024);
    private readonly Func<Sprite, uint> pictureOf;
    private ulong[] keys = new ulong[1024];
    private WorldDrawItem[] grouped = new WorldDrawItem[1024];
    private int[] runOf = new int[1024];
    private int[] runStart = new int[1024];
    private readonly Dictionary<uint, int> lastRunOf = [];
    private readonly int[] lastRunIn = new int[CellGrid.Columns * CellGrid.Rows];

    /// <param name="pictureOf">
    /// The texture a sprite draws from, as a number; sprites that answer the same can share a run. Without
    /// it, every sprite is a texture of its own.
    /// </param>
    public WorldDrawList(Func<Sprite, uint>? pictureOf = null)
    {
        this.pictureOf = pictureOf ?? (static sprite => (uint)RuntimeHelpers.GetHashCode(sprite));
    }

    public IReadOnlyList<WorldDrawItem> Items => items;

    public ReadOnlySpan<WorldDrawItem> Span => CollectionsMarshal.AsSpan(items);

    /// <summary>How many runs of one texture the last gathering made: what the drawing library draws them in.</summary>
    public int RunCount { get; private set; }

    public void Collect(Scene scene, in WorldView view)
    {
        ArgumentNullException.ThrowIfNull(scene);
        items.Clear();
        IReadOnlyList<SceneObject> objects = scene.ActiveObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject obj = objects[i];
            SpriteView? spriteView = obj.Sprite;
            Sprite? sprite = spriteView?.Sprite;
            ParticleEffect? particles = obj.Particles;
            bool wantsSprite = sprite != null && spriteView!.Color.A > 0f;
            bool wantsParticles = particles is { IsPlaying: true, Count: > 0 };
            if (!wantsSprite && !wantsParticles)
            {
                continue;
            }

            if (!InWorld(obj, out Vector2 scale))
            {
                continue;
            }

            Vector3 position = obj.Position;
            if (wantsSprite)
            {
                AddSprite(obj, sprite!, position, scale, view);
            }

            if (wantsParticles)
            {
                float reach = particles!.Speed * particles.Duration + particles.Size;
                if (view.Overlaps(position, reach))
                {
                    items.Add(new WorldDrawItem
                    {
                        Object = obj,
                        Kind = WorldDrawKind.Particles,
                        Order = particles.SortingOrder,
                        Plane = WorldView.ToPlane(position),
                        Picture = particles.Sprite is { } dot ? pictureOf(dot) : 0u,

                        // A burst spreads from where it started, which the drawing keeps, so it swaps with nothing.
                        Bounds = PlaneBounds.Everything,
                    });
                }
            }
        }

        SortBackToFront();
        GroupRuns(view);
    }

    /// <summary>
    /// Gives each item, in drawing order, the last run of its own texture when no later run has drawn in any
    /// cell of the view the item covers (a new run at the end otherwise), then lays the runs out one after the
    /// other, each keeping its items in drawing order. Two items that overlap share a cell, so they keep their order.
    /// </summary>
    private void GroupRuns(in WorldView view)
    {
        Span<WorldDrawItem> span = CollectionsMarshal.AsSpan(items);
        int n = span.Length;
        EnsureCapacity(n);
        lastRunOf.Clear();
        Array.Fill(lastRunIn, -1);
        var cells = new CellGrid(view);
        int runs = 0;
        for (int i = 0; i < n; i++)
        {
            ref readonly WorldDrawItem item = ref span[i];
            (int x0, int y0, int x1, int y1) = cells.Covered(item.Bounds);
            int latest = -1;
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    latest = Math.Max(latest, lastRunIn[y * CellGrid.Columns + x]);
                }
            }

            if (!lastRunOf.TryGetValue(item.Picture, out int run) || run < latest)
            {
                run = runs++;
                lastRunOf[item.Picture] = run;
                runStart[run] = 0;
            }

            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    ref int last = ref lastRunIn[y * CellGrid.Columns + x];
                    last = Math.Max(last, run);
                }
            }

            runOf[i] = run;
            runStart[run]++;
        }

        RunCount = runs;
        if (runs == n)
        {
            return;
        }

        // Counts become first places, then each item goes to the next place of its run: a stable counting sort.
        int place = 0;
        for (int r = 0; r < runs; r++)
        {
            int count = runStart[r];
            runStart[r] = place;
            place += count;
        }

        for (int i = 0; i < n; i++)
        {
            grouped[runStart[runOf[i]]++] = span[i];
        }

        grouped.AsSpan(0, n).CopyTo(span);
    }

    private void EnsureCapacity(int n)
    {
        if (runOf.Length >= n)
        {
            return;
        }

        int size = Math.Max(n, runOf.Length * 2);
        grouped = new WorldDrawItem[size];
        runOf = new int[size];
        runStart = new int[size];
    }

    /// <summary>
    /// Sorts by one number per item (order, then creation, then kind), because sorting plain numbers is the
    /// one way the framework sorts without allocating.
    /// </summary>
    private void SortBackToFront()
    {
        Span<WorldDrawItem> span = CollectionsMarshal.AsSpan(items);
        if (keys.Length < span.Length)
        {
            keys = new ulong[Math.Max(span.Length, keys.Length * 2)];
        }

        Span<ulong> k = keys.AsSpan(0, span.Length);
        for (int i = 0; i < span.Length; i++)
        {
            ref readonly WorldDrawItem item = ref span[i];
            k[i] = (ulong)SortableBits(item.Order) << 32 | (uint)item.Object.Serial << 1 | (uint)item.Kind;
        }

        k.Sort(span);
    }

    /// <summary>A float's bits rearranged so that comparing them as unsigned numbers compares the floats.</summary>
    public static uint SortableBits(float value)
    {
        uint bits = BitConverter.SingleToUInt32Bits(value == 0f ? 0f : value);
        return (bits & 0x80000000u) != 0 ? ~bits : bits | 0x80000000u;
    }

    private void AddSprite(SceneObject obj, Sprite sprite, Vector3 position, Vector2 scale, in WorldView view)
    {
        float width = sprite.WorldWidth * MathF.Abs(scale.X);
        float height = sprite.WorldHeight * MathF.Abs(scale.Y);
        if (!(width > 0f) || !(height > 0f))
        {
            return;
        }

        float radius = 0.5f * MathF.Sqrt(width * width + height * height);
        if (!view.Overlaps(position, radius))
        {
            return;
        }

        Vector2 plane = WorldView.ToPlane(position);

        float rotation = obj.WorldRotation;
        if (obj.Animation is { IsPlaying: true } animation)
        {
            rotation += animation.CurrentRotation;
        }

        items.Add(new WorldDrawItem
        {
            Object = obj,
            Kind = WorldDrawKind.Sprite,
            Order = EffectiveOrder(obj),
            Plane = plane,
            Size = new Vector2(width, height),
            Picture = pictureOf(sprite),

            // However it turns, the sprite stays inside the circle through its corners.
            Bounds = PlaneBounds.Around(plane, radius),

            // The world turns counter-clockwise with y up; on the y-down screen that is a clockwise turn the other way.
            ScreenRotation = -rotation,
            FlipX = scale.X < 0f,
            FlipY = scale.Y < 0f,
        });
    }

    /// <summary>Active in the hierarchy and under no canvas; also the scale down the parent chain.</summary>
    private static bool InWorld(SceneObject obj, out Vector2 scale)
    {
        scale = Vector2.One;
        for (SceneObject? o = obj; o != null; o = o.Parent)
        {
            if (!o.ActiveSelf || o.Canvas != null)
            {
                return false;
            }

            scale *= new Vector2(o.LocalScale.X, o.LocalScale.Y);
        }

        return true;
    }

    /// <summary>
    /// The order a sprite draws at: its own, or, when it follows its parent, the parent's effective order;
    /// plus its bias either way.
    /// </summary>
    public static float EffectiveOrder(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        float bias = 0f;
        for (SceneObject o = obj; ;)
        {
            SpriteView view = o.Sprite ?? throw new ArgumentException("The object has no sprite view.", nameof(obj));
            bias += view.SortBias;
            if (view.RelativeToParent && o.Parent?.Sprite != null)
            {
                o = o.Parent;
                continue;
            }

            return view.SortingOrder + bias;
        }
    }
}
