/*
 * Checks at five window sizes, from ultra-wide to upright, that the level-up popup and the
 * statistics card can be up together without hiding each other's values or leaving the canvas. The
 * test ends a match close to a new level, takes the XP and waits for both panels. AssertClear then
 * holds the labels of one against the rectangle of the other, using Overlap.
 */
using System.Numerics;
using Coilhorn.Control;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;
using Coilhorn.Progression;
using Coilhorn.Tests.harness;
using Coilhorn.Ui;

namespace Coilhorn.Tests.ui;

public class EndOfMatchPopupLayoutTests
{
    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: one from 0 to 10
    /// and one starting at 10 give 10 &lt; 10, which is false.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Size) a, (Vector2 Min, Vector2 Size) b) =>
        a.Min.X < b.Min.X + b.Size.X && b.Min.X < a.Min.X + a.Size.X
        && a.Min.Y < b.Min.Y + b.Size.Y && b.Min.Y < a.Min.Y + a.Size.Y;

    private static void AssertClear(IEnumerable<Label?> values, SceneObject panel, string where)
    {
        (Vector2 Min, Vector2 Size) cover = panel.Rect!.CanvasRect;
        foreach (Label? value in values)
        {
            // A missing or hidden label must fail here, or it would pass as clear without being
            // seen.
            Assert.NotNull(value);
            Assert.True(value.Owner!.ActiveInHierarchy, $"{value.Owner.Name} is not shown");
            Assert.False(Overlap(value.Owner.Rect!.CanvasRect, cover), $"{value.Owner.Name} lies under {panel.Name} at {where}");
        }
    }

    [Theory]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    public void TheLevelUpPopupAndTheStatisticsCardKeepClearOfEachOthersValues(int width, int height)
    {
        using TestGame t = TestGame.Create(enemyCount: 1);
        t.Scene.SetScreenSize(width, height);
        Items.currentInterXp = 99;
        PlayerControl p = t.StartMatch();
        p.Loose(0, false);
        GUiManager gui = t.Game.Gui;
        t.StepUntil(() => gui.statisticsPopUp!.ActiveSelf, 5 * 60, "the statistics card");
        t.Step(30);
        t.Click(t.Game.Screens.XpOffer.TakeXp.GameObject);
        t.StepUntil(() => gui.popUpxpLevelReached!.ActiveSelf, 60, "the level-up popup");

        // The popup has grown in to its full size.
        t.Step(60);
        Assert.True(gui.statisticsPopUp!.ActiveSelf);

        string where = $"{width}x{height}";
        AssertClear([gui.yourScore, gui.eatenMass, gui.eatenEnemy, gui.survivalTime, gui.ghostBoosterCountTxtInPopUp, gui.growBoosterCountTxtInpoUp], gui.popUpxpLevelReached!, where);
        AssertClear([gui.reachedXpLevelText, gui.rewordForNewXpLevelText, gui.nextXPSkinText], gui.statisticsPopUp, where);

        // Both lie wholly in the window.
        Canvas canvas = t.Scene.Canvases.First(c => c.Name == "Screen").Canvas!;
        foreach (SceneObject popup in new[] { gui.statisticsPopUp, gui.popUpxpLevelReached! })
        {
            (Vector2 min, Vector2 size) = popup.Rect!.CanvasRect;
            // The rectangles are in canvas units, so the limit is the canvas size and not the
            // window's width and height.
            Assert.True(min.X >= 0f && min.Y >= 0f && min.X + size.X <= canvas.Size.X && min.Y + size.Y <= canvas.Size.Y, $"{popup.Name} leaves the window at {where}");
        }
    }
}
