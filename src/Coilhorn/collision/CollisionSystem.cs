using System.Numerics;
using Coilhorn.Creature;
using Coilhorn.Engine.Scenes;
using Coilhorn.Match;

namespace Coilhorn.Collision;

/// <summary>
/// The arena's spatial index: 100 x 100 cells of one square unit, each listing where creatures' bodies
/// lie and every piece of food. It also lays out the arena's food when the scene starts.
/// </summary>
public sealed class CollisionSystem : Component
{
    public static CollisionSystem? instance;

    // Room for what a busy cell holds, made at start, so cells do not grow during play. With the game's
    // 20 bots, eleven minutes of the menu's match leave every cell under 14 entries, and of a steered match
    // all but two under 16 (the busiest 20); 500 bots that cannot be cut stay under 8 inside and at 16 on
    // the border, where heads held at the edge slide along and mark its cells far more often than inside.
    // More room would only hold memory no cell fills: 32 inside and 128 on the border take 1.6 MB more.
    private const int CellCapacity = 16;

    /// <summary>
    /// The cells, for reading: they change only through this grid's methods, which keep each cell's
    /// summary for the rays and the eat pass beside it.
    /// </summary>
    public List<ColInfo>[] map = [];
    private readonly int resolution;
    public ObjectTemplate? egg1;
    public ObjectTemplate? egg2;
    public ObjectTemplate? egg3;
    public ObjectTemplate? egg4;
    private bool particlePlay;

    // Occupancy entries come and go every frame; recycling them keeps play free of allocation.
    private readonly Stack<ColInfo> freeEntries = new();
    private readonly Stack<ColInfo> freeStatics = new();

    // The cells each creature has marked, in the order its head marked them: the tail clears the ones it
    // passes, and clearing a creature looks at those cells only rather than at all ten thousand. The lists
    // are reused once their creature is cleared.
    private readonly Dictionary<int, MarkedCells> markedCells = [];
    private readonly Stack<MarkedCells> freeCellLists = new();
    private int[] cellStamps = [];

    // Beside each cell, what the two passes over the grid read of it, so that they read small arrays
    // instead of the lists of scattered cells: the number held by the cell's last entry (-1 for food,
    // and for an empty cell), which is all a ray looks at, and how many pieces of food the cell holds,
    // so the eat pass passes by cells with none.
    private int[] lastIds = [];
    private int[] foods = [];

    // A creature's head marks its cell and then its tail clears behind it, one after the other: the
    // second look-up of its list of marked cells is the first one again.
    private int cachedCellsId;
    private MarkedCells? cachedCells;

    // The heads' positions as the cut pass read them, for the eat pass after it; made for a crowded arena.
    private Vector3[] headScratch = new Vector3[SpareHeads];
    private const int SpareHeads = 1024;
    private int compactStamp;
    private readonly Func<int, bool> keepCell;
    private int keepFor;

    /// <summary>
    /// When the tail moves on, the creature's marks leave every cell the tail passed since the last frame,
    /// not only the cell it is in now, so a living creature's marks stay bounded by its length. Off, a
    /// tail that skips a cell its head marked leaves the marks there until the creature dies; replays
    /// recorded that way are compared with it off.
    /// </summary>
    public bool mendTailCells = true;

    // Made at start, so that steady play finds its entries and lists ready instead of making them.
    private const int SpareEntries = 4096;
    private const int MarkedCellsCapacity = 512;

    /// <summary>
    /// A head ate a piece at a point: the eater and where. The flag says whether this meal shows the eat
    /// effect; a bot's meals show it every other time, to keep a crowded arena from drowning in effects.
    /// </summary>
    public event Action<Player, Vector3, bool>? FoodEaten;

    /// <summary>A head cut a body: the biter, the creature cut, and the index of the part it was cut at.</summary>
    public event Action<Player, Player, int>? PartCut;

    public CollisionSystem()
    {
        resolution = 100;
        particlePlay = true;
        keepCell = KeepCell;
    }

    public int Resolution => resolution;

