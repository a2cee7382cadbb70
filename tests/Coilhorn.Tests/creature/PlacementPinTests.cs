using System.Globalization;
using Coilhorn.Creature;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.creature;

/// <summary>
/// Every part of every creature after minutes of play, to the last bit: where it lies and how large it
/// is, and apart from that which way it faces, its scene object's drawn turn included. The body
/// placement may be made faster, never different; the match's own digest looks at heads and lengths only.
/// </summary>
public class PlacementPinTests
{
    // Where the parts lie has been the same since before their positions moved into one array per
    // creature; which way they face changed once, when the segments' turn took the quicker arc tangent.
    [Theory]
    [InlineData(3UL, 20, 7200, "8C51FAC5819C4EA6", "48053B468F5A90C7")]
    [InlineData(11UL, 80, 3600, "FA8A611A50AFBFF2", "423DD9E07858F7B9")]
    public void EveryPartLiesAndFacesExactlyAsBefore(ulong seed, int bots, int frames, string places, string turns)
    {
        using TestGame t = TestGame.Create(seed: seed, enemyCount: bots);
        t.Step(frames);

        var where = new System.Text.StringBuilder();
        var facing = new System.Text.StringBuilder();
        foreach (Player p in t.Manager.allPlayers)
        {
            where.Append(CultureInfo.InvariantCulture, $"{p.playerID}:");
            facing.Append(CultureInfo.InvariantCulture, $"{p.playerID}:");
            foreach (GameObj part in p.bodyParts)
            {
                where.Append(CultureInfo.InvariantCulture, $"{part.Position.X:R},{part.Position.Y:R},{part.Scale:R};");
                facing.Append(CultureInfo.InvariantCulture, $"{part.ForwardAngle:R},{part.Node?.LocalRotation:R};");
            }
        }

        Assert.Equal((places, turns), (Digest(where), Digest(facing)));
    }

    private static string Digest(System.Text.StringBuilder text) =>
        Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text.ToString())))[..16];
}
