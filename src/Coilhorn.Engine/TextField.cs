namespace Coilhorn.Engine;

/// <summary>
/// A one-line text input. A press on it gives it the keyboard; typed printable characters are added
/// up to <see cref="MaxLength"/>, Backspace removes the last one, Enter or Escape lets the keyboard go.
/// </summary>
public sealed class TextField : Component, IPointerHandler
{
    private string text = string.Empty;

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

    public void Blur()
    {
        IsFocused = false;
        if (Scene.FocusedField == this)
        {
            Scene.FocusedField = null;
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
            if (input.HasTypedText)
            {
                Type(input.TypedText);
            }

            if (input.GetKeyDown(Key.Backspace) && text.Length > 0)
            {
                text = text[..^1];
            }

            if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape))
            {
                Blur();
            }

            if (before != text)
            {
                Changed?.Invoke(text);
            }
        }

        if (Display != null)
        {
            bool empty = text.Length == 0;
            Display.RichText = false;
            Display.Text = empty ? Placeholder : text + (IsFocused && (int)(Scene.Time.UnscaledTime * 2) % 2 == 0 ? "|" : string.Empty);
            Display.Color = empty && !IsFocused ? PlaceholderColor : IsFull && FullColor is { } full ? full : TextColor;
        }
    }

    /// <summary>Adds typed characters at the end as far as the field takes them, and says why any were left out.</summary>
    private void Type(string typed)
    {
        var sb = new System.Text.StringBuilder(text, Math.Max(MaxLength, text.Length));
        TextRefusal? first = null;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            int codepoint = c;
            bool pair = char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]);
            if (pair)
            {
                codepoint = char.ConvertToUtf32(c, typed[++i]);
            }

            // A character beyond the basic plane (most emoji) is one no field draws.
            TextRefusalReason? refused = sb.Length >= MaxLength ? TextRefusalReason.Full
                : pair ? TextRefusalReason.CannotShow
                : Judge(c, Accepts);

            if (refused is { } why)
            {
                first ??= new TextRefusal(why, codepoint);
            }
            else
            {
                sb.Append(c);
            }
        }

        text = sb.ToString();
        if (first is { } refusal)
        {
            Refused?.Invoke(refusal);
        }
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
