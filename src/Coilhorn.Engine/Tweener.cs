/*
 * Animates the position, scale or rectangle offset of scene objects by advancing a shared list of
 * tweens on each Tick. Move, Scale and MoveRect record the target's present value as the start and
 * add a Tween, which changes nothing until a Tick advances it. Tick first lets the tweens write
 * their interpolated values to their targets, then removes the finished ones and raises Completed
 * for those that were not killed.
 */
using System.Numerics;

namespace Coilhorn.Engine;

/// <summary>Moves and scales scene objects over game time with an easing.</summary>
public sealed class Tweener
{
    private readonly List<Tween> tweens = [];

    public int Running => tweens.Count;

    public Tween Move(SceneObject target, Vector3 to, float seconds, Ease ease = Ease.OutQuad) =>
        Add(new Tween(target, TweenKind.Move, target.LocalPosition, to, seconds, ease));

    public Tween Scale(SceneObject target, Vector3 to, float seconds, Ease ease = Ease.OutQuad) =>
        Add(new Tween(target, TweenKind.Scale, target.LocalScale, to, seconds, ease));

    /// <summary>Moves a user-interface element by its rectangle's offset, in reference units.</summary>
    public Tween MoveRect(SceneObject target, Vector2 toOffset, float seconds, Ease ease = Ease.OutQuad)
    {
        UiRect rect = target.Rect ?? throw new ArgumentException("The object has no rectangle to move.", nameof(target));
        return Add(new Tween(target, TweenKind.Offset, new Vector3(rect.Offset, 0f), new Vector3(toOffset, 0f), seconds, ease));
    }

    /// <summary>Stops every tween of an object where it stands.</summary>
    public void Kill(SceneObject target)
    {
        foreach (Tween t in tweens)
        {
            if (t.Target == target)
            {
                // Only marks the tween, so the list is not changed while it is enumerated; Running
                // still counts it until the next Tick removes it.
                t.Kill();
            }
        }
    }

    /// <summary>Stops every tween where it stands, without completing it.</summary>
    internal void Clear()
    {
        foreach (Tween t in tweens)
        {
            t.Kill();
        }

        tweens.Clear();
    }

    private Tween Add(Tween t)
    {
        tweens.Add(t);
        return t;
    }

    internal void Tick(float dt)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            tweens[i].Advance(dt);
        }

        // Runs backwards and removes before raising Completed, so a handler may start a new tween:
        // it is appended behind the index, does not disturb the entries still to be checked, and
        // first advances on the next Tick.
        for (int i = tweens.Count - 1; i >= 0; i--)
        {
            Tween t = tweens[i];
            if (t.IsDone)
            {
                tweens.RemoveAt(i);
                if (!t.Killed)
                {
                    t.RaiseCompleted();
                }
            }
        }
    }
}

public enum TweenKind
{
    Move,
    Scale,
    Offset,
}

public sealed class Tween
{
    /// <summary>
    /// Fixed at creation, not when Delay runs out, so a target moved during the delay jumps back to
    /// this value.
    /// </summary>
    private readonly Vector3 from;
    private readonly Vector3 to;
    private readonly float duration;
    private readonly Ease ease;
    private float elapsed;

    internal Tween(SceneObject target, TweenKind kind, Vector3 from, Vector3 to, float duration, Ease ease)
    {
        Target = target;
        Kind = kind;
        this.from = from;
        this.to = to;
        this.duration = Math.Max(0f, duration);
        this.ease = ease;
    }

    public event Action? Completed;

    public SceneObject Target { get; }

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

    public void Kill()
    {
        Killed = true;
        IsDone = true;
    }

    internal void RaiseCompleted() => Completed?.Invoke();

    internal void Advance(float dt)
    {
        if (IsDone)
        {
            return;
        }

        if (Delay > 0f)
        {
            // The part of the frame beyond the delay goes into the movement: with Delay 0.1 and dt
            // 0.25, Delay becomes -0.15 and the tween advances by 0.15.
            Delay -= dt;
            if (Delay > 0f)
            {
                return;
            }

            dt = -Delay;
            Delay = 0f;
        }

        elapsed += dt;
        // A zero duration counts as complete at once, which avoids dividing by zero and lands on
        // the end value.
        float t = duration <= 0f ? 1f : Math.Min(1f, elapsed / duration);
        Vector3 value = Vector3.Lerp(from, to, Easing.Apply(ease, t));
        switch (Kind)
        {
            case TweenKind.Move:
                Target.LocalPosition = value;
                break;
            case TweenKind.Scale:
                Target.LocalScale = value;
                break;
            default:
                if (Target.Rect != null)
                {
                    Target.Rect.Offset = new Vector2(value.X, value.Y);
                }

                break;
        }

        if (t >= 1f)
        {
            IsDone = true;
        }
    }
}
