using System.Numerics;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Engine.Time;

/// <summary>
/// Moves and scales scene objects over game time with an easing. Every tween has an owner (its target
/// unless another is given) and stops where it stands when the owner goes inactive in the hierarchy;
/// a tween made while its owner is inactive does nothing.
/// </summary>
public sealed class Tweener
{
    private readonly List<Tween> tweens = [];

    public int Running => tweens.Count;

    public Tween Move(SceneObject target, Vector3 to, float seconds, Ease ease = Ease.OutQuad, SceneObject? owner = null) =>
        Add(new Tween(this, owner ?? target, target, TweenKind.Move, to, seconds, ease));

    public Tween Scale(SceneObject target, Vector3 to, float seconds, Ease ease = Ease.OutQuad, SceneObject? owner = null) =>
        Add(new Tween(this, owner ?? target, target, TweenKind.Scale, to, seconds, ease));

    /// <summary>Moves a user-interface element by its rectangle's offset, in reference units.</summary>
    public Tween MoveRect(SceneObject target, Vector2 toOffset, float seconds, Ease ease = Ease.OutQuad, SceneObject? owner = null)
    {
        _ = target?.Rect ?? throw new ArgumentException("The object has no rectangle to move.", nameof(target));
        return Add(new Tween(this, owner ?? target, target, TweenKind.Offset, new Vector3(toOffset, 0f), seconds, ease));
    }

    /// <summary>A tween that only waits, to start a chain some time from now.</summary>
    public Tween Wait(SceneObject owner, float seconds) => Add(new Tween(this, owner, null, TweenKind.Wait, default, seconds, Ease.Linear));

    /// <summary>Stops every running tween of an object where it stands; what was chained after them never starts.</summary>
    public void Kill(SceneObject target)
    {
        foreach (Tween t in tweens)
        {
            if (t.Target == target)
            {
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

    /// <summary>A chained tween begins where the one before it ended and spends what was left of that frame.</summary>
    internal void StartFollower(Tween t, float leftover)
    {
        t.Begin();
        tweens.Add(t);
        t.Advance(leftover);
    }

    internal void Tick(float dt)
    {
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            tweens[i].Advance(dt);
        }

        // Completing a tween may start its followers (appended above); they are checked on the next pass.
        for (int i = 0; i < tweens.Count; i++)
        {
            Tween t = tweens[i];
            if (t.IsDone)
            {
                tweens.RemoveAt(i);
                i--;
                if (!t.Killed)
                {
                    t.Finish();
                }
            }
        }
    }
}
