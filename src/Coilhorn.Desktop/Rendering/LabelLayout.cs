using System.Runtime.CompilerServices;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// A label's text cut into coloured pieces and lines. It is rebuilt only when the label's text changes,
/// so a label that stays the same costs no parsing and no allocation frame after frame.
/// </summary>
internal sealed class LabelLayout
{
    private static readonly ConditionalWeakTable<Label, LabelLayout> Layouts = [];
    private readonly List<Piece> pieces = [];
    private string? source;
    private bool rich;

    /// <summary>A stretch of one line in one colour (null: the label's own colour).</summary>
    public readonly record struct Piece(string Text, int Start, int Length, Color? Color, int Line)
    {
        public ReadOnlySpan<char> Span => Text.AsSpan(Start, Length);
    }

    public IReadOnlyList<Piece> Pieces => pieces;

    public int LineCount { get; private set; }

    /// <summary>True when the text holds a letter beyond the font's plain set, so it is drawn from the typed set.</summary>
    public bool NeedsTypedGlyphs { get; private set; }

    public static LabelLayout For(Label label)
    {
        ArgumentNullException.ThrowIfNull(label);
        LabelLayout layout = Layouts.GetValue(label, static _ => new LabelLayout());
        layout.Update(label.Text ?? string.Empty, label.RichText);
        return layout;
    }

    public void Update(string text, bool richText)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (ReferenceEquals(text, source) && richText == rich)
        {
            return;
        }

        source = text;
        rich = richText;
        pieces.Clear();
        int line = 0;
        if (richText)
        {
            foreach (RichText.Run run in RichText.Parse(text))
            {
                line = AddLines(run.Text, run.Color, line);
            }
        }
        else
        {
            line = AddLines(text, null, line);
        }

        LineCount = line + 1;
        NeedsTypedGlyphs = false;
        foreach (Piece piece in pieces)
        {
            NeedsTypedGlyphs |= !IsPlain(piece.Span);
        }
    }

    /// <summary>True when the plain set has every character of <paramref name="text"/>.</summary>
    public static bool IsPlain(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
        {
            if (!TextRenderer.IsPlain(c))
            {
                return false;
            }
        }

        return true;
    }

    private int AddLines(string text, Color? color, int line)
    {
        int start = 0;
        while (true)
        {
            int newline = text.IndexOf('\n', start);
            int end = newline < 0 ? text.Length : newline;
            int length = end - start;
            if (length > 0 && text[end - 1] == '\r')
            {
                length--;
            }

            if (length > 0)
            {
                pieces.Add(new Piece(text, start, length, color, line));
            }

            if (newline < 0)
            {
                return line;
            }

            line++;
            start = newline + 1;
        }
    }
}
