/*
 * Types into the menu's name field and reads the line beneath it that explains refused input. Menu
 * prepares a game whose field accepts only characters below a limit and has been clicked, and Type
 * then feeds it text. The notice runs on game time, so its fading is tested by stepping.
 */
using Coilhorn.Tests.harness;
using Coilhorn.Ui;

namespace Coilhorn.Tests.ui;

public class NameNoticeTests
{
    private static TestGame Menu()
    {
        TestGame t = TestGame.Create();
        t.Step(181);

        // What the desktop's fonts cannot draw, as the host refuses it.
        t.Game.Screens.Menu.NameField.Accepts = c => c < 0x3000;
        t.Click(t.Game.Screens.Menu.NameField.GameObject);
        return t;
    }

    private static void Type(TestGame t, string text)
    {
        foreach (char c in text)
        {
            t.Scene.Input.AddTypedChar(c);
        }

        // The characters are only queued until this step, so the whole text arrives at once.
        t.Step();
    }

    /// <summary>
    /// Ł (U+0141) lies below the 0x3000 limit and 字 (U+5B57) above it, so only the latter is
    /// reported. The last text has 17 letters, one too many.
    /// </summary>
    [Theory]
    [InlineData("Łukasz 字", "That character cannot be shown in names (U+5B57)")]
    [InlineData("Zoë\u200F", NameNotice.invisibleText)]
    [InlineData("abcdefghijklmnopq", "Names hold up to 16 characters")]
    public void TypingThatLeavesSomethingOutSaysWhyUnderTheField(string typed, string said)
    {
        using TestGame t = Menu();
        NameNotice notice = t.Game.Screens.Menu.NameNotice;
        Assert.Null(notice.Shown);

        Type(t, typed);
        Assert.Equal(said, notice.Shown);
        Assert.Equal((Theme.Caption.FontSize, Theme.Caption.Color), (notice.label!.FontSize, notice.label.Color));
    }

    [Fact]
    public void TheLineFadesAndGoesAfterAMomentAndComesBackAtTheNextRefusal()
    {
        using TestGame t = Menu();
        NameNotice notice = t.Game.Screens.Menu.NameNotice;
        Type(t, "字");
        float full = notice.label!.Color.A;

        // Stops with half of the fade left, where the alpha should be near half of its full value;
        // the wide range allows for rounding to whole steps.
        t.Step((int)((NameNotice.ShownFor - (NameNotice.FadeFor / 2)) * 60));
        Assert.NotNull(notice.Shown);
        Assert.InRange(notice.label.Color.A, full * 0.2f, full * 0.8f);

        t.Step(40);
        Assert.Null(notice.Shown);

        Type(t, "abcdefghijklmnopq");
        Assert.Equal("Names hold up to 16 characters", notice.Shown);
        // The new notice must start at full strength, not at the alpha the last fade ended on.
        Assert.Equal(full, notice.label.Color.A);
    }

    [Fact]
    public void TypingThatTakesEverythingSaysNothing()
    {
        using TestGame t = Menu();
        Type(t, "Юлия Щукина");
        Assert.Equal("Юлия Щукина", t.Game.Screens.Menu.NameField.Text);
        Assert.Null(t.Game.Screens.Menu.NameNotice.Shown);
    }
}
