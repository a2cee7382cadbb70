using System.Numerics;
using Coilhorn.Creature;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.World;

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

    // Enough for every creature of a full arena and the pieces they lose, made before play starts.
    private const int BodyPartCopies = 1000;
    private const int EjectedMassCopies = 200;
    private const int EatableCopies = 750;

    private readonly PooledList eatablePool = new();
    private readonly PooledList bodyPartPool = new();
    private readonly PooledList virusPool = new();
    private readonly PooledList ejectedMassPool = new();

    public List<SceneObject> eatableObjects => eatablePool.Objects;

    public List<SceneObject> bodyParts => bodyPartPool.Objects;

    public List<SceneObject> viruses => virusPool.Objects;

    public List<SceneObject> ejectedMasses => ejectedMassPool.Objects;

    // Pools fill before anything spawns a creature.
    public override int StartOrder => -100;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Start()
    {
        for (int i = 0; i < BodyPartCopies; i++)
        {
            PoolBodyPart();
        }

        for (int i = 0; i < EjectedMassCopies; i++)
        {
            PoolEjectedMass();
        }

        for (int i = 0; i < EatableCopies; i++)
        {
            PoolEatableObject();
        }
    }

    public SceneObject SpawnBodyPart(Vector3 position) => Spawn(bodyPartPool.FirstFree() ?? PoolBodyPart(), position);

    public SceneObject SpawnEjectedMass(Vector3 position) => Spawn(ejectedMassPool.FirstFree() ?? PoolEjectedMass(), position);

    public SceneObject SpawnEatableObject(Vector3 position) => Spawn(eatablePool.FirstFree() ?? PoolEatableObject(), position);

    private static SceneObject Spawn(SceneObject free, Vector3 position)
    {
        free.Position = position;
        free.SetActive(true);
        return free;
    }

    /// <summary>A new segment copy with its part wrapper made now, not the first time a creature grows into it.</summary>
    private SceneObject PoolBodyPart()
    {
        SceneObject obj = Pool(bodyPart, bodyPartPool);
        BodyPart.For(obj);
        return obj;
    }

    private SceneObject PoolEjectedMass() => Pool(ejectedMass, ejectedMassPool);

    private SceneObject PoolEatableObject() => Pool(eatableObject, eatablePool);

    private SceneObject Pool(ObjectTemplate? template, PooledList pool)
    {
        SceneObject obj = template?.Instantiate(Scene, Vector3.Zero) ?? Scene.CreateObject("pooled");
        obj.SetActive(false);
        pool.Add(obj);
        return obj;
    }
}
