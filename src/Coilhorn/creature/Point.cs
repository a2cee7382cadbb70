using System.Numerics;
using System.Runtime.Intrinsics;

namespace Coilhorn.Creature;

/// <summary>One point of a trail: a position the head passed, linked toward the tail.</summary>
public sealed class Point
{
    public Point? nextPoint;
    public Vector3 position;

    // The step from this point to the older one, as the body last walked it: a trail point lies still
    // for as long as it lives, so the segments passing it frame after frame walk the same step, and its
    // length, its direction and the heading a segment turns to along it are worked out once. The step's
    // bits are the key, so a point moved or linked anew is worked out afresh.
    private Vector3 stepDelta;
    private bool stepKnown;
    private float stepLengthSq;
    private float stepLength;
    private Vector3 stepDirection;
    private float stepHeading;
    private float stepHeadingWrapped;

    /// <summary>The squared length of the step toward the older point, as <see cref="KnowStep"/> last saw it.</summary>
    internal float StepLengthSq => stepLengthSq;

    /// <summary>The length of the step, the square root of <see cref="StepLengthSq"/>.</summary>
    internal float StepLength => stepLength;

    /// <summary>The step normalised, zero for a step of no length.</summary>
    internal Vector3 StepDirection => stepDirection;

    /// <summary>The heading a segment walking the step turns toward, in degrees, and that heading in [0, 360).</summary>
    internal float StepHeading => stepHeading;

    internal float StepHeadingWrapped => stepHeadingWrapped;

    /// <summary>Makes the step's figures those of <paramref name="delta"/> (the older point's position less this one's).</summary>
    internal void KnowStep(Vector3 delta)
    {
        if (stepKnown && Vector128.EqualsAll(delta.AsVector128().AsInt32(), stepDelta.AsVector128().AsInt32()))
        {
            return;
        }

        stepDelta = delta;
        stepKnown = true;
        stepLengthSq = GameObj.SquaredLength(delta);
        stepLength = MathF.Sqrt(stepLengthSq);
        stepDirection = GameObj.Normalized(delta, stepLengthSq);
        stepHeading = Angles.TravelHeading(delta);
        stepHeadingWrapped = Angles.WrapHeading(stepHeading);
    }
}
