using System.Numerics;
using System.Runtime.InteropServices;
using Coilhorn.Collision;
using Coilhorn.Control;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;
using Coilhorn.Progression;
using Coilhorn.World;

namespace Coilhorn.Creature;

/// <summary>
/// Everything a creature is: its chain of parts, its trail, its mass and size, its heading, and its
/// attack and booster state. The player's creature and the bots derive from it. Its motion constants
/// are read by the spatial index of heads and the bots as well as by the motion step.
/// </summary>
public class Player
{
    /// <summary>Distance between neighbouring parts' centres, as a share of a part's scale.</summary>
    public const float SpacingFactor = 0.53f;

    /// <summary>Units a second the head moves on at every size, before its size's step.</summary>
    public const float BaseHeadSpeed = 5f;

    /// <summary>How far the head steps ahead of the first segment each frame, per unit of size and of speed scale.</summary>
    public const float SizeStep = 0.01f;

    /// <summary>The speed scale an attack's dash starts at; it decays back toward 1.</summary>
    public const float DashSpeedScale = 35f;

    /// <summary>The arena's side: heads are kept within 0 to this on both axes.</summary>
    public const float ArenaSize = 100f;

    private const float HeadingBend = 10f;

    public bool isDead;
    public SceneObject? headNode;
    public Vector2 Position;
    public float ForwardAngle;
    public float TargetForward;
    public Vector2 MoveVector;
    public string name = string.Empty;
    public SpriteView? sprite;
    public int score;
    public int maxScore;
    public Label? nameTxt;
    public float speedScale;
    public EnemyAIState aistate;
    public Vector3 _direction;
    public Vector3 tempDirection;
    public BodyPart head = null!;
    public List<GameObj> bodyParts;
    public PathQuorvel currentPath;
    public float length;
    public Color playerColor;
    public Skin? skin;
    public float bodySize;
    public Vector3 previousPosition;
    public int playerID;
    public float attackMaxDurationTime;
    public float attackTime;
    public bool isOnAttack;
    public Animation? boynuz1Anim;
    public Animation? boynuz2Anim;
    public bool isUsingGhostBooster;
    public bool isUsingDoubleGrowBooster;
    public float timeForGhostBooster;
    public float timeForDoubleGrowBooster;
    private readonly float maxTimeForBoosters;
    public bool isHurt;
    private bool isNearEndOfAttack;

    // The chain's scene objects keep their positions and rotations here, in chain order, while they are
    // part of this creature; parts without a scene object are laid out through the two spare arrays.
    private readonly TransformArray partTransforms = new(16);
    private Vector3[] loosePositions = [];
    private float[] looseRotations = [];

    public Player()
    {
        maxTimeForBoosters = 30f;
        currentPath = new PathQuorvel();
        bodyParts = [];
        Renew();
    }

    /// <summary>
    /// Back to a newborn creature: every value as a new one starts with. A bot that died is reborn this
    /// way, keeping its lists, its trail's points and its head's wrapper, so a respawn allocates nothing.
    /// </summary>
    protected void Renew()
    {
        isDead = false;
        headNode = null;
        Position = default;
        ForwardAngle = 0f;
        TargetForward = 0f;
        MoveVector = default;
        name = string.Empty;
        sprite = null;
        score = 0;
        maxScore = 0;
        nameTxt = null;
        speedScale = 1f;
        aistate = default;
        _direction = new Vector3(1f, 0f, 0f);
        tempDirection = new Vector3(1f, 0f, 0f);
        bodyParts.Clear();
        partTransforms.Clear();
        currentPath.Clear();
        length = 0f;
        playerColor = default;
        skin = null;
        bodySize = 1f;
        previousPosition = Vector3.Zero;
        attackMaxDurationTime = 1.4f;
        attackTime = 0f;
        isOnAttack = false;
        boynuz1Anim = null;
        boynuz2Anim = null;
        isUsingGhostBooster = false;
        isUsingDoubleGrowBooster = false;
        timeForGhostBooster = 0f;
        timeForDoubleGrowBooster = 0f;
        isHurt = false;
        isNearEndOfAttack = false;
    }

    /// <summary>Room for a chain of <paramref name="parts"/> parts, made now rather than as the creature grows.</summary>
    protected void ReserveParts(int parts)
    {
        bodyParts.Capacity = Math.Max(bodyParts.Capacity, parts);
        partTransforms.Reserve(parts);
    }

    /// <summary>The heading the head moves in. Setting it sets the desired heading, which the motion bends toward.</summary>
    public Vector3 direction
    {
        get => _direction;
        set => tempDirection = GameObj.SafeNormalize(value);
    }

