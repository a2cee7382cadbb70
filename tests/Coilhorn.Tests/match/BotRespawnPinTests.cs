using System.Globalization;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.match;

/// <summary>
/// Three minutes of bots fighting behind the menu, reduced to one line. Reusing a dead bot's objects
/// must leave every number, draw and result exactly as a freshly made bot gives them.
/// </summary>
public class BotRespawnPinTests
{
    [Theory]
    [InlineData(5UL, 20, 10800)]
    [InlineData(9UL, 60, 3600)]
    public void RespawnedBotsPlayExactlyAsFreshOnes(ulong seed, int bots, int frames)
    {
        using TestGame t = TestGame.Create(seed: seed, enemyCount: bots);
        t.Step(frames);

        string state = Summary(t);
        string digest = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(state)))[..16];
        Assert.Equal(Expected(seed), $"ids {Items.IDs} {digest}");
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

    private static string Expected(ulong seed) => seed switch
    {
        5UL => "ids 79 796835EA529F7D0C",
        _ => "ids 275 F09424915EA4ABBE",
    };
}
