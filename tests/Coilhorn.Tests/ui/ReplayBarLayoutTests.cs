/*
 * Checks that the replay bar covers none of the interface drawn beneath it. The bar and the game
 * live in separate scenes, so each theory case gives both the same window size, finds the bar and
 * the covered objects by name, and compares their canvas rectangles pair by pair.
 */
using System.Numerics;
using Coilhorn.Engine.Scenes;
using Coilhorn.Tests.harness;
using Coilhorn.Ui.Screens;

namespace Coilhorn.Tests.ui;

/// <summary>The replay's bar lies over the replayed screens, so it must sit where none of them shows anything.</summary>
public class ReplayBarLayoutTests
{
    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: with a
    /// spanning x 0 to 10 and b starting at x 10, 10 &lt; 10 fails.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Size) a, (Vector2 Min, Vector2 Size) b) =>
        a.Min.X < b.Min.X + b.Size.X && b.Min.X < a.Min.X + a.Size.X
        && a.Min.Y < b.Min.Y + b.Size.Y && b.Min.Y < a.Min.Y + a.Size.Y;

    /// <summary>
    /// Searches the tree depth first from the root itself and returns the first match. A missing
    /// name throws, so a renamed object fails the test instead of dropping out of the check.
    /// </summary>
    private static SceneObject Named(SceneObject root, string name)
    {
        var open = new Stack<SceneObject>([root]);
        while (open.Count > 0)
        {
            SceneObject o = open.Pop();
            if (o.Name == name)
            {
                return o;
            }

            foreach (SceneObject child in o.Children)
            {
                open.Push(child);
            }
        }

        throw new InvalidOperationException($"{root.Name} holds nothing named {name}.");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(960, 540)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    public void TheBarKeepsClearOfTheSettingsTheLevelCardTheCoinsAndTheMatchsCorners(int width, int height)
    {
        using TestGame t = TestGame.Create(enemyCount: 1);
        using ReplayBarScreen bar = ReplayBarScreen.Build(t.Scene.Texts);
        // Both scenes need the same size before any rectangle is read, or the two layouts could
        // not be compared.
        t.Scene.SetScreenSize(width, height);
        bar.Scene.SetScreenSize(width, height);
        (Vector2 Min, Vector2 Size) barRect = Named(bar.Scene.Canvases[0], "replay bar").Rect!.CanvasRect;

        SceneObject screens = t.Game.Screens.Root;
        SceneObject[] covered =
        [
            Named(t.Game.SettingsScreen.Panel, "settings card"),
            Named(t.Game.PauseScreen.Panel, "pause card"),
            Named(screens, "level card"),
            Named(screens, "coinInterface"),
            Named(screens, "score card"),
            Named(screens, "ranking"),
        ];
        foreach (SceneObject o in covered)
        {
            Assert.False(Overlap(barRect, o.Rect!.CanvasRect), $"the replay bar lies over {o.Name} at {width}x{height}");
        }
    }
}