    public bool ParticlePlay => particlePlay;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Start()
    {
        instance = this;
        map = new List<ColInfo>[resolution * resolution];
        for (int i = 0; i < map.Length; i++)
        {
            map[i] = new List<ColInfo>(CellCapacity);
        }

        cellStamps = new int[map.Length];
        lastIds = new int[map.Length];
        foods = new int[map.Length];
        Array.Fill(lastIds, -1);
        for (int i = 0; i < SpareEntries; i++)
        {
            freeEntries.Push(new ColInfo(0, 0f, 0));
            freeStatics.Push(new ColInfo(0f, null, false));
        }

        GameRandom random = Scene.Random;
        for (int n = 0; n < 300; n++)
        {
            int x = random.Range(1, 99);
            int y = random.Range(1, 99);
            ObjectTemplate? template = random.Range(0, 4) == 0 ? egg1 : egg4;
            SceneObject food = template?.Instantiate(Scene, new Vector3(x, y, 0f)) ?? Scene.CreateObject("food");
            food.Position = new Vector3(x, y, 0f);
            AddStatic(x, y, new ColInfo(0.5f, food, false));
        }
    }

    /// <summary>Files an entry (a piece of food, as a rule) at the end of a cell.</summary>
    public void AddStatic(int column, int row, ColInfo entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        int cellIndex = column + row * resolution;
        map[cellIndex].Add(entry);
        if (entry.isStatic)
        {
            foods[cellIndex]++;
        }

        lastIds[cellIndex] = entry.playerID;
    }

    /// <summary>The cell of a world position: truncated toward zero, clamped to 0..99.</summary>
    public static int CellOf(float coordinate) => Math.Clamp((int)coordinate, 0, 99);

    public IReadOnlyList<ColInfo> CellAt(Vector2 position) => map[CellOf(position.X) + CellOf(position.Y) * resolution];

    public IReadOnlyList<ColInfo> Cell(int column, int row) => map[column + row * resolution];