    public bool IsNearEndOfAttack => isNearEndOfAttack;

    public float MaxTimeForBoosters => maxTimeForBoosters;

    /// <summary>The scene this creature lives in, reached through its head's object.</summary>
    protected Scene Scene => head?.Node?.Scene ?? throw new InvalidOperationException("The creature has no head in a scene yet.");

    private float DeltaTime => head?.Node?.Scene.Time.DeltaTime ?? 0f;

    public Point? getHead() => currentPath.head;

    public virtual void MyUpdate()
    {
    }

    public virtual bool IsPlayer() => false;

    public virtual void EarnExp(float earnedValue)
    {
    }

    public virtual void MyStart()
    {
    }

    /// <summary>Spawns the chain: the head and startLength / 10 segments, all on the start position.</summary>
    public void MyStart(Vector3 startPosition, int startLength)
    {
        Scene scene = Scene;
        Vector2 u = scene.Random.InsideUnitCircle();
        _direction = tempDirection = new Vector3(u.X, u.Y, 0f);

        float r = scene.Random.Value, g = scene.Random.Value, b = scene.Random.Value;
        playerColor = new Color(r, g, b, 1f);

        SkinManager? skins = SkinManager.instance;
        if (skins != null)
        {
            skin = IsPlayer() ? skins.selectedSkin : skins.GetRandomSkin();
        }

        head.Position = startPosition;
        if (head.Sprite != null)
        {
            head.Sprite.Sprite = skin?.Kafa;
        }

        SceneObject? headObj = head.Node;
        if (headObj != null && headObj.Children.Count >= 2)
        {
            SceneObject horn1 = headObj.Children[0], horn2 = headObj.Children[1];
            boynuz1Anim = horn1.Animation;
            boynuz2Anim = horn2.Animation;
            if (horn1.Sprite != null)
            {
                horn1.Sprite.Sprite = skin?.Boynuz;
            }

            if (horn2.Sprite != null)
            {
                horn2.Sprite.Sprite = skin?.Boynuz;
            }
        }

        head.partIndex = 0;
        bodyParts.Add(head);

        length = startLength;
        int count = startLength <= 0 ? 10 : startLength / 10;

        // The score is the creature's length from its first frame, the player's too: a counter reading 0
        // beside a creature of length 80 that jumps to 80 at the first meal would be plainly wrong.
        score = (int)length;
        if (IsPlayer())
        {
            maxScore = score;
        }

        poolManager pools = poolManager.instance ?? throw new InvalidOperationException("The pools are not ready.");
        for (int i = 1; i <= count; i++)
        {
            SceneObject obj = pools.SpawnBodyPart(startPosition);
            BodyPart part = BodyPart.For(obj);
            part.Position = startPosition;
            if (part.Sprite != null)
            {
                part.Sprite.Sprite = i == count ? skin?.Kuyruk : skin?.Govde;
            }

            part.partIndex = i;
            bodyParts.Add(part);
            currentPath.addPointToHead(startPosition);
        }

        ReSortSpriteLayerOrder();
        ReSizeBodyParts();
        BindParts(CollectionsMarshal.AsSpan(bodyParts));
    }

    /// <summary>How fast the head moves on, in units a second, at steps of <paramref name="frameTime"/>: its base speed and its size's step each frame.</summary>
    public float HeadSpeed(float frameTime) =>
        BaseHeadSpeed + (frameTime > 0f ? SizeStep * bodySize * speedScale / frameTime : 0f);

    public void setPlayerDirection(Vector3 dir) => tempDirection = GameObj.SafeNormalize(dir);

    /// <summary>
    /// The motion step shared by both controllers: bend the heading toward the input, lay the body along
    /// the trail, advance and clamp the head, extend the trail, and turn the head's picture.
    /// </summary>
    protected void MoveStep(Vector3 input, float turnRate)
    {
        float dt = DeltaTime;
        setPlayerDirection(input);
        _direction = GameObj.SafeNormalize(_direction + tempDirection * dt * HeadingBend);
        RepositionBodyParts();

        head.Position = bodyParts[0].Position + _direction * bodySize * SizeStep * speedScale;
        OnHeadAdvanced();
        Vector3 p = head.Position;
        head.Position = new Vector3(Math.Clamp(p.X, 0f, ArenaSize), Math.Clamp(p.Y, 0f, ArenaSize), 0f);
        previousPosition = head.Position;
        currentPath.addPointToHead(head.Position);
        OnBeforeHeadTurn();
        TurnHead(turnRate * dt);
    }

    /// <summary>Called after the head's advance and before it is clamped to the arena.</summary>
    protected virtual void OnHeadAdvanced()
    {
    }

