using System.Globalization;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.creature;

/// <summary>
/// Every part of every creature after minutes of play, to the last bit: where it lies, how large it is
/// and which way it faces, its scene object's drawn turn included. The body placement may be made
/// faster, never different; the match's own digest looks at heads and lengths only.
/// </summary>
public class PlacementPinTests
{
    [Theory]
    [InlineData(3UL, 20, 7200, "02435CA67E395271")]
    [InlineData(11UL, 80, 3600, "031554E00FACADB2")]
    public void EveryPartLiesAndFacesExactlyAsBefore(ulong seed, int bots, int frames, string expected)
    {
        using TestGame t = TestGame.Create(seed: seed, enemyCount: bots);
        t.Step(frames);

        var b = new System.Text.StringBuilder();
        foreach (Player p in t.Manager.allPlayers)
        {
            b.Append(CultureInfo.InvariantCulture, $"{p.playerID}:");
            foreach (GameObj part in p.bodyParts)
            {
                b.Append(CultureInfo.InvariantCulture, $"{part.Position.X:R},{part.Position.Y:R},{part.Scale:R},{part.ForwardAngle:R},{part.Node?.LocalRotation:R};");
            }
        }

        string digest = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(b.ToString())))[..16];
        Assert.Equal(expected, digest);
    }
}
