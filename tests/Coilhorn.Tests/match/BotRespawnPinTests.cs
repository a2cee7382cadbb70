using System.Globalization;
using Coilhorn.Collision;
using Coilhorn.Creature;
using Coilhorn.Progression;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.match;

/// <summary>
/// Three minutes of bots fighting behind the menu, reduced to one line. Reusing a dead bot's objects
/// must leave every number, draw and result exactly as a freshly made bot gives them.
/// </summary>
public class BotRespawnPinTests
{
    // The same runs with the tail's mend of the grid switched off give the digests recorded before the
    // mend, which shows that everything else in the frame step plays exactly as it did.
    [Theory]
    [InlineData(5UL, 20, 10800, true)]
    [InlineData(9UL, 60, 3600, true)]
    [InlineData(5UL, 20, 10800, false)]
    [InlineData(9UL, 60, 3600, false)]
    public void RespawnedBotsPlayExactlyAsFreshOnes(ulong seed, int bots, int frames, bool mend)
    {
        using TestGame t = TestGame.Create(seed: seed, enemyCount: bots);
        CollisionSystem.instance!.mendTailCells = mend;
        t.Step(frames);

        string state = Summary(t);
        string digest = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(state)))[..16];
        Assert.Equal(Expected(seed, mend), $"ids {Items.IDs} {digest}");
    }

    private static string Summary(TestGame t)
    {
        var b = new System.Text.StringBuilder();
        b.Append(CultureInfo.InvariantCulture, $"ids {Items.IDs} next {t.Scene.Random.Range(0, 1_000_000)};");
        foreach (Player p in t.Manager.allPlayers)
        {
            b.Append(CultureInfo.InvariantCulture, $"{p.playerID}:{p.name}:{p.head.Position.X:R},{p.head.Position.Y:R}:{p.length:R}:{p.bodyParts.Count}:{p.ForwardAngle:R}:{p.aistate};");
        }

        return b.ToString();
    }

    private static string Expected(ulong seed, bool mend) => (seed, mend) switch
    {
        (5UL, false) => "ids 79 796835EA529F7D0C",
        (_, false) => "ids 275 F09424915EA4ABBE",
        (5UL, true) => "ids 71 A197C103C96B8A39",
        _ => "ids 272 841525CFDE0BCF93",
    };
}
