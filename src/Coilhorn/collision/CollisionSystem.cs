using System.Numerics;
using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>
/// The arena's spatial index: 100 x 100 cells of one square unit, each listing where creatures' bodies
/// lie and every piece of food. It also lays out the arena's food when the scene starts.
/// </summary>
public sealed class CollisionSystem : Component
{
    public static CollisionSystem? instance;

    public List<ColInfo>[] map = [];
    private readonly int resolution;
    public ObjectTemplate? egg1;
    public ObjectTemplate? egg2;
    public ObjectTemplate? egg3;
    public ObjectTemplate? egg4;
    private bool particlePlay;

    // Occupancy entries come and go every frame; recycling them keeps play free of allocation.
    private readonly Stack<ColInfo> freeEntries = new();

    public CollisionSystem()
    {
        resolution = 100;
        particlePlay = true;
    }

    public int Resolution => resolution;

    public bool ParticlePlay => particlePlay;

    protected override void Start()
    {
        instance = this;
        map = new List<ColInfo>[resolution * resolution];
        for (int i = 0; i < map.Length; i++)
        {
            map[i] = [];
        }

        GameRandom random = Scene.Random;
        for (int n = 0; n < 300; n++)
        {
            int x = random.Range(1, 99);
            int y = random.Range(1, 99);
            ObjectTemplate? template = random.Range(0, 4) == 0 ? egg1 : egg4;
            SceneObject food = template?.Instantiate(Scene, new Vector3(x, y, 0f)) ?? Scene.CreateObject("food");
            food.Position = new Vector3(x, y, 0f);
            map[x + y * resolution].Add(new ColInfo(0.5f, food, false));
        }
    }

    /// <summary>The cell of a world position: truncated toward zero, clamped to 0..99.</summary>
    public static int CellOf(float coordinate) => Math.Clamp((int)coordinate, 0, 99);

    public List<ColInfo> CellAt(Vector2 position) => map[CellOf(position.X) + CellOf(position.Y) * resolution];

    public List<ColInfo> Cell(int column, int row) => map[column + row * resolution];

    /// <summary>Marks the cell of <paramref name="position"/> as covered by a creature's body.</summary>
    public void AddBodyPart(int playerID, float size, int index, Vector2 position)
    {
        List<ColInfo> cell = CellAt(position);

        // A head that stays in one cell would otherwise add an identical entry every frame. Only a
        // cell's last entry is ever looked at and the tail clears all of a creature's entries at once,
        // so a copy of the last entry changes nothing.
        if (cell.Count > 0)
        {
            ColInfo last = cell[^1];
            if (!last.isStatic && last.playerID == playerID && last.size == size && last.index == index)
            {
                return;
            }
        }

        ColInfo entry;
        if (freeEntries.Count > 0)
        {
            entry = freeEntries.Pop();
            entry.playerID = playerID;
            entry.size = size;
            entry.index = index;
        }
        else
        {
            entry = new ColInfo(playerID, size, index);
        }

        cell.Add(entry);
    }

    /// <summary>Removes every entry of a creature from the cell of <paramref name="position"/> only.</summary>
    public void RemoveBodyPart(int playerID, Vector2 position) => RemoveFrom(CellAt(position), playerID);

    /// <summary>Removes every entry of a creature from every cell.</summary>
    public void ClearPlayer(int playerId)
    {
        for (int i = 0; i < resolution; i++)
        {
            for (int j = 0; j < resolution; j++)
            {
                RemoveFrom(map[i + j * resolution], playerId);
            }
        }
    }

    /// <summary>Files a part that left its creature as a piece of food where it lies.</summary>
    public void AddDeadBody(GameObj go)
    {
        ArgumentNullException.ThrowIfNull(go);
        CellAt(new Vector2(go.Position.X, go.Position.Y)).Add(new ColInfo(go.Scale, go.Node, true));
    }

    private bool BorderCheck(int i, int j) => i < 0 || j < 0 || i > resolution - 1 || j > resolution - 1;

    /// <summary>Head-against-body hits of the frame.</summary>
    public void CheckPlayerCollisions(List<Player> players)
    {
    }

    /// <summary>Eating: heads against the food around them.</summary>
    public void PlayersToStaticCollision(List<Player> players)
    {
    }

    private void RemoveFrom(List<ColInfo> cell, int playerID)
    {
        int write = 0;
        for (int read = 0; read < cell.Count; read++)
        {
            ColInfo e = cell[read];
            if (e.playerID == playerID)
            {
                if (!e.isStatic)
                {
                    freeEntries.Push(e);
                }

                continue;
            }

            cell[write++] = e;
        }

        if (write < cell.Count)
        {
            cell.RemoveRange(write, cell.Count - write);
        }
    }
}
