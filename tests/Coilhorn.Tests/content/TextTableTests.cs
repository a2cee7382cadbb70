/*
 * Pins the rule for text tables that hold one whole number per line: reading stops at the first
 * bad line, the values before it stay in the list, and the problem text names the table and the
 * line. The shipped tables are then read by the same rule.
 */
using Coilhorn.Content;
using Coilhorn.Engine.Storage;

namespace Coilhorn.Tests.content;

public class TextTableTests
{
    /// <summary>
    /// One line break at the end closes the last line, while a second one makes a blank line.
    /// 99999999999 is refused because it exceeds the range of int.
    /// </summary>
    [Theory]
    [InlineData("10\n20\n30", new[] { 10, 20, 30 }, null)]
    [InlineData("10\n20\n30\n", new[] { 10, 20, 30 }, null)]
    [InlineData("10\r\n20\r\n", new[] { 10, 20 }, null)]
    [InlineData("  7 \n-3\n", new[] { 7, -3 }, null)]
    [InlineData("", new int[0], null)]
    [InlineData("10\n\n30\n", new[] { 10 }, "\"T\", line 2, is blank")]
    [InlineData("10\n20\n\n", new[] { 10, 20 }, "\"T\", line 3, is blank")]
    [InlineData("10\nthirty\n40", new[] { 10 }, "\"T\", line 2, holds \"thirty\", not a whole number")]
    [InlineData("1.5\n", new int[0], "\"T\", line 1, holds \"1.5\", not a whole number")]
    [InlineData("99999999999\n", new int[0], "\"T\", line 1, holds \"99999999999\", not a whole number")]
    public void OneRuleForEveryTable(string text, int[] expected, string? error)
    {
        var values = new List<int>();

        bool ok = TextTable.TryReadIntegers("T", text, values, out string? problem);

        Assert.Equal(expected, values);
        Assert.Equal(error == null, ok);
        Assert.Equal(error, problem);
    }

    [Theory]
    [InlineData("XPlimits")]
    [InlineData("primativeCoins")]
    public void TheShippedTablesReadWithoutAProblem(string name)
    {
        var texts = new DirectoryTextResources(Path.Combine(AppContext.BaseDirectory, "content", "text"));
        Assert.True(texts.TryLoad(name, out string text));
        var values = new List<int>();

        Assert.True(TextTable.TryReadIntegers(name, text, values, out string? problem), problem);
        // Needed because empty text also reads without a problem.
        Assert.NotEmpty(values);
    }
}
