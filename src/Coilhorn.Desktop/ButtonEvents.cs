using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Coilhorn.Desktop;

/// <summary>
/// Every press and release of the left mouse button, in order, as the window system reported them. The
/// library keeps only the button's state once a frame, so a press and a release within one frame (a quick
/// click, a touchpad tap) would cancel out; its window layer reports each one to a callback, and this
/// puts itself in front of that callback and passes every event on. Where the callback's setter cannot be
/// found (a library without its symbol table), <see cref="Installed"/> is false and the host reads the
/// button's state as before.
/// </summary>
internal static unsafe class ButtonEvents
{
    private const int LeftButton = 0;
    private const int Press = 1;

    private static readonly List<(bool Down, Vector2 At)> Queue = [];
    private static delegate* unmanaged<nint, int, int, int, void> passOn;

    public static bool Installed { get; private set; }

    /// <summary>Hooks the open window's button callback; call once after the window is open.</summary>
    public static bool TryInstall(Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!OperatingSystem.IsLinux() || Installed)
        {
            return Installed;
        }

        string? path = LibraryPath();
        if (path == null || !NativeLibrary.TryLoad(path, out nint library) || !NativeLibrary.TryGetExport(library, "InitWindow", out nint initWindow))
        {
            return false;
        }

        Dictionary<string, ulong> symbols = ElfSymbols.Find(path, ["InitWindow", "glfwSetMouseButtonCallback", "glfwGetCurrentContext"]);
        if (symbols.Count != 3)
        {
            log("Coilhorn: quick clicks may be missed (the window library's button callback was not found)");
            return false;
        }

        nint loadedAt = initWindow - (nint)symbols["InitWindow"];
        var current = (delegate* unmanaged<nint>)(loadedAt + (nint)symbols["glfwGetCurrentContext"]);
        var setCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)
            (loadedAt + (nint)symbols["glfwSetMouseButtonCallback"]);
        nint window = current();
        if (window == 0)
        {
            return false;
        }

        passOn = setCallback(window, &OnButton);
        Installed = true;
        return true;
    }

    /// <summary>Hands over the events since the last call, oldest first.</summary>
    public static void Drain(List<(bool Down, Vector2 At)> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.AddRange(Queue);
        Queue.Clear();
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (passOn != null)
        {
            passOn(window, button, action, mods);
        }

        // The pointer's position is kept up to date event by event, so this is where the press happened.
        if (button == LeftButton)
        {
            Queue.Add((action == Press, Raylib.GetMousePosition()));
        }
    }

    internal static string? LibraryPath()
    {
        string[] candidates =
        [
            Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so"),
            Path.Combine(AppContext.BaseDirectory, "libraylib.so"),
        ];
        return candidates.FirstOrDefault(File.Exists);
    }
}
