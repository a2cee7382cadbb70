using Coilhorn.Engine;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.ui;

public class NameScriptTests
{
    [Fact]
    public void BotNamesAreShortHandlesWithOneNameTwice()
    {
        string[] names = new nameScript().textList;
        Assert.Equal(504, names.Length);
        Assert.All(names, n => Assert.InRange(n.Length, 2, 28));
        Assert.Single(names.GroupBy(n => n), g => g.Count() > 1);
    }

    [Fact]
    public void EveryEntryIsDrawnSoonerOrLater()
    {
        TestGame t = TestGame.Create();
        var seen = new HashSet<int>();
        string[] list = t.Game.Names.textList;
        for (int i = 0; i < 20000 && seen.Count < 503; i++)
        {
            seen.Add(Array.IndexOf(list, t.Game.Names.getRandomName(false)));
        }

        // The repeated name is found at its first place, so 503 distinct places cover all 504 entries.
        Assert.Equal(503, seen.Count);
        Assert.Contains(0, seen);
        Assert.Contains(Array.IndexOf(list, list[^1]), seen);
    }

    [Fact]
    public void PlayerIsGreedUntilANameIsStored()
    {
        TestGame t = TestGame.Create();
        Assert.Equal("Greed", t.Game.Names.getPlayerName());
        Assert.Equal("Greed", t.Game.Names.getRandomName(true));
        t.Scene.Preferences.SetString("playerName", "Zed");
        Assert.Equal("Zed", t.Game.Names.getRandomName(true));
    }
}
