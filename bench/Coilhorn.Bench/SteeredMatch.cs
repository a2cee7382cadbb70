using System.Numerics;
using Coilhorn.Engine;

namespace Coilhorn.Bench;

/// <summary>
/// A match with a player steering: the stick sweeps round slowly and turns back toward the middle near
/// the border, so the creature roams, eats and grows. A new match starts whenever it dies.
/// </summary>
public static class SteeredMatch
{
    public static Scene Create(int bots, int minutes, ulong seed = 12345)
    {
        Scene scene = HeadlessMatch.Create(bots, seed, warmFrames: 4 * 60);
        for (int i = 0; i < minutes * 60 * 60; i++)
        {
            Step(scene);
        }

        return scene;
    }

    public static void Step(Scene scene)
    {
        GameManager gm = GameManager.instance!;
        if (gm.gameState != GameState.InGame)
        {
            gm.StartGameEndAds(false);
        }

        Player? p = gm.myPlayer;
        if (p is { isDead: false })
        {
            Vector3 h = p.head.Position;
            var toMiddle = new Vector2(50f - h.X, 50f - h.Y);
            float t = scene.Time.FrameCount / 240f;
            var sweep = new Vector2(MathF.Cos(t), MathF.Sin(t));
            MoveJoystick.direction = Vector2.Normalize(toMiddle.Length() > 35f ? toMiddle : sweep);
        }

        scene.Step(HeadlessMatch.FrameTime);
    }
}
