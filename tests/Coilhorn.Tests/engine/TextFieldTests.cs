/*
 * Drives a text field through the scene's input queue and checks its text, focus, events and the
 * label it draws into. FocusedField builds the scene and clicks the field; Type and Feed then
 * queue characters and key events and take one step, in which the field handles them. Assertions
 * therefore come after a step, and input queued together counts as typed within a single frame.
 * Limits, refused characters, the caret with its placeholder, Backspace and loss of focus are
 * covered that way.
 */
using System.Numerics;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Tests.engine;

public class TextFieldTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Gives focus the way a player would, by pressing and releasing the pointer at 640, 360, the
    /// middle of the 1280 by 720 canvas where the field lies. The step is needed because queued
    /// input takes effect only there. MaxLength is 6, which the limits in the tests build on.
    /// </summary>
    private static (Scene Scene, TextField Field) FocusedField(string text = "")
    {
        Scene scene = SceneTests.NewScene();
        SceneObject canvas = scene.CreateCanvas("canvas", new Canvas(new Vector2(1280f, 720f)));
        SceneObject o = scene.CreateObject("field", canvas);
        o.Rect = new UiRect(o) { Size = new Vector2(300f, 60f), RaycastTarget = true };
        TextField field = o.AddComponent(new TextField { MaxLength = 6, Text = text });
        scene.Input.AddPointer(new PointerEvent(PointerPhase.Down, new Vector2(640f, 360f)));
        scene.Input.AddPointer(new PointerEvent(PointerPhase.Up, new Vector2(640f, 360f)));
        scene.Step(Frame);
        return (scene, field);
    }

    /// <summary>
    /// Characters are queued before the keys, and the step handles both. Keys are released after
    /// the step, so the release is still queued when the next call presses the same key, and that
    /// counts as a new press.
    /// </summary>
    private static void Type(Scene scene, string chars, params Key[] keys)
    {
        foreach (char c in chars)
        {
            scene.Input.AddTypedChar(c);
        }

        foreach (Key k in keys)
        {
            scene.Input.PressKey(k);
        }

        scene.Step(Frame);
        foreach (Key k in keys)
        {
            scene.Input.ReleaseKey(k);
        }
    }

    /// <summary>
    /// Control and text direction characters are dropped and take up no room: in the last row five
    /// such marks come before "cdef", yet all four letters still fit after "ab".
    /// </summary>
    [Theory]
    [InlineData("", "abc", "abc")]
    [InlineData("ab", "cdefgh", "abcdef")]
    [InlineData("", "a\tb\u0007c", "abc")]
    [InlineData("", "\u202Ea\u200Eb\u2067c\u2069", "abc")]
    [InlineData("ab", "\u200F\u200F\u200F\u200F\u202Acdef\u200B", "abcdef")]
    public void TypingAddsPrintableCharactersUpToTheLimit(string start, string typed, string expected)
    {
        (Scene scene, TextField field) = FocusedField(start);
        var changes = new List<string>();
        field.Changed += changes.Add;
        Assert.True(field.IsFocused);
        Assert.Same(field, scene.FocusedField);

        Type(scene, typed);

        Assert.Equal(expected, field.Text);
        // Changed fires once for the whole frame with the final text, not once per character.
        Assert.Equal(start == expected ? [] : new[] { expected }, changes);
    }

    [Fact]
    public void CharactersTheFontCannotDrawAreRefusedAndAFullFieldShowsIt()
    {
        (Scene scene, TextField field) = FocusedField();
        var display = new Label();
        field.Display = display;
        field.FullColor = new Color(1f, 0f, 0f, 1f);
        field.Accepts = c => c < 0x100;
        // Both characters from 0x100 upwards are refused and use none of the six places, so four
        // letters leave the field short of full and the label in its normal colour.
        Type(scene, "ab\u4e2dc\u0416d");
        Assert.Equal("abcd", field.Text);
        Assert.False(field.IsFull);
        Assert.Equal(Color.White, display.Color);

        // Only "ef" fits; reaching six characters is what turns the label to FullColor.
        Type(scene, "efgh");
        Assert.Equal("abcdef", field.Text);
        Assert.True(field.IsFull);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), display.Color);
    }

    /// <summary>Each piece of a label as it is drawn: a tagged piece in its own colour, faded with the label, the rest in the label's colour.</summary>
    private static List<(string Text, Color Drawn)> Drawn(Label label) =>
        label.RichText
            ? RichText.Parse(label.Text).Select(r => (r.Text, r.Color is { } own ? own.WithAlpha(own.A * label.Color.A) : label.Color)).ToList()
            : [(label.Text, label.Color)];

    /// <summary>
    /// Drawn colours may have been parsed from a tag in the text and multiplied by the label's
    /// alpha, so each channel may differ by up to 0.01.
    /// </summary>
    private static void AssertNear(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 0.01f);
        Assert.Equal(expected.G, actual.G, 0.01f);
        Assert.Equal(expected.B, actual.B, 0.01f);
        Assert.Equal(expected.A, actual.A, 0.01f);
    }

    [Fact]
    public void AnEmptyFieldKeepsItsPlaceholderFaintWhileFocusedAndShowsTheCaretBeforeIt()
    {
        (Scene scene, TextField field) = FocusedField();
        var display = new Label();
        field.Display = display;
        field.Placeholder = "Type your name";
        scene.Step(Frame);

        // The caret and the placeholder are separate pieces because they differ in colour, and the
        // caret comes first.
        List<(string Text, Color Drawn)> pieces = Drawn(display);
        Assert.Equal(["|", "Type your name"], pieces.Select(p => p.Text));
        AssertNear(field.TextColor, pieces[0].Drawn);
        AssertNear(field.PlaceholderColor, pieces[1].Drawn);

        // Half a second on the caret blinks off without moving the placeholder: it is there, see-through.
        for (int i = 0; i < 30; i++)
        {
            scene.Step(Frame);
        }

        pieces = Drawn(display);
        Assert.Equal(["|", "Type your name"], pieces.Select(p => p.Text));
        Assert.Equal(0f, pieces[0].Drawn.A);
        AssertNear(field.PlaceholderColor, pieces[1].Drawn);

        Type(scene, "a");
        // Only the first character is compared, as the caret may follow the letter within the same
        // piece.
        Assert.Equal("a", Drawn(display)[0].Text[..1]);
        Assert.Equal(field.TextColor, Drawn(display)[0].Drawn);

        field.Text = string.Empty;
        field.Blur();
        scene.Step(Frame);
        // Without focus there is no caret piece, and the placeholder alone is drawn.
        Assert.Equal([("Type your name", field.PlaceholderColor)], Drawn(display));
    }

    /// <summary>
    /// Rows hold the starting text, the typed text, the text expected after it, and the reason and
    /// code point of the one refusal reported; a null reason means none. A surrogate pair is named
    /// as one code point, 0x1F40D. When several characters are left out the first is named: U+200B,
    /// not the later U+0416. A full field answers Full even for a character it could not show, as
    /// the last row has it.
    /// </summary>
    public static TheoryData<string, string, string, TextRefusalReason?, int> Refusals => new()
    {
        { "", "abc", "abc", null, 0 },
        { "", "ab\u4e2dc", "abc", TextRefusalReason.CannotShow, 0x4e2d },
        { "", "a\U0001F40Db", "ab", TextRefusalReason.CannotShow, 0x1F40D },
        { "", "a\u200Bb\u0416", "ab", TextRefusalReason.Invisible, 0x200B },
        { "", "a\tb", "ab", TextRefusalReason.Invisible, '\t' },
        { "", "\uFFFDok", "ok", TextRefusalReason.CannotShow, 0xFFFD },
        { "abcd", "efgh", "abcdef", TextRefusalReason.Full, 'g' },
        { "abcdef", "\u4e2d", "abcdef", TextRefusalReason.Full, 0x4e2d },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void WhatTypingLeavesOutIsSaidOnceAFrameNamingTheFirstCharacterAndWhy(string start, string typed, string expected, TextRefusalReason? reason, int codepoint)
    {
        (Scene scene, TextField field) = FocusedField(start);
        // With this bound U+0416 and U+4E2D are refused, while plain letters pass.
        field.Accepts = c => c < 0x400;
        var refusals = new List<TextRefusal>();
        field.Refused += refusals.Add;

        Type(scene, typed);

        Assert.Equal(expected, field.Text);
        Assert.Equal(reason is { } why ? [new TextRefusal(why, codepoint)] : Array.Empty<TextRefusal>(), refusals);
    }

    [Fact]
    public void TextGivenToTheFieldKeepsLettersItWouldNotTakeTypedAndTypingKeepsThemToo()
    {
        (Scene scene, TextField field) = FocusedField();
        field.Accepts = c => c < 0x100;
        // Accepts governs typing only: Ł is 0x141 and stays when set from code, though the same
        // letter typed below is refused. The invisible U+200B is removed even here.
        field.Text = "Łu\u4e2d\u200B";
        Assert.Equal("Łu\u4e2d", field.Text);

        Type(scene, "kŁ");
        Assert.Equal("Łu\u4e2dk", field.Text);
    }

    [Fact]
    public void BackspaceRemovesTheLastCharacter()
    {
        (Scene scene, TextField field) = FocusedField("abc");
        Type(scene, string.Empty, Key.Backspace);
        Type(scene, string.Empty, Key.Backspace);
        Assert.Equal("a", field.Text);
    }

    /// <summary>
    /// Feeds one step: letters are typed, '&lt;' is a tap of Backspace, '[' holds it down, '#' is the desktop's
    /// repeat of the held key, ']' lets it go, and '|' is a tap of Enter.
    /// </summary>
    private static void Feed(Scene scene, string script)
    {
        foreach (char c in script)
        {
            switch (c)
            {
                case '<':
                    scene.Input.PressKey(Key.Backspace);
                    scene.Input.ReleaseKey(Key.Backspace);
                    break;
                // A repeat is a further press with no release in between, so it is fed exactly
                // like the first press.
                case '[' or '#':
                    scene.Input.PressKey(Key.Backspace);
                    break;
                case ']':
                    scene.Input.ReleaseKey(Key.Backspace);
                    break;
                case '|':
                    scene.Input.PressKey(Key.Enter);
                    scene.Input.ReleaseKey(Key.Enter);
                    break;
                default:
                    scene.Input.AddTypedChar(c);
                    break;
            }
        }

        // The whole script is handled in this one step, so the field has to work from the order of
        // events and not from the key state at the end.
        scene.Step(Frame);
    }

    // Everything in one step, as quick typing between two frames comes.
    [Theory]
    [InlineData("abcdef", "<<<<", "ab", true)]
    [InlineData("abc", "<<x<y", "ay", true)]
    [InlineData("", "ab<<<c", "c", true)]
    [InlineData("abcdef", "[##]", "abc", true)]
    [InlineData("ab", "c|d", "abc", false)]
    public void EveryKeyPressCountsInTheOrderItCame(string start, string script, string expected, bool focused)
    {
        (Scene scene, TextField field) = FocusedField(start);
        // Traced for "abc" with "<<x<y": a, ax, a, ay. Backspace on empty text does nothing, and
        // in the last row Enter drops the focus, so the d after it is lost.
        Feed(scene, script);

        Assert.Equal(expected, field.Text);
        Assert.Equal(focused, field.IsFocused);
    }

    [Fact]
    public void AHeldBackspaceRemovesOneCharacterForEachRepeatOverManySteps()
    {
        (Scene scene, TextField field) = FocusedField("abcdef");
        Feed(scene, "[");
        // Holding the key through a step without a repeat removes nothing. The four presses, one,
        // then one, then two, take "abcdef" down to "ab".
        Feed(scene, string.Empty);
        Feed(scene, "#");
        Feed(scene, "##");
        Feed(scene, "]");

        Assert.Equal("ab", field.Text);
        Assert.False(scene.Input.GetKey(Key.Backspace));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void EscapeOrEnterLetsTheKeyboardGoAndKeepsTheText(Key key)
    {
        (Scene scene, TextField field) = FocusedField();
        Type(scene, "hi");
        Type(scene, string.Empty, key);

        Assert.False(field.IsFocused);
        Assert.Null(scene.FocusedField);
        // Typing after the field let go must not reach it.
        Type(scene, "zz");
        Assert.Equal("hi", field.Text);
    }

    [Fact]
    public void APressElsewhereTakesTheKeyboardAway()
    {
        (Scene scene, TextField field) = FocusedField();
        // The field covers 490 to 790 across and 330 to 390 down, so this press lies outside it;
        // the press alone is enough, without a release.
        scene.Input.AddPointer(new PointerEvent(PointerPhase.Down, new Vector2(10f, 10f)));
        scene.Step(Frame);
        Type(scene, "x");

        Assert.False(field.IsFocused);
        Assert.Equal(string.Empty, field.Text);
    }
}
