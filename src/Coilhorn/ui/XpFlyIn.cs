using System.Numerics;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Ui;

/// <summary>The earned XP that pops up at the top of the screen and flies sideways into the XP bar.</summary>
public static class XpFlyIn
{
    // Where the number pops up before it flies: in the free strip at the top, level with the level card, so it
    // covers neither the menu's title nor its cards and its flight into the bar is short and straight.
    private static readonly Vector2 OriginInset = new(0f, 57f);

    public static void Build(SceneObject root, GUiManager gui)
    {
        ArgumentNullException.ThrowIfNull(gui);
        SceneObject holder = Layout.Node(root, "fly-in origin", new Vector2(10f, 10f), Anchor.TopCentre, OriginInset);
        var size = new Vector2(260f, 70f);

        // It hangs from its centre: the fly-in resets it there and grows and shrinks it about that point.
        SceneObject fly = Layout.Node(holder, "earnedXpAnimGo", size);
        gui.earnedXpAnimGo = fly;
        gui.earnedXpAnimText = Layout.Label(fly, "earnedXpAnimText", string.Empty, new TextStyle(Theme.FlyInText, Theme.Gold, Outline: true), size);
        fly.SetActive(false);
    }
}
