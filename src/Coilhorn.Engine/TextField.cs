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
        set => text = Clean(value ?? string.Empty, MaxLength, Accepts);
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

    /// <summary>Which characters the field takes; the host refuses those its font cannot draw. Null takes every printable one.</summary>
    public Func<char, bool>? Accepts { get; set; }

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
                Text = text + input.TypedText;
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

            if (!char.IsControl(c) && !char.IsSurrogate(c) && c != '\uFFFD'
                && char.GetUnicodeCategory(c) != System.Globalization.UnicodeCategory.Format
                && (accepts?.Invoke(c) ?? true))
            {
                sb.Append(c);
            }
        }

        return sb.ToString();
    }
}
