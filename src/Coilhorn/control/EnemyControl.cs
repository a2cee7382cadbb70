using System.Numerics;
using Coilhorn.Creature;
using Coilhorn.Engine.Scenes;
using Coilhorn.Match;
using Coilhorn.Progression;

namespace Coilhorn.Control;

/// <summary>
/// A bot: wanders in a new random direction every one to three seconds, and once or twice a second
/// sizes up the nearest creature within 10 units and may dash.
/// </summary>
public sealed class EnemyControl : Player
{
    /// <summary>How far a bot looks for the nearest creature when it sizes one up.</summary>
    public const float SightRange = 10f;

    // Enough trail for a long bot, made with the bot, which is reborn rather than made again.
    private const int SpareTrailPoints = 128;
    private const int SparePartSlots = 128;

    private readonly float TurnRate;
    private float randomPointTime;
    private Vector3 randomPoint;
    private float attackDecisionTime;
    private Vector3 inputVectorForMove;

    public EnemyControl()
    {
        TurnRate = Angles.TurnRate;
        TakeNextNumber();
        currentPath.Reserve(SpareTrailPoints);
        ReserveParts(SparePartSlots);
    }

    /// <summary>A dead bot born again as a new one: a fresh number and a newborn's state.</summary>
    public void Reborn()
    {
        Renew();
        randomPointTime = 0f;
        randomPoint = Vector3.Zero;
        attackDecisionTime = 0f;
        inputVectorForMove = Vector3.Zero;
        TakeNextNumber();
    }

    private void TakeNextNumber()
    {
        Items.IDs++;
        playerID = Items.IDs;
    }

    public float RandomPointTime => randomPointTime;

    public Vector3 RandomPoint => randomPoint;

    public float AttackDecisionTime => attackDecisionTime;

    public Vector3 InputVectorForMove => inputVectorForMove;

    public override void MyStart()
    {
        isDead = false;
        attackDecisionTime = Scene.Random.Range(0.3f, 0.7f);
        bodySize = 1f;
    }

    public override void MyUpdate()
    {
        CommonUpdate();
        MakeAttackDecision();
        MakeMoveDecision();
        MoveStep(inputVectorForMove, TurnRate);
    }

    protected override void OnHeadAdvanced()
    {
        Vector3 p = head.Position;
        if (p.Y > Player.ArenaSize || p.X > Player.ArenaSize || p.X < 0f || p.Y < 0f)
        {
            randomPointTime = 0f;
        }
    }

    /// <summary>The unsigned angle between two vectors in degrees, 0 when either is (nearly) zero.</summary>
    public static float AngleBetween(Vector2 u, Vector2 w)
    {
        float q = MathF.Sqrt(u.LengthSquared() * w.LengthSquared());
        if (q < 1e-15f)
        {
            return 0f;
        }

        return MathF.Acos(Math.Clamp(Vector2.Dot(u, w) / q, -1f, 1f)) * Angles.Rad2Deg;
    }

    private void MakeMoveDecision()
    {
        if (isOnAttack)
        {
            return;
        }

        randomPointTime -= Scene.Time.DeltaTime;
        if (!(randomPointTime > 0f))
        {
            GameRandom random = Scene.Random;
            randomPointTime = random.Range(1f, 3f);
            float x = random.Range(-1f, 1f);
            float y = random.Range(-1f, 1f);
            randomPoint = new Vector3(x, y, 0f);
            TargetForward = WanderAngle(new Vector2(x, y), Position);
        }

        inputVectorForMove = GameObj.SafeNormalize(randomPoint);
    }

    /// <summary>
    /// The heading of a wander vector, counter-clockwise from +y. A vector on an axis (x or y drawn as
    /// exactly 0, which is rare) has no side to measure from, so its heading is the atan2 of the vector
    /// less the bot's position; the head's picture turns toward that until the next wander.
    /// </summary>
    public static float WanderAngle(Vector2 r, Vector2 position)
    {
        var up = new Vector2(0f, 1f);
        if (r.X > 0f && r.Y != 0f)
        {
            return 360f - AngleBetween(up, r);
        }

        if (r.X < 0f && r.Y != 0f)
        {
            return AngleBetween(up, r);
        }

        return MathF.Atan2(r.Y - position.Y, r.X - position.X) * Angles.Rad2Deg;
    }

