/*
 * Builds a game and checks the settings panel row by row, reaching each row, its caption and its
 * control through names derived from the control's name.
 */
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.ui;

public class SettingsScreenTests
{
    /// <summary>Each row's name says what its control switches, in words a player reads at once.</summary>
    [Theory]
    [InlineData("settings steering", "Steering")]
    [InlineData("settings fullscreen", "Fullscreen")]
    [InlineData("settings fps", "Show frame rate")]
    [InlineData("settings sound", "Sound effects")]
    [InlineData("settings focus pause", "Pause when the window is left")]
    public void EachRowNamesWhatItsControlSwitches(string control, string caption)
    {
        using TestGame t = TestGame.Create(enemyCount: 1);
        SceneObject rows = t.Game.SettingsScreen.Panel.Children[0].Find("settings rows")!;
        // For "settings fps" the row is "settings fps row" and its caption object "settings fps
        // name"; renaming one without the others breaks this lookup.
        SceneObject row = rows.Find(control + " row")!;
        Assert.Equal(caption, row.Find(control + " name")!.Label!.Text);
        // The control keeps the bare name and must carry a Button to be pressable.
        Assert.NotNull(row.Find(control)!.GetComponent<Button>());
    }
}