    /// <summary>How many occupancy entries the grid holds, over all cells; for measuring, not for play.</summary>
    public int OccupancyCount()
    {
        int count = 0;
        foreach (List<ColInfo> cell in map)
        {
            for (int i = 0; i < cell.Count; i++)
            {
                if (!cell[i].isStatic)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>Marks the cell of <paramref name="position"/> as covered by a creature's body.</summary>
    public void AddBodyPart(int playerID, float size, int index, Vector2 position)
    {
        int cellIndex = CellOf(position.X) + CellOf(position.Y) * resolution;
        MarkedCells cells = MarkedCellsOf(playerID);

        // A head in the cell it marked the frame before finds its mark still filed there and still the
        // cell's last entry (the cell's last entry is this creature's, and it keeps one mark per cell):
        // nothing in the cell moves, and the cell, its list and its entries are not read, which in a
        // crowd are three or four reads from far memory one after the other.
        ColInfo? entry = cells.HeadMark;
        if (entry == null || entry.cell != cellIndex || entry.playerID != playerID || lastIds[cellIndex] != playerID)
        {
            entry = FileMark(cellIndex, playerID, size, index);
        }

        entry.size = size;
        entry.index = index;
        cells.HeadMark = entry;
        if (cells.Count == 0 || cells.Last != cellIndex)
        {
            if (cells.IsFull && !mendTailCells)
            {
                ForgetLeftCells(cells, playerID);
            }

            cells.Add(cellIndex);
        }

        entry.visit = cells.LastVisit;
        if (cells.ClearedCell == cellIndex)
        {
            cells.ClearedCell = -1;
        }
    }

    /// <summary>
    /// Files the creature's mark at the end of the cell: its mark there moved to the end, or a new one.
    /// Only a cell's last entry is ever looked at, and the tail clears all of a creature's marks in a
    /// cell at once, so this reads exactly as a new mark every frame would, without a crowded cell
    /// filling up with the marks of heads that linger in it.
    /// </summary>
    private ColInfo FileMark(int cellIndex, int playerID, float size, int index)
    {
        List<ColInfo> cell = map[cellIndex];
        ColInfo? entry = null;
        for (int k = cell.Count - 1; k >= 0; k--)
        {
            ColInfo e = cell[k];
            if (!e.isStatic && e.playerID == playerID)
            {
                entry = e;
                if (k != cell.Count - 1)
                {
                    cell.RemoveAt(k);
                    cell.Add(e);
                }

                break;
            }
        }

        if (entry == null)
        {
            entry = freeEntries.Count > 0 ? freeEntries.Pop() : new ColInfo(playerID, size, index);
            entry.playerID = playerID;
            entry.cell = cellIndex;
            cell.Add(entry);
        }

        lastIds[cellIndex] = playerID;
        return entry;
    }

    private MarkedCells MarkedCellsOf(int playerID)
    {
        if (FindMarkedCells(playerID) is { } kept)
        {
            return kept;
        }

        MarkedCells cells = freeCellLists.Count > 0 ? freeCellLists.Pop() : new MarkedCells(MarkedCellsCapacity);
        markedCells[playerID] = cells;
        cachedCellsId = playerID;
        cachedCells = cells;
        return cells;
    }

    private MarkedCells? FindMarkedCells(int playerID)
    {
        if (cachedCells != null && cachedCellsId == playerID)
        {
            return cachedCells;
        }

        if (markedCells.TryGetValue(playerID, out MarkedCells? cells))
        {
            cachedCellsId = playerID;
            cachedCells = cells;
        }

        return cells;
    }

    /// <summary>
    /// Without the tail's mend a creature's list of marked cells only grows as it roams; when it is full,
    /// the cells it has left (its tail cleared them) and the repeats go, so a long life reuses the list
    /// instead of growing it. Clearing such a cell would find nothing, so clearing the creature later
    /// gives the same cells.
    /// </summary>
    private void ForgetLeftCells(MarkedCells cells, int playerID)
    {
        compactStamp++;
        keepFor = playerID;
        cells.Keep(keepCell);
    }

    private bool KeepCell(int c)
    {
        if (cellStamps[c] == compactStamp || !Holds(map[c], keepFor))
        {
            return false;
        }

        cellStamps[c] = compactStamp;
        return true;
    }

    /// <summary>
    /// The tail of a creature is now at <paramref name="position"/>: the creature's marks leave the cell
    /// it is in and, with the mend, every cell the tail passed on the way there. The tail follows the
    /// head's path, so those are the cells the head marked before the tail's cell; a tail whose cell
    /// the head never marked (it cut a corner of the path) clears its own cell only, and the cells
    /// behind it go when it reaches a marked one.
    /// </summary>
    public void TailPassed(int playerID, Vector2 position)
    {
        int tailCell = CellOf(position.X) + CellOf(position.Y) * resolution;
        MarkedCells? cells = FindMarkedCells(playerID);

        // A tail lingering in a cell it cleared last frame, which the head has not marked since, finds
        // nothing of its creature's there: the cell is not walked again.
        if (cells == null || cells.ClearedCell != tailCell)
        {
            RemoveFrom(tailCell, playerID);
            if (cells != null)
            {
                cells.ClearedCell = tailCell;
            }
        }

        if (!mendTailCells || cells == null || cells.TailCell == tailCell)
        {
            return;
        }

        cells.TailCell = tailCell;
        int at = cells.IndexOf(tailCell);
        if (at <= 0)
        {
            return;
        }

        for (int i = 0; i < at; i++)
        {
            int passed = cells[i];
            if (passed != tailCell)
            {
                RemovePassed(passed, playerID, cells.Dropped + i);
            }
        }

        cells.DropOldest(at);
    }

    private static bool Holds(List<ColInfo> cell, int playerID)
    {
        for (int i = 0; i < cell.Count; i++)
        {
            if (cell[i].playerID == playerID)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Removes every entry of a creature from the cell of <paramref name="position"/> only.</summary>
    public void RemoveBodyPart(int playerID, Vector2 position) => RemoveFrom(CellOf(position.X) + CellOf(position.Y) * resolution, playerID);

    /// <summary>Removes every entry of a creature from every cell.</summary>
    public void ClearPlayer(int playerId)
    {
        if (cachedCellsId == playerId)
        {
            cachedCells = null;
        }

        if (!markedCells.Remove(playerId, out MarkedCells? cells))
        {
            return;
        }

        for (int i = 0; i < cells.Count; i++)
        {
            RemoveFrom(cells[i], playerId);
        }

        cells.Clear();
        freeCellLists.Push(cells);
    }

    /// <summary>Files a part that left its creature as a piece of food where it lies.</summary>
    public void AddDeadBody(GameObj go)
    {
        ArgumentNullException.ThrowIfNull(go);
        ColInfo entry;
        if (freeStatics.Count > 0)
        {
            entry = freeStatics.Pop();
            entry.size = go.Scale;
            entry.go = go.Node;
            entry.isDeadbody = true;
        }
        else
        {
            entry = new ColInfo(go.Scale, go.Node, true);
        }

        Vector3 at = go.Position;
        AddStatic(CellOf(at.X), CellOf(at.Y), entry);
    }

    private bool BorderCheck(int i, int j) => i < 0 || j < 0 || i > resolution - 1 || j > resolution - 1;

    /// <summary>
    /// Head-against-body hits: each head looks a few cells ahead for another creature and cuts that
    /// creature's body at the first part within its bite.
    /// </summary>
    public void CheckPlayerCollisions(List<Player> players) => CutPass(players, []);

    /// <summary>
    /// The cut pass and then the eat pass, as a frame runs them. A cut moves no head, so the eat pass
    /// takes each head's position as the cut pass read it rather than reading it again through the
    /// head's objects.
    /// </summary>
    public void ResolveHeads(List<Player> players)
    {
        ArgumentNullException.ThrowIfNull(players);
        if (headScratch.Length < players.Count)
        {
            headScratch = new Vector3[Math.Max(players.Count, headScratch.Length * 2)];
        }

        Span<Vector3> heads = headScratch.AsSpan(0, players.Count);
        if (CutPass(players, heads))
        {
            EatPass(players, heads);
        }
        else
        {
            EatPass(players, []);
        }
    }

    // Writes each head's position into heads when it is not empty; false when there was no match to cut in.
    private bool CutPass(List<Player> players, Span<Vector3> heads)
    {
        ArgumentNullException.ThrowIfNull(players);
        GameManager? gm = GameManager.instance;
        if (gm == null)
        {
            return false;
        }

        bool record = heads.Length > 0;
        for (int c = 0; c < players.Count; c++)
        {
            Player biter = players[c];
            Vector3 headPos = biter.head.Position;
            if (record)
            {
                heads[c] = headPos;
            }

            var start = new Vector2(headPos.X, headPos.Y);
            var heading = new Vector2(biter._direction.X, biter._direction.Y);
            ColResult hit = RayCastForPlayers(start, heading, 4, biter);
            Player? victim = gm.GetPlayerWithID(hit.playerID);
            if (victim == null || victim.isUsingGhostBooster)
            {
                continue;
            }

            Vector2 bite = start + heading / 5f;
            float biterScale = biter.head.Scale;
            List<GameObj> parts = victim.bodyParts;
            for (int k = 0; k < parts.Count; k++)
            {
                GameObj s = parts[k];
                if (biterScale < s.Scale)
                {
                    continue;
                }

                float reach = (s.Scale + biterScale) / 2f;
                if (Vector2.DistanceSquared(bite, new Vector2(s.Position.X, s.Position.Y)) < reach * reach)
                {
                    victim.Loose(k, biter.IsPlayer());
                    PartCut?.Invoke(biter, victim, k);
                    break;
                }
            }
        }

        return true;
    }

    /// <summary>Eating: every head eats the food and dead pieces within reach in the nine cells around it.</summary>
    public void PlayersToStaticCollision(List<Player> players) => EatPass(players, []);

    // Takes the heads' positions from heads when it holds one for every creature of the list (a listener
    // of the cut pass could have changed the list), else from the heads themselves.
    private void EatPass(List<Player> players, ReadOnlySpan<Vector3> heads)
    {
        ArgumentNullException.ThrowIfNull(players);
        bool given = heads.Length > 0 && heads.Length == players.Count;
        for (int c = 0; c < players.Count; c++)
        {
            Player eater = players[c];
            Vector3 headPos = given ? heads[c] : eater.head.Position;
            Vector2 reachPoint = new Vector2(headPos.X, headPos.Y) + GameObj.SafeNormalize(new Vector2(eater._direction.X, eater._direction.Y)) / 5f;
            int cx = (int)reachPoint.X, cy = (int)reachPoint.Y;
            int x0 = Math.Clamp(cx - 1, 0, 99), x1 = Math.Clamp(cx + 1, 0, 99);
            int y0 = Math.Clamp(cy - 1, 0, 99), y1 = Math.Clamp(cy + 1, 0, 99);
            float headScale = eater.head.Scale;
            for (int i = x0; i <= x1; i++)
            {
                for (int j = y0; j <= y1; j++)
                {
                    int cellIndex = i + j * resolution;
                    if (foods[cellIndex] == 0)
                    {
                        continue;
                    }

                    List<ColInfo> cell = map[cellIndex];
                    bool ate = false;
                    for (int e = 0; e < cell.Count;)
                    {
                        ColInfo entry = cell[e];
                        if (!entry.isStatic || headScale < entry.size)
                        {
                            e++;
                            continue;
                        }

                        Vector3 q = entry.go?.Position ?? Vector3.Zero;
                        float reach = entry.size / 2f + headScale / 3f;
                        if (!(Vector2.DistanceSquared(new Vector2(q.X, q.Y), reachPoint) < reach * reach))
                        {
                            e++;
                            continue;
                        }

                        Eat(eater, entry, q);
                        cell.RemoveAt(e);
                        foods[cellIndex]--;
                        ate = true;
                        entry.go = null;
                        freeStatics.Push(entry);
                    }

                    if (ate)
                    {
                        NoteLast(cellIndex, cell);
                    }
                }
            }
        }
    }

    private void Eat(Player eater, ColInfo entry, Vector3 at)
    {
        eater.PlayBoynuzAnimation();
        eater.Earn(entry.isDeadbody ? 4f : 3f);
        FoodEaten?.Invoke(eater, at, eater.IsPlayer() || particlePlay);
        particlePlay = !particlePlay;
        entry.go?.SetActive(false);
    }

    /// <summary>Walks half-unit steps ahead of a head and reports the first other creature, or the border.</summary>
    public ColResult RayCastForPlayers(Vector2 start, Vector2 direction, int maxDistance, Player player) =>
        Walk(start, direction, 0.5f, maxDistance, player);

    /// <summary>The same walk in whole-unit steps.</summary>
    public ColResult RayCast(Vector2 start, Vector2 direction, int maxDistance, Player player) =>
        Walk(start, direction, 1f, maxDistance, player);

    private ColResult Walk(Vector2 start, Vector2 direction, float stepLength, int maxDistance, Player player)
    {
        ArgumentNullException.ThrowIfNull(player);

        // A zero heading would never leave the start; it looks at nothing.
        if (!(direction.LengthSquared() > 0f))
        {
            return new ColResult(-1, maxDistance);
        }

        Vector2 step = Vector2.Normalize(direction) * stepLength;
        Vector2 p = start + step;
        float limit = maxDistance * maxDistance;
        for (int n = 0; ; n++)
        {
            int r = castCheck((int)MathF.Round(p.X), (int)MathF.Round(p.Y), player.playerID);
            if (r != -1)
            {
                player.PlayBoynuzAnimation();
                return new ColResult(r, n);
            }

            if ((p - start).LengthSquared() > limit)
            {
                return new ColResult(-1, maxDistance);
            }

            p += step;
        }
    }

    private int castCheck(int i, int j, int id)
    {
        if (BorderCheck(i, j))
        {
            return 0;
        }

        int last = lastIds[i + j * resolution];
        return last == id ? -1 : last;
    }

    private void NoteLast(int cellIndex, List<ColInfo> cell) => lastIds[cellIndex] = cell.Count > 0 ? cell[^1].playerID : -1;

    /// <summary>Removes a creature's mark from a cell the tail passed, unless the head came back to the cell after that visit.</summary>
    private void RemovePassed(int cellIndex, int playerID, int passedVisit)
    {
        List<ColInfo> cell = map[cellIndex];
        for (int k = cell.Count - 1; k >= 0; k--)
        {
            ColInfo e = cell[k];
            if (!e.isStatic && e.playerID == playerID)
            {
                if (e.visit <= passedVisit)
                {
                    cell.RemoveAt(k);
                    NoteLast(cellIndex, cell);
                    e.cell = -1;
                    freeEntries.Push(e);
                }

                return;
            }
        }
    }

    private void RemoveFrom(int cellIndex, int playerID)
    {
        List<ColInfo> cell = map[cellIndex];
        int write = 0;
        for (int read = 0; read < cell.Count; read++)
        {
            ColInfo e = cell[read];
            if (e.playerID == playerID)
            {
                if (e.isStatic)
                {
                    foods[cellIndex]--;
                }
                else
                {
                    e.cell = -1;
                    freeEntries.Push(e);
                }

                continue;
            }

            if (write != read)
            {
                cell[write] = e;
            }

            write++;
        }

        if (write < cell.Count)
        {
            cell.RemoveRange(write, cell.Count - write);
            NoteLast(cellIndex, cell);
        }
    }
}
