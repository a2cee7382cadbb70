/*
 * Checks that the player's creature alone has a gold name and that a ring follows its head, from
 * the start of a match until it is knocked out.
 */
using Coilhorn.Control;
using Coilhorn.Engine.Scenes;
using Coilhorn.Tests.harness;
using Coilhorn.Ui;

namespace Coilhorn.Tests.ui;

public class PlayerMarkTests
{
    [Fact]
    public void TheOwnCreatureHasARingUnderItsHeadAndAGoldNameUntilItIsKnockedOut()
    {
        using TestGame t = TestGame.Create();
        SceneObject ring = t.Manager.playerRing!;
        Assert.False(ring.ActiveSelf);

        PlayerControl p = t.StartMatch();
        t.Step(30);
        Assert.True(ring.ActiveSelf);
        Assert.Equal(p.head.Position, ring.Position);
        Assert.Equal(Theme.Gold, p.nameTxt!.Color);
        Assert.All(t.Bots, b => Assert.NotEqual(Theme.Gold, b.nameTxt!.Color));

        // Knocks the player out; the ring is looked at one step later.
        p.Loose(0, false);
        t.Step();
        Assert.False(ring.ActiveSelf);
    }
}
