/*
 * Scans source text for model files that mention a type declared under the ui folder. It finds the
 * repository root, collects the declared type names from the ui sources, then looks up every
 * identifier in the model folders in that set. Each hit is recorded with its file and line, and
 * all hits are reported together at the end.
 */
using System.Text.RegularExpressions;

namespace Coilhorn.Tests.architecture;

/// <summary>
/// State flows one way: the models say what changed and the screens draw it. A model folder's file that
/// names a type of the screens' folder (a screen, the screen manager, the theme) fails here with its line.
/// </summary>
public partial class ModelsNameNoScreenTests
{
    private static readonly string[] ModelFolders = ["match", "creature", "collision", "control", "world", "progression", "services"];

    [Fact]
    public void NoModelFileNamesATypeOfTheScreens()
    {
        string game = Path.Combine(RepositoryRoot(), "src", "Coilhorn");
        HashSet<string> screenTypes = [.. Directory.EnumerateFiles(Path.Combine(game, "ui"), "*.cs", SearchOption.AllDirectories)
            .SelectMany(f => Declared().Matches(File.ReadAllText(f)).Select(m => m.Groups["name"].Value))];
        // These two known names guard the scan itself: if the pattern or path stopped finding
        // declarations, an empty set would let every model file pass.
        Assert.Contains("GUiManager", screenTypes);
        Assert.Contains("SkinTileView", screenTypes);

        List<string> found = [];
        foreach (string folder in ModelFolders)
        {
            foreach (string file in Directory.EnumerateFiles(Path.Combine(game, folder), "*.cs", SearchOption.AllDirectories))
            {
                string[] lines = File.ReadAllLines(file);
                for (int i = 0; i < lines.Length; i++)
                {
                    // Whole identifiers are compared, so a longer name containing a screen type's
                    // name is no hit. Words in comments and strings count as well.
                    foreach (Match word in Word().Matches(lines[i]))
                    {
                        if (screenTypes.Contains(word.Value))
                        {
                            found.Add($"{Path.GetRelativePath(game, file)}:{i + 1} names {word.Value}");
                        }
                    }
                }
            }
        }

        Assert.True(found.Count == 0, "Model files name types of the screens:\n" + string.Join('\n', found));
    }

    /// <summary>
    /// Climbs from the test's output directory until a folder holds the solution file, so the depth
    /// of the build output does not matter.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Coilhorn.sln")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException("No Coilhorn.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Takes the identifier after the keyword: "public class SkinTileView" gives SkinTileView.
    /// </summary>
    [GeneratedRegex(@"\b(?:class|struct|enum|record|interface)\s+(?<name>[A-Za-z_][A-Za-z0-9_]*)")]
    private static partial Regex Declared();

    [GeneratedRegex(@"[A-Za-z_][A-Za-z0-9_]*")]
    private static partial Regex Word();
}
