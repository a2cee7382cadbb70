using System.Globalization;

namespace Coilhorn.Content;

/// <summary>
/// The game's text tables ("XPlimits", "primativeCoins"): one decimal integer per line, white space
/// around it ignored. The last line may be blank (the file ends with a line break); any other blank
/// line, or a line that is not a whole number, stops the table there.
/// </summary>
public static class TextTable
{
    /// <summary>
    /// Appends the table's numbers to <paramref name="into"/> up to the first bad line. False with an
    /// <paramref name="error"/> naming the resource and the line when one is bad; the numbers before it stay.
    /// </summary>
    public static bool TryReadIntegers(string resourceName, string text, List<int> into, out string? error)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(into);
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (int.TryParse(line, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            {
                into.Add(value);
                continue;
            }

            if (line.Length == 0 && i == lines.Length - 1)
            {
                break;
            }

            string problem = line.Length == 0 ? "is blank" : $"holds \"{line}\", not a whole number";
            error = string.Create(CultureInfo.InvariantCulture, $"\"{resourceName}\", line {i + 1}, {problem}");
            return false;
        }

        error = null;
        return true;
    }
}
