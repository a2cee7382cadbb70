using System.Numerics;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Creature;

/// <summary>
/// One visual element of a creature's chain (the head or a segment): a thin wrapper around a scene
/// object that keeps its own copy of scale and angle; its position is the scene object's.
/// </summary>
public class GameObj
{
    public Vector3 _position;
    public float _scale;
    public float _forwardAngle;
    public SceneObject? Node;
    public SpriteView? Sprite;
    public int partIndex;
    public bool isLive;

    public GameObj()
    {
        _position = Vector3.Zero;
        isLive = true;
    }

    /// <summary>
    /// The element's position, kept in one place: its scene object's, which the renderer draws from, or
    /// <see cref="_position"/> for an element without one.
    /// </summary>
    public Vector3 Position
    {
        get => Node != null ? Node.LocalPosition : _position;
        set
        {
            if (Node != null)
            {
                Node.LocalPosition = value;
            }
            else
            {
                _position = value;
            }
        }
    }

    public float Scale
    {
        get => _scale;
        set
        {
            _scale = value;
            if (Node != null)
            {
                Node.LocalScale = new Vector3(value, value, value);
            }
        }
    }

    public float ForwardAngle
    {
        get => _forwardAngle;
        set => _forwardAngle = value;
    }

    /// <summary>Turns the element toward its direction of travel from pos1 to pos2, at most <see cref="Angles.TurnRate"/> degrees a second.</summary>
    public void SetForwardAgle(Vector3 pos1, Vector3 pos2, bool isPlayer = false) =>
        TurnToward(pos1, pos2, Node?.Scene.Time.DeltaTime ?? 0f);

    /// <summary>
    /// The turn itself, with the frame time handed in by the body placement, which turns every segment of
    /// every creature each frame. The heading's angle does not depend on its length, so the travel vector
    /// goes to the arc tangent as it is; a standstill gives 0, so the target is -90 (facing +x).
    /// </summary>
    internal void TurnToward(Vector3 pos1, Vector3 pos2, float frameTime)
    {
        float target = Angles.TravelAtan2(pos2.Y - pos1.Y, pos2.X - pos1.X) * (180f / MathF.PI) - 90f;
        if (Angles.TurnToward(ref _forwardAngle, target, Angles.TurnRate * frameTime) && Node != null)
        {
            Node.LocalRotation = _forwardAngle;
        }
    }

    /// <summary>Normalises, giving zero for a zero vector instead of NaN.</summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        float lenSq = v.LengthSquared();
        return lenSq > 0f ? v / MathF.Sqrt(lenSq) : Vector3.Zero;
    }

    /// <summary>
    /// The squared length summed as the vector unit's dot product sums it, (x² + y²) + (z² + 0), which for
    /// a square is the same float as summed left to right; in plain multiplies and adds it is quicker on
    /// these processors than the dot product instruction, and the body placement waits on it for every part.
    /// </summary>
    internal static float SquaredLength(Vector3 v) => v.X * v.X + v.Y * v.Y + v.Z * v.Z;

    /// <summary><see cref="SafeNormalize(Vector3)"/> of a vector whose squared length is known.</summary>
    internal static Vector3 Normalized(Vector3 v, float lengthSq) => lengthSq > 0f ? v / MathF.Sqrt(lengthSq) : Vector3.Zero;

    public static Vector2 SafeNormalize(Vector2 v)
    {
        float lenSq = v.LengthSquared();
        return lenSq > 0f ? v / MathF.Sqrt(lenSq) : Vector2.Zero;
    }
}