    private void MakeAttackDecision()
    {
        GameRandom random = Scene.Random;
        attackDecisionTime -= Scene.Time.DeltaTime;
        if (attackDecisionTime > 0f)
        {
            return;
        }

        attackDecisionTime = random.Range(0.4f, 0.9f);
        isOnAttack = false;

        GameManager? gm = GameManager.instance;
        if (gm == null)
        {
            return;
        }

        // The nearest creature is kept in locals rather than a new note each time, so deciding allocates
        // nothing; it is sized up once found, not every time a nearer one turns up.
        float limit = SightRange;
        Player? best = null;
        Vector3 bestHead = default;
        Vector3 me = head.Position;
        List<Player> all = gm.allPlayers;
        SpatialHeadIndex nearby = gm.nearbyHeads;
        if (nearby.IsOpenFor(all))
        {
            // Only the heads filed near this one can be within reach. The nearest wins, and of equally
            // near ones the first in the list, as a walk of the whole list in order would choose.
            List<int> candidates = gm.nearbyCandidates;
            nearby.Near(new Vector2(me.X, me.Y), candidates);
            int bestIndex = int.MaxValue;
            for (int c = 0; c < candidates.Count; c++)
            {
                int i = candidates[c];
                Player other = all[i];
                if (other.playerID == playerID)
                {
                    continue;
                }

                Vector3 otherHead = other.head.Position;
                float dist = (otherHead - me).Length();
                if (dist < limit || (best != null && dist == limit && i < bestIndex))
                {
                    bestIndex = i;
                    best = other;
                    bestHead = otherHead;
                    limit = dist;
                }
            }
        }
        else
        {
            for (int i = 0; i < all.Count; i++)
            {
                Player other = all[i];
                if (other.playerID == playerID)
                {
                    continue;
                }

                Vector3 otherHead = other.head.Position;
                float dist = (otherHead - me).Length();
                if (dist < limit)
                {
                    best = other;
                    bestHead = otherHead;
                    limit = dist;
                }
            }
        }

        if (best == null)
        {
            return;
        }

        float bestAngle = AngleBetween(new Vector2(_direction.X, _direction.Y), new Vector2(best._direction.X, best._direction.Y));
        var bestPosition = new Vector2(bestHead.X, bestHead.Y);
        bool bestApproaching = limit > (bestHead + GameObj.SafeNormalize(best._direction) - me).Length();
        (EnemyAIState? state, BotMove move) = ClassifyEncounter(bestAngle, bestPosition, new Vector2(_direction.X, _direction.Y), bestApproaching);
        if (state is EnemyAIState known)
        {
            aistate = known;
        }

        if (move == BotMove.Dash)
        {
            StartFireJoystick();
        }
        else if (move == BotMove.Launch)
        {
            Launch(random);
        }
    }

    /// <summary>
    /// Sizes up an encounter by the angle between the two headings. The other's position goes in as it
    /// is, a vector from the arena's corner at (0, 0) rather than its bearing from this bot, so whether a
    /// bot sees the other ahead or behind depends on where in the arena they meet.
    /// </summary>
    public static (EnemyAIState? State, BotMove Move) ClassifyEncounter(float angle, Vector2 enemyPosition, Vector2 heading, bool isApproaching)
    {
        if (angle >= 0f && angle < 30f)
        {
            float b = AngleBetween(enemyPosition, heading);
            if (b < 45f)
            {
                return (EnemyAIState.ArkadanTakipEdiyor, BotMove.None);
            }

            return b > 135f ? (EnemyAIState.ArkadanTakipEdiliyor, BotMove.Dash) : (null, BotMove.None);
        }

        if (angle > 135f)
        {
            if (!isApproaching)
            {
                return (null, BotMove.None);
            }

            float c = AngleBetween(enemyPosition, heading);
            return (EnemyAIState.KafaKafayaGeliyor, c < 45f ? BotMove.Launch : BotMove.None);
        }

        if (angle >= 75f && angle <= 105f)
        {
            return (EnemyAIState.DikAciIleGeliyor, BotMove.Launch);
        }

        return (null, BotMove.None);
    }

    private void Launch(GameRandom random)
    {
        attackDecisionTime += random.Range(0.5f, 1.0f);
        inputVectorForMove = _direction;
        StartFireJoystick();
        isOnAttack = true;
    }
}
