using System.Numerics;
using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>
/// Pools of reusable scene objects. A spawn hands out the first copy that is not active, or makes a
/// new one when all are in use; an object goes back simply by being deactivated.
/// </summary>
public sealed class poolManager : Component
{
    public static poolManager? instance;

    public ObjectTemplate? eatableObject;
    public ObjectTemplate? bodyPart;
    public ObjectTemplate? virus;
    public ObjectTemplate? ejectedMass;

    public readonly List<SceneObject> eatableObjects = [];
    public readonly List<SceneObject> bodyParts = [];
    public readonly List<SceneObject> viruses = [];
    public readonly List<SceneObject> ejectedMasses = [];

    // Pools fill before anything spawns a creature.
    public override int StartOrder => -100;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        for (int i = 0; i < 1000; i++)
        {
            PoolBodyPart();
        }

        for (int i = 0; i < 200; i++)
        {
            PoolEjectedMass();
        }

        for (int i = 0; i < 750; i++)
        {
            PoolEatableObject();
        }
    }

    public SceneObject SpawnBodyPart(Vector3 position) => Spawn(bodyParts, position, PoolBodyPart);

    public SceneObject SpawnEjectedMass(Vector3 position) => Spawn(ejectedMasses, position, PoolEjectedMass);

    public SceneObject SpawnEatableObject(Vector3 position) => Spawn(eatableObjects, position, PoolEatableObject);

    private static SceneObject Spawn(List<SceneObject> pool, Vector3 position, Func<SceneObject> grow)
    {
        SceneObject? free = null;
        for (int i = 0; i < pool.Count; i++)
        {
            if (!pool[i].ActiveInHierarchy)
            {
                free = pool[i];
                break;
            }
        }

        free ??= grow();
        free.Position = position;
        free.SetActive(true);
        return free;
    }

    private SceneObject PoolBodyPart() => Pool(bodyPart, bodyParts);

    private SceneObject PoolEjectedMass() => Pool(ejectedMass, ejectedMasses);

    private SceneObject PoolEatableObject() => Pool(eatableObject, eatableObjects);

    private SceneObject Pool(ObjectTemplate? template, List<SceneObject> list)
    {
        SceneObject obj = template?.Instantiate(Scene, Vector3.Zero) ?? Scene.CreateObject("pooled");
        obj.SetActive(false);
        list.Add(obj);
        return obj;
    }
}
