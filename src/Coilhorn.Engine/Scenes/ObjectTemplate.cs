using System.Numerics;

namespace Coilhorn.Engine.Scenes;

/// <summary>A template is a factory: copying it builds a fresh object tree.</summary>
public sealed class ObjectTemplate(string name, Func<Scene, SceneObject> build)
{
    public string Name { get; } = name;

    public SceneObject Instantiate(Scene scene, Vector3 position, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject obj = build(scene);
        if (parent != null)
        {
            obj.SetParent(parent);
        }

        obj.Position = position;
        return obj;
    }
}
