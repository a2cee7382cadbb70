using Coilhorn.Engine.Scenes;

namespace Coilhorn.Engine.Ui;

/// <summary>Colour tags in label text: parsing them for drawing, and neutralising them in untrusted text.</summary>
public static class RichText
{
    public readonly record struct Run(string Text, Color? Color);

    /// <summary>
    /// Makes a text safe to put inside rich text: a '&lt;' becomes a look-alike that no tag can start with,
    /// so a name typed as a tag shows as typed instead of recolouring the label.
    /// </summary>
    public static string Escape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Contains('<', StringComparison.Ordinal) ? text.Replace('<', '\u2039') : text;
    }

    /// <summary>Splits rich text into runs; tags that are not well-formed colour tags stay as text.</summary>
    public static List<Run> Parse(string text)
    {
        var runs = new List<Run>();
        var stack = new Stack<Color>();
        int start = 0, i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i);
                if (close > i)
                {
                    ReadOnlySpan<char> tag = text.AsSpan(i + 1, close - i - 1);
                    bool handled = false;
                    if (tag.StartsWith("color=", StringComparison.Ordinal) && Color.TryParseHex(tag[6..], out Color c))
                    {
                        Flush(text, start, i, stack, runs);
                        stack.Push(c);
                        handled = true;
                    }
                    else if (tag.SequenceEqual("/color") && stack.Count > 0)
                    {
                        Flush(text, start, i, stack, runs);
                        stack.Pop();
                        handled = true;
                    }

                    if (handled)
                    {
                        i = close + 1;
                        start = i;
                        continue;
                    }
                }
            }

            i++;
        }

        Flush(text, start, text.Length, stack, runs);
        return runs;
    }

    private static void Flush(string text, int start, int end, Stack<Color> stack, List<Run> runs)
    {
        if (end > start)
        {
            runs.Add(new Run(text[start..end], stack.Count > 0 ? stack.Peek() : null));
        }
    }
}
