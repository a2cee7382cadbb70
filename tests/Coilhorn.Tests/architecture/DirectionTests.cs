/*
 * Compares the folder dependencies found in the compiled assemblies with the arrows listed in
 * architecture.md, in both directions. Used turns the namespace pairs from NamespaceGraph into
 * folder pairs, and Allowed parses the page's fenced block for the same assembly into pairs of the
 * same shape. One test subtracts the allowed from the used, another the used from the allowed, and
 * a third bars model folders from the ui whatever the page says.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Coilhorn.Engine.Scenes;
using Coilhorn.Game;

namespace Coilhorn.Tests.architecture;

/// <summary>
/// The arrows between folders are written once, in docs/architecture.md; these tests hold the code to them
/// and them to the code, so the page can neither let a wrong dependency in nor go stale.
/// </summary>
public class DirectionTests
{
    private static readonly string[] ModelFolders =
        ["match", "creature", "collision", "control", "world", "progression", "services"];

    /// <summary>
    /// Pairs the suffix of a directions- block on the page with the root namespace it describes.
    /// </summary>
    public static TheoryData<string, string> Assemblies => new()
    {
        { "game", "Coilhorn" },
        { "engine", "Coilhorn.Engine" },
    };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void EveryDependencyBetweenFoldersIsOneThePageAllows(string block, string root)
    {
        var allowed = Allowed(block);
        // The value is one example of the use, so the failure message points at a type to look at.
        var wrong = Used(root)
            .Where(u => !allowed.Contains((u.Key.From, u.Key.To)))
            .Select(u => $"{u.Key.From} -> {u.Key.To}: {u.Value}")
            .ToList();

        Assert.True(wrong.Count == 0, "not allowed by docs/architecture.md:\n" + string.Join("\n", wrong));
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void EveryArrowOnThePageIsOneTheCodeTakes(string block, string root)
    {
        var used = Used(root).Keys.ToHashSet();
        var stale = Allowed(block).Where(a => !used.Contains(a)).Select(a => $"{a.From} -> {a.To}").ToList();

        Assert.True(stale.Count == 0, "docs/architecture.md allows arrows nothing takes:\n" + string.Join("\n", stale));
    }

    [Fact]
    public void NoModelReferencesTheUi()
    {
        // Testing for "ui" or the prefix "ui/" takes in nested folders without catching another
        // folder whose name merely begins with those letters.
        var intoUi = Used("Coilhorn")
            .Where(u => ModelFolders.Contains(u.Key.From) && (u.Key.To == "ui" || u.Key.To.StartsWith("ui/", StringComparison.Ordinal)))
            .Select(u => u.Value)
            .ToList();

        Assert.True(intoUi.Count == 0, "models reaching into the ui:\n" + string.Join("\n", intoUi));
    }

    private static Dictionary<(string From, string To), string> Used(string root)
    {
        Assembly assembly = root == "Coilhorn" ? typeof(CoilhornScene).Assembly : typeof(Scene).Assembly;
        // ToDictionary throws on a repeated key, so two namespace pairs must not fold into one
        // folder pair, as game namespaces differing only in case would.
        return NamespaceGraph.Uses(assembly).ToDictionary(
            u => (Folder(u.Key.From, root), Folder(u.Key.To, root)),
            u => u.Value);
    }

    /// <summary>The game's folders are lower case, the engine's as the namespace has them.</summary>
    private static string Folder(string ns, string root)
    {
        // Skips the root and its dot: "Coilhorn.Engine.Scenes" under "Coilhorn.Engine" drops 16
        // characters and leaves "Scenes". The root namespace itself becomes the empty string.
        string rest = ns.Length > root.Length ? ns[(root.Length + 1)..] : "";
        return root == "Coilhorn" ? rest.Replace('.', '/').ToLowerInvariant() : rest.Replace('.', '/');
    }

    private static HashSet<(string From, string To)> Allowed(string block)
    {
        // Reads the copy beside the test assembly, so the build has to put the page there.
        string page = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "architecture.md"));
        // Singleline lets the dot cross line ends, and the lazy group stops at the first closing
        // fence, so later blocks stay out.
        var fence = Regex.Match(page, "```directions-" + block + @"\n(.*?)```", RegexOptions.Singleline);
        Assert.True(fence.Success, $"docs/architecture.md has no directions-{block} block");

        var arrows = new HashSet<(string, string)>();
        foreach (string line in fence.Groups[1].Value.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] sides = line.Split("->");
            Assert.True(sides.Length == 2, $"not an arrow: \"{line}\"");
            // One line may hold several targets: "a -> b c" adds (a, b) and (a, c).
            foreach (string to in sides[1].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                arrows.Add((sides[0].Trim(), to));
            }
        }

        return arrows;
    }
}
