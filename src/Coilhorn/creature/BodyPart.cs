using Coilhorn.Engine.Scenes;

namespace Coilhorn.Creature;

/// <summary>A head or a body segment of a creature's chain.</summary>
public class BodyPart : GameObj
{
    /// <summary>
    /// A fresh part around a pooled segment object. A pooled object is handed out only once nothing
    /// holds it any more (it was never used, or its dead piece was eaten), so its previous wrapper is
    /// reset and reused instead of making a new one every time a creature grows.
    /// </summary>
    public static BodyPart For(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.Tag is not BodyPart part)
        {
            part = new BodyPart();
            obj.Tag = part;
        }

        part.Wrap(obj);
        return part;
    }

    /// <summary>A new part's values around <paramref name="obj"/>.</summary>
    public void Wrap(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        _position = obj.Position;
        _scale = 0f;
        _forwardAngle = 0f;
        partIndex = 0;
        isLive = true;
        Node = obj;
        Sprite = obj.Sprite;

        // A reused object may have been cut from a ghost; a creature that is not one must not look it.
        if (Sprite != null)
        {
            Sprite.Color = Color.White;
        }
    }
}