    /// <summary>Called after the trail point is added and before the head's picture turns.</summary>
    protected virtual void OnBeforeHeadTurn()
    {
    }

    private void TurnHead(float maxStep) => Angles.TurnToward(ref ForwardAngle, TargetForward, maxStep);

    /// <summary>Moves the head by its base step and lays every segment along the trail behind it.</summary>
    public void RepositionBodyParts()
    {
        int n = bodyParts.Count;
        if (n == 0)
        {
            return;
        }

        Point p = getHead() ?? throw new InvalidOperationException("A creature cannot be laid out without a trail.");
        Span<GameObj> parts = CollectionsMarshal.AsSpan(bodyParts);
        bool bound = BindParts(parts);
        Span<Vector3> positions = bound ? partTransforms.Positions : GatherLooseParts(parts);
        Span<float> rotations = bound ? partTransforms.Rotations : looseRotations.AsSpan(0, n);
        bool outOfTrail = false;
        float dt = DeltaTime;
        float maxTurn = Angles.TurnRate * dt;
        CollisionSystem? grid = CollisionSystem.instance;

        // Every value is worked out with the same operations in the same order as moving each part's scene
        // object would, so a match comes out the same to the bit; the values just lie side by side in arrays.
        Vector3 pos = positions[0] + _direction * BaseHeadSpeed * dt;
        positions[0] = pos;
        float reach = bodySize * SpacingFactor;
        if (Vector3.DistanceSquared(pos, p.position) < reach * reach && p.nextPoint != null)
        {
            p = p.nextPoint;
        }

        grid?.AddBodyPart(playerID, parts[0]._scale, 0, new Vector2(pos.X, pos.Y));
        Vector3 prev = pos;

        for (int i = 1; i < n; i++)
        {
            GameObj e = parts[i];
            float r = e._scale * SpacingFactor;
            pos = positions[i];
            Vector3 v = p.position - prev;
            float lengthSq = GameObj.SquaredLength(v);
            if (lengthSq < r * r)
            {
                // The first stretch runs from where the part lay onto p; every further one is a step of
                // the trail, whose figures the point keeps from the frames before.
                Vector3 old = pos;
                pos = p.position;
                r -= MathF.Sqrt(lengthSq);
                Turn(e, old, pos, maxTurn, ref rotations[i]);
                Vector3 direction = Vector3.Zero;
                while (true)
                {
                    Point? next = p.nextPoint;
                    if (next == null)
                    {
                        outOfTrail = true;
                        break;
                    }

                    Point from = p;
                    from.KnowStep(next.position - pos);
                    p = next;
                    if (!(from.StepLengthSq < r * r))
                    {
                        direction = from.StepDirection;
                        break;
                    }

                    pos = p.position;
                    r -= from.StepLength;
                    if (Angles.TurnToward(ref e._forwardAngle, from.StepHeading, from.StepHeadingWrapped, maxTurn))
                    {
                        rotations[i] = e._forwardAngle;
                    }
                }

                pos = outOfTrail ? prev : pos + direction * r;
            }
            else if (outOfTrail)
            {
                pos = prev;
            }
            else
            {
                Vector3 old = pos;
                pos = prev + GameObj.Normalized(v, lengthSq) * r;
                Turn(e, old, pos, maxTurn, ref rotations[i]);
            }

            positions[i] = pos;
            prev = pos;
        }

        currentPath.deletePoint(p);
        grid?.TailPassed(playerID, new Vector2(prev.X, prev.Y));
        if (!bound)
        {
            ScatterLooseParts(parts);
        }
    }

    /// <summary>A segment turns toward its travel; its drawn rotation follows only when the angle changed.</summary>
    private static void Turn(GameObj e, Vector3 from, Vector3 to, float maxTurn, ref float rotation)
    {
        float heading = Angles.TravelHeading(to - from);
        if (Angles.TurnToward(ref e._forwardAngle, heading, Angles.WrapHeading(heading), maxTurn))
        {
            rotation = e._forwardAngle;
        }
    }

    /// <summary>
    /// Keeps the chain's scene objects bound to <see cref="partTransforms"/> in chain order, so the body
    /// placement walks two arrays instead of one scene object per part. The chain's own operations keep
    /// the binding in step; a chain changed from outside is bound afresh here. False when a part has no
    /// scene object to bind.
    /// </summary>
    private bool BindParts(Span<GameObj> parts)
    {
        int n = parts.Length;
        if (partTransforms.Count == n && partTransforms.OwnerAt(0) == parts[0].Node && partTransforms.OwnerAt(n - 1) == parts[n - 1].Node)
        {
            return parts[0].Node != null;
        }

        partTransforms.Clear();
        foreach (GameObj part in parts)
        {
            if (part.Node == null)
            {
                partTransforms.Clear();
                return false;
            }

            partTransforms.Add(part.Node);
        }

        return true;
    }

