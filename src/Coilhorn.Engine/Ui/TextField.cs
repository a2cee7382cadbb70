using Coilhorn.Engine.Input;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Engine.Ui;

/// <summary>
/// A one-line text input. A press on it gives it the keyboard; typed printable characters are added
/// up to <see cref="MaxLength"/>, Backspace removes the last one, Enter or Escape lets the keyboard go, each
/// key and character in the order it came.
/// </summary>
public sealed class TextField : Component, IPointerHandler
{
    private string text = string.Empty;

    // The placeholder behind a shown and a hidden caret, and what they were made from.
    private string? caretShown;
    private string? caretHidden;
    private string? caretPlaceholder;
    private Color caretColor;

    public string Text
    {
        get => text;
        set => text = Clean(value ?? string.Empty, MaxLength);
    }

    public int MaxLength { get; set; } = 16;

    public string Placeholder { get; set; } = string.Empty;

    public bool IsFocused { get; private set; }

    /// <summary>The label that shows the text (or the placeholder).</summary>
    public Label? Display { get; set; }

    public Color TextColor { get; set; } = Color.White;

    public Color PlaceholderColor { get; set; } = new(1f, 1f, 1f, 0.45f);

    public event Action<string>? Changed;

    /// <summary>The text's colour once it holds <see cref="MaxLength"/> characters, so the player sees why typing stops.</summary>
    public Color? FullColor { get; set; }

    /// <summary>
    /// Which typed characters the field takes; the host refuses those its font cannot draw. Null takes every
    /// printable one. Text given through <see cref="Text"/> (a stored name) keeps its letters all the same, so
    /// a name is never cut down by what this copy of the game can draw.
    /// </summary>
    public Func<char, bool>? Accepts { get; set; }

    /// <summary>Raised when typing leaves something out: the first character of that frame's typing it left out, and why.</summary>
    public event Action<TextRefusal>? Refused;

    public bool IsFull => text.Length >= MaxLength;

    public void Focus()
    {
        IsFocused = true;
        Scene.FocusedField = this;
    }

    /// <summary>Raised when the field lets go of the keyboard it had (Enter, Escape, a press elsewhere).</summary>
    public event Action? LetGo;

    public void Blur()
    {
        bool had = IsFocused;
        IsFocused = false;
        if (Scene.FocusedField == this)
        {
            Scene.FocusedField = null;
        }

        if (had)
        {
            LetGo?.Invoke();
        }
    }

    public void OnPointerDown(PointerEventData data) => Focus();

    public void OnDrag(PointerEventData data)
    {
    }

    public void OnPointerUp(PointerEventData data)
    {
    }

    protected internal override void Update()
    {
        InputState input = Scene.Input;
        if (IsFocused)
        {
            string before = text;

            // What was typed since the last frame, in the order it came: quick presses of Backspace between
            // characters, and each repeat of a held Backspace, all count. What follows Enter or Escape is no
            // longer the field's.
            IReadOnlyList<InputEvent> journal = input.Journal;
            TextRefusal? refused = null;
            for (int i = 0; i < journal.Count && IsFocused; i++)
            {
                InputEvent e = journal[i];
                if (e.Kind == InputEventKind.Text)
                {
                    char c = (char)e.Code;
                    if (char.IsHighSurrogate(c) && i + 1 < journal.Count && journal[i + 1] is { Kind: InputEventKind.Text } low && char.IsLowSurrogate((char)low.Code))
                    {
                        // A character beyond the basic plane (most emoji) is one no field draws.
                        refused ??= new TextRefusal(text.Length >= MaxLength ? TextRefusalReason.Full : TextRefusalReason.CannotShow, char.ConvertToUtf32(c, (char)low.Code));
                        i++;
                    }
                    else if (Type(c) is { } left)
                    {
                        refused ??= left;
                    }
                }
                else if (e.Kind == InputEventKind.KeyDown)
                {
                    switch ((Key)e.Code)
                    {
                        case Key.Backspace when text.Length > 0:
                            text = text[..^1];
                            break;
                        case Key.Enter or Key.Escape:
                            Blur();
                            break;
                    }
                }
            }

            if (refused is { } refusal)
            {
                Refused?.Invoke(refusal);
            }

            if (before != text)
            {
                Changed?.Invoke(text);
            }
        }

        if (Display != null)
        {
            bool caret = IsFocused && (Scene.NoFlashing || (int)(Scene.Time.UnscaledTime * 2) % 2 == 0);
            if (text.Length == 0)
            {
                // The placeholder keeps its faint colour while the field has the keyboard, so that it never
                // passes for a typed name; the caret before it, in the text's colour, says the field is taking keys.
                Display.RichText = IsFocused;
                Display.Text = IsFocused ? PlaceholderWithCaret(caret) : Placeholder;
                Display.Color = IsFocused ? TextColor : PlaceholderColor;
            }
            else
            {
                Display.RichText = false;
                Display.Text = text + (caret ? "|" : string.Empty);
                Display.Color = IsFull && FullColor is { } full ? full : TextColor;
            }
        }
    }

    /// <summary>Adds a typed character at the end if the field takes it; otherwise why it did not.</summary>
    private TextRefusal? Type(char c)
    {
        TextRefusalReason? refused = text.Length >= MaxLength ? TextRefusalReason.Full : Judge(c, Accepts);
        if (refused is { } why)
        {
            return new TextRefusal(why, c);
        }

        text += c;
        return null;
    }

    /// <summary>Why a field would not take <paramref name="c"/> whatever room it had, or null when it would.</summary>
    private static TextRefusalReason? Judge(char c, Func<char, bool>? accepts)
    {
        if (char.IsControl(c) || char.IsSurrogate(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format)
        {
            return TextRefusalReason.Invisible;
        }

        return c == '\uFFFD' || !(accepts?.Invoke(c) ?? true) ? TextRefusalReason.CannotShow : null;
    }

    /// <summary>
    /// The caret (in the label's colour, the text's) and the placeholder in its own colour; while the caret
    /// blinks off it is see-through rather than gone, so the placeholder keeps still. Kept between frames,
    /// so the label is laid out again only when the caret blinks.
    /// </summary>
    private string PlaceholderWithCaret(bool shown)
    {
        if (caretShown == null || caretHidden == null || !ReferenceEquals(caretPlaceholder, Placeholder) || caretColor != PlaceholderColor)
        {
            caretPlaceholder = Placeholder;
            caretColor = PlaceholderColor;
            string placeholder = "<color=" + PlaceholderColor.ToHex() + ">" + RichText.Escape(Placeholder) + "</color>";
            caretShown = "|" + placeholder;
            caretHidden = "<color=" + Color.Clear.ToHex() + ">|</color>" + placeholder;
        }

        return shown ? caretShown : caretHidden;
    }

    /// <summary>
    /// Keeps printable characters only, up to the length limit: what a field accepts as typed. Invisible
    /// format characters (direction marks and overrides, zero-width spaces) go too: nothing draws them, yet a
    /// pasted override would count against the limit and could hide what the player sees of a name.
    /// </summary>
    public static string Clean(string value, int maxLength, Func<char, bool>? accepts = null)
    {
        ArgumentNullException.ThrowIfNull(value);
        var sb = new System.Text.StringBuilder(Math.Min(value.Length, maxLength));
        foreach (char c in value)
        {
            if (sb.Length >= maxLength)
            {
                break;
            }

            if (Judge(c, accepts) == null)
            {
                sb.Append(c);
            }
        }

        return sb.ToString();
    }
}
