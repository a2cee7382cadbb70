using System.Numerics;
using Coilhorn.Collision;
using Coilhorn.Control;
using Coilhorn.Creature;
using Coilhorn.Engine.Platform;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Engine.Ui;
using Coilhorn.Game;
using Coilhorn.Match;
using Coilhorn.Progression;
using Coilhorn.Ui;
using Coilhorn.World;

namespace Coilhorn.Tests.harness;

/// <summary>
/// The least scene creatures need: pools, a skin catalogue with recognisable sprites and the grid,
/// without screens or art. Frames are stepped by hand. Disposing it disposes the scene.
/// </summary>
public sealed class CreatureWorld : IDisposable
{
    public static readonly Sprite Kafa = Dot("kafa");
    public static readonly Sprite Govde = Dot("govde");
    public static readonly Sprite Boynuz = Dot("boynuz");
    public static readonly Sprite Kuyruk = Dot("kuyruk");

    public CreatureWorld(ulong seed = 5, bool withGrid = true)
    {
        ScenesLeftBehind.AssertNone();
        Scene = CoilhornScene.NewScene(seed, new Preferences(new MemoryPreferencesStore()), new MemoryTextResources(), new HeadlessPlatform());
        SceneObject managers = Scene.CreateObject("managers");
        Pools = managers.AddComponent(new poolManager
        {
            bodyPart = new ObjectTemplate("segment", s =>
            {
                SceneObject o = s.CreateObject("segment");
                o.Sprite = new SpriteView();
                return o;
            }),
        });
        var skin = new Skin { name = "test", Kafa = Kafa, Govde = Govde, Boynuz = Boynuz, Kuyruk = Kuyruk };
        Skins = managers.AddComponent(new SkinManager { defaultSkin = skin, selectedSkin = skin, skins = [skin] });
        if (withGrid)
        {
            Grid = managers.AddComponent(new CollisionSystem());
        }

        GameManager.enemyCount = 0;
        SceneObject match = Scene.CreateObject("match");
        Manager = match.AddComponent(new GameManager
        {
            aiTemplate = new ObjectTemplate("head", s => NewHead(Vector3.Zero)),
            nameTxtTemplate = new ObjectTemplate("name", s =>
            {
                SceneObject o = s.CreateObject("name");
                o.Label = new Label();
                return o;
            }),
            myCamera = Scene.Camera,
        });
        Manager.names = managers.AddComponent(new nameScript());
        Xp = managers.AddComponent(new XpManager());
        Particles = managers.AddComponent(new ParticleManager());
        if (Grid != null)
        {
            CoilhornScene.ListenToCollisions(Grid, Xp, Particles, null);
        }

        Scene.Begin();

        // The match manager is here for its list and look-ups; tests drive the creatures themselves.
        match.SetActive(false);
    }

    public Scene Scene { get; }

    public poolManager Pools { get; }

    public SkinManager Skins { get; }

    public CollisionSystem? Grid { get; }

    public GameManager Manager { get; }

    public XpManager Xp { get; }

    public ParticleManager Particles { get; }

    public void Dispose() => Scene.Dispose();

    /// <summary>Spawns a creature and lists it in the match, as the match manager would.</summary>
    public T Enter<T>(T creature, Vector3 at, int length)
        where T : Player
    {
        Spawn(creature, at, length);
        Manager.allPlayers.Add(creature);
        return creature;
    }

    /// <summary>Marks every part's cell as covered by its creature, as the body placement does over time.</summary>
    public void MarkBody(Player p)
    {
        foreach (GameObj part in p.bodyParts)
        {
            Grid!.AddBodyPart(p.playerID, part.Scale, 0, new Vector2(part.Position.X, part.Position.Y));
        }
    }

    /// <summary>Lays a straight body along +x ending with the head at <paramref name="headAt"/>, heading +x, without any trail walking.</summary>
    public static void Straighten(Player p, Vector3 headAt, Vector3 heading)
    {
        var dir = Vector3.Normalize(heading);
        p._direction = dir;
        Vector3 at = headAt;
        p.bodyParts[0].Position = at;
        for (int i = 1; i < p.bodyParts.Count; i++)
        {
            at -= dir * 0.53f * p.bodyParts[i].Scale;
            p.bodyParts[i].Position = at;
        }
    }

    public static Sprite Dot(string name) => new(name, 1, 1, [255, 255, 255, 255], 1f);

    public SceneObject NewHead(Vector3 at)
    {
        SceneObject head = Scene.CreateObject("head");
        head.Sprite = new SpriteView();
        for (int i = 0; i < 2; i++)
        {
            SceneObject horn = Scene.CreateObject("horn", head);
            horn.Sprite = new SpriteView();
            horn.Animation = new Animation();
        }

        head.Position = at;
        return head;
    }

    public T Spawn<T>(T creature, Vector3 at, int length)
        where T : Player
    {
        SceneObject node = NewHead(at);
        creature.head = new BodyPart { Node = node, Sprite = node.Sprite };
        creature.head.Position = at;
        creature.MyStart();
        creature.MyStart(at, length);
        return creature;
    }

    public PlayerControl SpawnPlayer(Vector3 at, int length = 80) => Spawn(new PlayerControl(), at, length);

    /// <summary>Advances the scene's clock by one frame without running any component.</summary>
    public void Tick(float frameTime = 1f / 60f) => Scene.Step(frameTime);

    /// <summary>One frame of the player's creature steered toward <paramref name="stick"/>.</summary>
    public void Drive(PlayerControl p, Vector2 stick, float frameTime = 1f / 60f)
    {
        MoveJoystick.direction = stick;
        Tick(frameTime);
        p.MyUpdate();
    }
}