    private Span<Vector3> GatherLooseParts(Span<GameObj> parts)
    {
        if (loosePositions.Length < parts.Length)
        {
            loosePositions = new Vector3[parts.Length];
            looseRotations = new float[parts.Length];
        }

        for (int i = 0; i < parts.Length; i++)
        {
            loosePositions[i] = parts[i].Position;
            looseRotations[i] = parts[i].Node?.LocalRotation ?? 0f;
        }

        return loosePositions.AsSpan(0, parts.Length);
    }

    private void ScatterLooseParts(Span<GameObj> parts)
    {
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i].Position = loosePositions[i];
            if (parts[i].Node is { } node)
            {
                node.LocalRotation = looseRotations[i];
            }
        }
    }

    /// <summary>The creature ate something worth <paramref name="value"/>.</summary>
    public void Earn(float value)
    {
        float factor = IsPlayer() ? Math.Clamp(2f - bodySize, 0.4f, 1f) : 1.5f;
        float gain = factor * value;
        if (isUsingGhostBooster)
        {
            gain *= 2f;
        }

        // A booster the player pays for must do what its name says.
        if (isUsingDoubleGrowBooster)
        {
            gain *= 2f;
        }

        length += gain;

        // A creature cut down this frame still eats what lies at its mouth, but it has no chain left to
        // grow: a part added now would never be placed and never go back to its pool.
        if (length / 10f > bodyParts.Count && !isDead)
        {
            bodySize = 1f + length / 800f;
            addBodyPart();
            ReSizeBodyParts();
        }

        score = (int)length;
        if (IsPlayer() && score > maxScore)
        {
            maxScore = score;
        }
    }

    /// <summary>
    /// The creature is cut at part <paramref name="eatenPartIndex"/>; below part 4 it dies.
    /// <paramref name="isMyPlayer"/> tells whether the player's creature bit; the kill that makes for the
    /// match's statistics is counted by the listeners of the cut pass, which see who bit whom.
    /// </summary>
    public void Loose(int eatenPartIndex, bool isMyPlayer)
    {
        int k = eatenPartIndex;
        if (k >= bodyParts.Count)
        {
            return;
        }

        length = MathF.Max(0f, 10f * k - 10f);
        bodySize = 1f + length / 800f;
        RemoveFrom(k);

        if (k < 4)
        {
            isDead = true;
            RemoveFrom(0);
        }
        else if (k > 5 && bodyParts[^1].Sprite is { } tail)
        {
            tail.Sprite = skin?.Kuyruk;
        }

        ReSizeBodyParts();
        score = (int)length;
    }

    public void PlayBoynuzAnimation()
    {
        boynuz1Anim?.Play();
        boynuz2Anim?.Play();
    }

    public virtual void StartFireJoystick()
    {
        if (isOnAttack || attackTime > 0f || bodyParts.Count < 5)
        {
            return;
        }

        isNearEndOfAttack = false;
        speedScale = DashSpeedScale;
        isOnAttack = true;
        attackTime = attackMaxDurationTime;
        if (IsPlayer() || Scene.Random.Range(0, 100) < 20)
        {
            Loose(bodyParts.Count - 1, false);
        }
    }

    public virtual void EndFireJoystick()
    {
        if (isOnAttack || attackTime > 0f)
        {
            return;
        }

        isOnAttack = false;
        attackTime = 0f;
        speedScale = 1f;
    }

    /// <summary>The per-frame bookkeeping of the attack and the boosters.</summary>
    public void CommonUpdate()
    {
        float dt = DeltaTime;
        if (isOnAttack)
        {
            attackTime -= dt;
            bool ended = false;
            if (attackTime <= 0f)
            {
                isOnAttack = false;
                attackTime = 0f;
                EndFireJoystick();
                ended = true;
            }

            speedScale *= 0.95f;
            if (!ended && speedScale < 12f && !isNearEndOfAttack)
            {
                PlayBoynuzAnimation();
                attackTime = 0.25f;
                isNearEndOfAttack = true;
            }
        }

        RunDown(ref isUsingDoubleGrowBooster, ref timeForDoubleGrowBooster, dt);
        if (RunDown(ref isUsingGhostBooster, ref timeForGhostBooster, dt))
        {
            GhostTexture();
        }
    }

    /// <summary>Counts a running booster down and switches it off when its time is up; true in the frame it ran out.</summary>
    private static bool RunDown(ref bool running, ref float time, float dt)
    {
        if (!running)
        {
            return false;
        }

        time -= dt;
        if (time <= 0f)
        {
            running = false;
            return true;
        }

        return false;
    }

    public void UseGhostBooster()
    {
        isUsingGhostBooster = true;
        timeForGhostBooster = BoosterDuration;
        GhostTexture();
    }

    public void UseDoubleGrowBooster()
    {
        isUsingDoubleGrowBooster = true;
        timeForDoubleGrowBooster = BoosterDuration;
    }

    /// <summary>A booster lasts its full time for the player and half of it for a bot.</summary>
    private float BoosterDuration => IsPlayer() ? maxTimeForBoosters : maxTimeForBoosters / 2f;

    /// <summary>Appends one segment at the tail, taken from the pool outside the arena until the next step places it.</summary>
    public void addBodyPart()
    {
        poolManager pools = poolManager.instance ?? throw new InvalidOperationException("The pools are not ready.");
        SceneObject obj = pools.SpawnBodyPart(new Vector3(-500f, -500f, 0f));
        BodyPart part = BodyPart.For(obj);
        part.Position = obj.Position;
        if (part.Sprite != null)
        {
            part.Sprite.Sprite = bodyParts.Count < 6 ? skin?.Govde : skin?.Kuyruk;
            part.Sprite.Color = PartTint;
            if (bodyParts.Count > 0 && bodyParts[^1].Sprite is { } last)
            {
                part.Sprite.SortingOrder = last.SortingOrder - 1;
            }
        }

        if (partTransforms.Count == bodyParts.Count)
        {
            partTransforms.Add(obj);
        }

        bodyParts.Add(part);
        if (bodyParts.Count > 2 && bodyParts[^2].Sprite is { } beforeLast)
        {
            beforeLast.Sprite = skin?.Govde;
        }
    }

    /// <summary>Cuts the part at <paramref name="index"/> out of the chain; it stays on the arena as food.</summary>
    public void removeBodyPart(int index)
    {
        GameObj part = bodyParts[index];
        if (partTransforms.Count == bodyParts.Count)
        {
            partTransforms.RemoveAt(index);
        }

        bodyParts.RemoveAt(index);
        part.isLive = false;
        CollisionSystem.instance?.AddDeadBody(part);
    }

    /// <summary>
    /// Cuts off the part at <paramref name="index"/> and every part behind it, front to back, as repeated
    /// <see cref="removeBodyPart"/> at that index would, but in one pass: a long creature cut near its
    /// head would otherwise shift its whole tail once for every part it loses.
    /// </summary>
    private void RemoveFrom(int index)
    {
        CollisionSystem? grid = CollisionSystem.instance;

        // A part cut off keeps its place in its own scene object, where it lies as food.
        if (partTransforms.Count == bodyParts.Count && index < bodyParts.Count)
        {
            partTransforms.RemoveFrom(index);
        }

        for (int i = index; i < bodyParts.Count; i++)
        {
            GameObj part = bodyParts[i];
            part.isLive = false;
            grid?.AddDeadBody(part);
        }

        if (index < bodyParts.Count)
        {
            bodyParts.RemoveRange(index, bodyParts.Count - index);
        }
    }

    /// <summary>Scales the parts from the head's full size down toward the tail.</summary>
    public void ReSizeBodyParts()
    {
        float t = bodySize < 1.5f ? 0.95f : bodySize < 2f ? 0.9f : bodySize < 2.5f ? 0.8f : 0.6f;
        int n = bodyParts.Count;
        for (int i = 0; i < n; i++)
        {
            bodyParts[i].Scale = bodySize - (bodySize - t) / n * i;
        }
    }

    /// <summary>The head draws above its body, and the player's creature above the bots.</summary>
    public void ReSortSpriteLayerOrder()
    {
        int n = bodyParts.Count;
        int baseOrder = n + (IsPlayer() ? 100 : 5);
        for (int i = 0; i < n; i++)
        {
            if (bodyParts[i].Sprite is { } s)
            {
                s.SortingOrder = baseOrder - 1 - i;
            }
        }
    }

    /// <summary>A ghost's parts are see-through, so the player can tell at a glance it cannot be cut.</summary>
    private Color PartTint => isUsingGhostBooster ? Color.White.WithAlpha(0.35f) : Color.White;

    public void GhostTexture()
    {
        Color c = PartTint;
        foreach (GameObj part in bodyParts)
        {
            if (part.Sprite != null)
            {
                part.Sprite.Color = c;
            }
        }
    }
}
