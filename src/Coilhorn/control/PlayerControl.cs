/*
 * Each update copies the shared stick direction into a field and, while the creature lives, passes
 * it to the inherited motion step, which calls back here so the same vector also sets the head's
 * target angle.
 */
using System.Numerics;
using Coilhorn.Creature;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Scenes;
using Coilhorn.Match;

namespace Coilhorn.Control;

/// <summary>The creature the person plays, steered by the move stick (and the keyboard through it).</summary>
public sealed class PlayerControl : Player
{
    private readonly float TurnRate;
    private Vector3 inputVectorForMove;

    public PlayerControl()
    {
        TurnRate = Angles.TurnRate;
        playerID = 1;
    }

    public override bool IsPlayer() => true;

    public override void MyStart()
    {
        score = 0;
        isDead = false;
        maxScore = 0;
        bodySize = 1f;
    }

    public override void MyUpdate()
    {
        CommonUpdate();
        inputVectorForMove = new Vector3(MoveJoystick.direction.X, MoveJoystick.direction.Y, 0f);

        InputState input = Scene.Input;
        if (GameManager.instance is { debugKeys: true } gm)
        {
            if (input.GetKeyDown(Key.H))
            {
                StartFireJoystick();
            }

            if (input.GetKeyDown(Key.Q))
            {
                gm.NoteTestKnockOut();
                Loose(0, false);
            }
        }

        // Loose(0, false) above empties the chain and the motion step reads its first part, so
        // this check has to come after the debug keys.
        if (isDead)
        {
            return;
        }

        MoveStep(inputVectorForMove, TurnRate);
    }

    protected override void OnBeforeHeadTurn()
    {
        // A stick at or very near centre leaves the last target angle standing.
        if (inputVectorForMove.LengthSquared() > 0.001f)
        {
            Vector3 n = Vector3.Normalize(inputVectorForMove);
            // Heading 0 faces +y, hence the quarter turn: a push along (-1, 0) gives 180 - 90 =
            // 90.
            TargetForward = MathF.Atan2(n.Y, n.X) * Angles.Rad2Deg - 90f;
        }
    }
}
