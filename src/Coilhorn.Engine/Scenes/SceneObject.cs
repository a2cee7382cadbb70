using System.Numerics;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Engine.Scenes;

/// <summary>
/// One object of the scene: a name, an active flag, a place in the hierarchy and a local transform,
/// with the optional visual parts the host knows how to draw.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private SpriteView? sprite;
    private Label? label;
    private UiImage? image;
    private Animation? animation;
    private ParticleEffect? particles;
    private float tiltX;
    private float tiltY;
    private Vector3 localPosition;
    private float localRotation;
    private TransformArray? sharedTransform;
    private int sharedSlot;

    internal SceneObject(Scene scene, string name, int serial)
    {
        Scene = scene;
        Name = name;
        Serial = serial;
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    /// <summary>Creation order; the host uses it to keep drawing stable among equal orders.</summary>
    public int Serial { get; }

    public bool ActiveSelf { get; private set; } = true;

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The object's place in the pool that owns it, or -1.</summary>
    public int PoolSlot { get; set; } = -1;

    /// <summary>Whatever the game keeps with this object (for example the wrapper it drives it through).</summary>
    public object? Tag { get; set; }

    public Vector3 LocalPosition
    {
        get => sharedTransform == null ? localPosition : sharedTransform.PositionStore[sharedSlot];
        set
        {
            if (sharedTransform == null)
            {
                localPosition = value;
            }
            else
            {
                sharedTransform.PositionStore[sharedSlot] = value;
            }
        }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => sharedTransform == null ? localRotation : sharedTransform.RotationStore[sharedSlot];
        set
        {
            if (sharedTransform == null)
            {
                localRotation = value;
            }
            else
            {
                sharedTransform.RotationStore[sharedSlot] = value;
            }
        }
    }

    /// <summary>The array this object's position and rotation live in while bound to one, else null.</summary>
    public TransformArray? SharedTransform => sharedTransform;

    /// <summary>Leaves the array holding this object's transform, if any, taking its values back.</summary>
    public void ReleaseTransform() => sharedTransform?.RemoveAt(sharedSlot);

    internal void BindTransform(TransformArray array, int slot)
    {
        sharedTransform = array;
        sharedSlot = slot;
    }

    internal void TakeTransformBack(Vector3 position, float rotation)
    {
        sharedTransform = null;
        sharedSlot = 0;
        localPosition = position;
        localRotation = rotation;
    }

    /// <summary>
    /// The rotation as Euler angles in degrees: z is <see cref="LocalRotation"/>; a turn about x or y tilts
    /// a flat picture away from the viewer, so it is drawn narrower (and mirrored once past a quarter turn).
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => new(tiltX, tiltY, LocalRotation);
        set
        {
            tiltX = value.X;
            tiltY = value.Y;
            LocalRotation = value.Z;
        }
    }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    public SpriteView? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    public Label? Label
    {
        get => label;
        set
        {
            label = value;
            if (value != null)
            {
                value.Owner = this;
            }
        }
    }

    public UiImage? Image
    {
        get => image;
        set
        {
            image = value;
            if (value != null)
            {
                value.Owner = this;
            }
        }
    }

    public UiRect? Rect { get; set; }

    public Canvas? Canvas { get; set; }

    public Animation? Animation
    {
        get => animation;
        set
        {
            animation = value;
            if (value != null)
            {
                value.Scene = Scene;
            }
        }
    }

    public ParticleEffect? Particles
    {
        get => particles;
        set
        {
            particles = value;
            if (value != null)
            {
                Scene.Register(value);
            }
        }
    }

    /// <summary>True when this object and every parent are active; kept up to date as activity and parents change.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>Grows each time the object stops being active in the hierarchy; work it owns remembers the value it started under.</summary>
    internal int ActivityEpoch { get; private set; }

    /// <summary>The object's place in the scene's list of active objects, or -1.</summary>
    internal int ActiveIndex { get; set; } = -1;

    /// <summary>Runs when the object goes from active to inactive; pools use it to learn what became free.</summary>
    public Action<SceneObject>? Deactivated { get; set; }

    /// <summary>Whether work started under <paramref name="epoch"/> may still run: the object has stayed active since.</summary>
    internal bool StillOwns(int epoch) => ActiveInHierarchy && ActivityEpoch == epoch && !Scene.IsDisposed;

    public void SetActive(bool active)
    {
        bool was = ActiveSelf;
        ActiveSelf = active;
        RefreshActivity();
        if (was && !active)
        {
            Deactivated?.Invoke(this);
        }
    }

    public void SetParent(SceneObject? parent)
    {
        if (parent == this)
        {
            throw new InvalidOperationException("An object cannot be its own parent.");
        }

        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        RefreshActivity();
    }

    private void RefreshActivity()
    {
        bool now = ActiveSelf && (Parent == null || Parent.ActiveInHierarchy);
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        if (now)
        {
            Scene.AddActive(this);
        }
        else
        {
            ActivityEpoch++;
            Scene.RemoveActive(this);
        }

        if (components.Count > 0)
        {
            Scene.ComponentsActivityChanged();
        }

        for (int i = 0; i < components.Count; i++)
        {
            components[i].ActivityChanged(now);
        }

        for (int i = 0; i < children.Count; i++)
        {
            children[i].RefreshActivity();
        }
    }

    /// <summary>Position in world space; objects of the arena are roots, so this is usually the local position.</summary>
    public Vector3 Position
    {
        get
        {
            if (Parent == null)
            {
                return LocalPosition;
            }

            return Parent.TransformPoint(LocalPosition);
        }
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public float WorldRotation => Parent == null ? LocalRotation : Parent.WorldRotation + LocalRotation;

    public Vector3 TransformPoint(Vector3 local)
    {
        Vector3 scaled = local * LocalScale;
        (float c, float s) = CosSin(LocalRotation);
        var rotated = new Vector3(scaled.X * c - scaled.Y * s, scaled.X * s + scaled.Y * c, scaled.Z);
        Vector3 p = rotated + LocalPosition;
        return Parent == null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 p = Parent == null ? world : Parent.InverseTransformPoint(world);
        p -= LocalPosition;
        (float c, float s) = CosSin(-LocalRotation);
        var rotated = new Vector3(p.X * c - p.Y * s, p.X * s + p.Y * c, p.Z);
        return new Vector3(
            LocalScale.X == 0f ? 0f : rotated.X / LocalScale.X,
            LocalScale.Y == 0f ? 0f : rotated.Y / LocalScale.Y,
            LocalScale.Z == 0f ? 0f : rotated.Z / LocalScale.Z);
    }

    /// <summary>
    /// The cosine and sine of a turn in degrees. A zero turn gives 1 and the zero itself, to the bit (the
    /// sine keeps the zero's sign), without working them out: most parents, a canvas of name labels among
    /// them, are never turned.
    /// </summary>
    private static (float Cos, float Sin) CosSin(float degrees)
    {
        if (degrees == 0f)
        {
            return (1f, degrees);
        }

        float rad = degrees * MathF.PI / 180f;
        return (MathF.Cos(rad), MathF.Sin(rad));
    }

    /// <summary>Moves the object to the front of its parent's children: laid out first, drawn first.</summary>
    public void SetAsFirstSibling()
    {
        if (Parent == null)
        {
            return;
        }

        Parent.children.Remove(this);
        Parent.children.Insert(0, this);
    }

    public T AddComponent<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        components.Add(component);
        Scene.Attach(this, component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public SceneObject? Find(string name)
    {
        foreach (SceneObject child in children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    public override string ToString() => Name;
}
