using System.Numerics;
using Coilhorn.Engine;

namespace Coilhorn.Tests.engine;

public class TextFieldTests
{
    private const float Frame = 1f / 60f;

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
        Type(scene, "ab\u4e2dc\u0416d");
        Assert.Equal("abcd", field.Text);
        Assert.False(field.IsFull);
        Assert.Equal(Color.White, display.Color);

        Type(scene, "efgh");
        Assert.Equal("abcdef", field.Text);
        Assert.True(field.IsFull);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), display.Color);
    }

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
        Type(scene, "zz");
        Assert.Equal("hi", field.Text);
    }

    [Fact]
    public void APressElsewhereTakesTheKeyboardAway()
    {
        (Scene scene, TextField field) = FocusedField();
        scene.Input.AddPointer(new PointerEvent(PointerPhase.Down, new Vector2(10f, 10f)));
        scene.Step(Frame);
        Type(scene, "x");

        Assert.False(field.IsFocused);
        Assert.Equal(string.Empty, field.Text);
    }
}
