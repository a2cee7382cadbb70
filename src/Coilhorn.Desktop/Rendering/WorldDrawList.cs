using System.Numerics;
using System.Runtime.InteropServices;
using Coilhorn.Engine;

namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// Gathers the arena's sprites and particle bursts that are active, outside every canvas and in view, and
/// sorts them back to front. The list is kept between frames, so gathering a few thousand sprites allocates nothing.
/// </summary>
internal sealed class WorldDrawList
{
    private readonly List<WorldDrawItem> items = new(1024);
    private ulong[] keys = new ulong[1024];

    public IReadOnlyList<WorldDrawItem> Items => items;

    public ReadOnlySpan<WorldDrawItem> Span => CollectionsMarshal.AsSpan(items);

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
                    });
                }
            }
        }

        SortBackToFront();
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
            Plane = WorldView.ToPlane(position),
            Size = new Vector2(width, height),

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
