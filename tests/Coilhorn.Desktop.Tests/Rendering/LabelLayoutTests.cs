/*
 * Checks how LabelLayout turns a label's text into pieces, each with its own colour and line
 * number. Most tests call Update on a new layout and look at the result. The last goes through
 * LabelLayout.For, which keeps one layout for a label and works it out again only when the text
 * changes.
 */
using Coilhorn.Desktop.Rendering;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Desktop.Tests.Rendering;

public class LabelLayoutTests
{
    private static List<(string Text, Color? Color, int Line)> Pieces(string text, bool rich)
    {
        var layout = new LabelLayout();
        layout.Update(text, rich);
        return layout.Pieces.Select(p => (p.Span.ToString(), p.Color, p.Line)).ToList();
    }

    [Fact]
    public void ColourTagsSplitTheTextIntoColouredPieces()
    {
        Color red = Color.FromBytes(255, 0, 0);
        Assert.Equal(
            [("Score ", null, 0), ("120", red, 0), (" pts", null, 0)],
            Pieces("Score <color=#FF0000FF>120</color> pts", rich: true));
    }

    [Fact]
    public void NewLinesStartNewLinesInsideAndAcrossColours()
    {
        Color green = Color.FromBytes(0, 255, 0);
        Assert.Equal(
            [("Game", null, 0), ("over", green, 1), ("!", green, 2), ("Again?", null, 2)],
            Pieces("Game\r\n<color=#00FF00>over\n!</color>Again?", rich: true));
    }

    [Theory]
    [InlineData("Greed 120", false, false)]
    [InlineData("Zoë ‹3", false, false)]
    [InlineData("Zoë Łukasz", false, true)]
    [InlineData("<color=#DE4D4EFF>Юлия</color>\nBravo 377", true, true)]
    [InlineData("<color=#DE4D4EFF>Greed</color>\nBravo 377", true, false)]
    public void OnlyLettersBeyondThePlainSetAskForTheNamesGlyphs(string text, bool rich, bool typed)
    {
        var layout = new LabelLayout();
        layout.Update(text, rich);
        Assert.Equal(typed, layout.NeedsTypedGlyphs);
        // The same layout is used again to show that the flag is worked out afresh by each update
        // and does not stick.
        layout.Update("plain again", rich);
        Assert.False(layout.NeedsTypedGlyphs);
    }

    [Fact]
    public void PlainLabelsShowTagsAsTyped() =>
        Assert.Equal([("<color=#FF0000>x</color>", null, 0)], Pieces("<color=#FF0000>x</color>", rich: false));

    /// <summary>
    /// The line count is the number of breaks plus one, even for empty text, while an empty line
    /// adds no piece.
    /// </summary>
    [Theory]
    [InlineData("", 1, 0)]
    [InlineData("\n", 2, 0)]
    [InlineData("a\n\nb", 3, 2)]
    public void EmptyLinesStillTakeTheirPlace(string text, int lines, int pieces)
    {
        var layout = new LabelLayout();
        layout.Update(text, richText: false);
        Assert.Equal(lines, layout.LineCount);
        Assert.Equal(pieces, layout.Pieces.Count);
    }

    [Fact]
    public void TheSameTextIsNotLaidOutAgain()
    {
        var label = new Label { Text = "<color=#FFFFFF>steady</color>", RichText = true };
        // This first call does the layout outside the measured block, so the 100 calls below must
        // allocate nothing.
        LabelLayout layout = LabelLayout.For(label);
        LabelLayout.Piece first = layout.Pieces[0];
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                LabelLayout.For(label);
            }
        }));
        label.Text = "changed";
        // A changed text refills the existing layout object, so a reference taken earlier shows
        // the new pieces.
        Assert.Same(layout, LabelLayout.For(label));
        Assert.NotEqual(first, layout.Pieces[0]);
        Assert.Equal("changed", layout.Pieces[0].Span.ToString());
    }
}
