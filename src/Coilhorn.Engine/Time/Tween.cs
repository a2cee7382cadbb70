using System.Numerics;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Engine.Time;

/// <summary>
/// One change of an object over time, or a wait or a call in a chain. Tweens chained after this one with
/// the Then methods start when it completes, together if there are several; a killed tween starts none.
/// </summary>
public sealed class Tween
{
    private readonly Tweener tweener;
    private readonly int ownerEpoch;
    private readonly Vector3 to;
    private readonly float duration;
    private readonly Ease ease;
    private readonly Action? call;
    private List<Tween>? followers;
    private Vector3 from;
    private float elapsed;

    internal Tween(Tweener tweener, SceneObject owner, SceneObject? target, TweenKind kind, Vector3 to, float duration, Ease ease, Action? call = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        this.tweener = tweener;
        Owner = owner;
        ownerEpoch = owner.ActivityEpoch;
        Target = target;
        Kind = kind;
        this.to = to;
        this.duration = Math.Max(0f, duration);
        this.ease = ease;
        this.call = call;
        from = Current();
        if (!owner.ActiveInHierarchy)
        {
            Kill();
        }
    }

    public event Action? Completed;

    /// <summary>The object changed, or null for a wait or a call.</summary>
    public SceneObject? Target { get; }

    /// <summary>The object whose going inactive stops this tween and its chain.</summary>
    public SceneObject Owner { get; }

    public TweenKind Kind { get; }

    public bool IsDone { get; private set; }

    internal bool Killed { get; private set; }

    /// <summary>Waits this many seconds before it starts moving.</summary>
    public float Delay { get; set; }

    public Tween OnComplete(Action action)
    {
        Completed += action;
        return this;
    }

    /// <summary>Moves <paramref name="target"/> (this tween's target when null) once this tween completes.</summary>
    public Tween ThenMove(Vector3 toPosition, float seconds, Ease ease = Ease.OutQuad, SceneObject? target = null) =>
        Follow(new Tween(tweener, Owner, TargetOr(target), TweenKind.Move, toPosition, seconds, ease));

    /// <summary>Scales <paramref name="target"/> (this tween's target when null) once this tween completes.</summary>
    public Tween ThenScale(Vector3 toScale, float seconds, Ease ease = Ease.OutQuad, SceneObject? target = null) =>
        Follow(new Tween(tweener, Owner, TargetOr(target), TweenKind.Scale, toScale, seconds, ease));

    /// <summary>Moves a user-interface element (this tween's target when null) by its rectangle's offset once this tween completes.</summary>
    public Tween ThenMoveRect(Vector2 toOffset, float seconds, Ease ease = Ease.OutQuad, SceneObject? target = null)
    {
        SceneObject t = TargetOr(target);
        _ = t.Rect ?? throw new ArgumentException("The object has no rectangle to move.", nameof(target));
        return Follow(new Tween(tweener, Owner, t, TweenKind.Offset, new Vector3(toOffset, 0f), seconds, ease));
    }

    /// <summary>Waits <paramref name="seconds"/> once this tween completes.</summary>
    public Tween ThenDelay(float seconds) => Follow(new Tween(tweener, Owner, null, TweenKind.Wait, default, seconds, Ease.Linear));

    /// <summary>Runs <paramref name="action"/> once this tween completes.</summary>
    public Tween ThenCall(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Follow(new Tween(tweener, Owner, null, TweenKind.Call, default, 0f, Ease.Linear, action));
    }

    /// <summary>Stops this tween where it stands; what was chained after it never starts.</summary>
    public void Kill()
    {
        Killed = true;
        IsDone = true;
    }

    private SceneObject TargetOr(SceneObject? target) =>
        target ?? Target ?? throw new ArgumentNullException(nameof(target), "A wait or a call has no target to carry on with.");

    private Tween Follow(Tween next)
    {
        (followers ??= []).Add(next);
        return next;
    }

    private Vector3 Current() => Kind switch
    {
        TweenKind.Move => Target!.LocalPosition,
        TweenKind.Scale => Target!.LocalScale,
        TweenKind.Offset => new Vector3(Target!.Rect!.Offset, 0f),
        _ => default,
    };

    /// <summary>A chained tween starts from wherever its target stands when its turn comes.</summary>
    internal void Begin() => from = Current();

    internal void Finish()
    {
        Completed?.Invoke();
        if (followers == null)
        {
            return;
        }

        float leftover = Math.Max(0f, elapsed - duration);
        foreach (Tween next in followers)
        {
            tweener.StartFollower(next, leftover);
        }
    }

    internal void Advance(float dt)
    {
        if (IsDone)
        {
            return;
        }

        if (!Owner.StillOwns(ownerEpoch))
        {
            Kill();
            return;
        }

        if (Delay > 0f)
        {
            Delay -= dt;
            if (Delay > 0f)
            {
                return;
            }

            dt = -Delay;
            Delay = 0f;
        }

        elapsed += dt;
        float t = duration <= 0f ? 1f : Math.Min(1f, elapsed / duration);
        Vector3 value = Vector3.Lerp(from, to, Easing.Apply(ease, t));
        switch (Kind)
        {
            case TweenKind.Move:
                Target!.LocalPosition = value;
                break;
            case TweenKind.Scale:
                Target!.LocalScale = value;
                break;
            case TweenKind.Offset:
                if (Target!.Rect != null)
                {
                    Target.Rect.Offset = new Vector2(value.X, value.Y);
                }

                break;
            case TweenKind.Call:
                call!();
                break;
        }

        if (t >= 1f)
        {
            IsDone = true;
        }
    }
}
