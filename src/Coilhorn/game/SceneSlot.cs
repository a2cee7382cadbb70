namespace Coilhorn.Game;

/// <summary>
/// One static a scene owns, with a place of its own to keep the static's value aside: a context holds one
/// slot per static, so capturing and restoring again and again (a replay steps inside its own context
/// every frame) reuses the places and allocates nothing.
/// </summary>
public sealed class SceneSlot
{
    private readonly Action capture;
    private readonly Action restore;

    private SceneSlot(Action capture, Action restore)
    {
        this.capture = capture;
        this.restore = restore;
    }

    /// <summary>A slot for the static <paramref name="read"/> reads and <paramref name="write"/> writes, holding <paramref name="fresh"/> until captured.</summary>
    public static SceneSlot Of<T>(Func<T> read, Action<T> write, T fresh)
    {
        T kept = fresh;
        return new SceneSlot(() => kept = read(), () => write(kept));
    }

    /// <summary>Keeps the static's value as it stands now.</summary>
    public void Capture() => capture();

    /// <summary>Writes the kept value back to the static.</summary>
    public void Restore() => restore();
}
