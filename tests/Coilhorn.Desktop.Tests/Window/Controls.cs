using Coilhorn.Desktop.Diagnostics;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>The controls a run wrote with --ui-dump, looked up by the names the screens give them.</summary>
internal sealed class Controls
{
    private readonly UiDumpFile dump;
    private readonly string path;

    private Controls(UiDumpFile dump, string path)
    {
        this.dump = dump;
        this.path = path;
    }

    public IReadOnlyList<UiControl> All => dump.Controls;

    public static Controls Read(string path)
    {
        Assert.True(File.Exists(path), $"the game wrote no controls at {path}");
        return new Controls(UiDump.Parse(File.ReadAllText(path)), path);
    }

    /// <summary>The shown control of that name; fails listing what was shown instead.</summary>
    public UiControl Named(string name)
    {
        UiControl? found = dump.Controls.LastOrDefault(c => c.Name == name);
        Assert.True(found != null, $"no control named '{name}' is shown in {path}; shown: {string.Join(", ", dump.Controls.Select(c => $"'{c.Name}'"))}");
        return found!;
    }

    public bool Shows(string name) => dump.Controls.Any(c => c.Name == name);

    public static (int X, int Y) Centre(UiControl control)
    {
        ArgumentNullException.ThrowIfNull(control);
        return ((int)MathF.Round(control.X + control.Width * 0.5f), (int)MathF.Round(control.Y + control.Height * 0.5f));
    }
}
