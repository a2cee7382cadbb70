using System.Runtime.InteropServices;
using Raylib_cs;

namespace Coilhorn.Desktop;

/// <summary>
/// Every press and release of the left mouse button and of the keys, every repeat of a held key and every
/// typed character, in the order the window system reported them. The library keeps only each button's and
/// key's state once a frame and a separate queue of characters, so a press and a release within one frame (a
/// quick click, a touchpad tap, a quick Backspace) would cancel out, and typing would lose its order; its
/// window layer reports each one to a callback, and this puts itself in front of those callbacks and passes
/// every event on, so the library's own state stays right. Key repeats come at the desktop's own rate.
/// Where the callbacks' setters cannot be found (a library without its symbol table), <see cref="Installed"/>
/// is false and the host reads the states as before.
/// </summary>
internal static unsafe class WindowEvents
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;
    private const int Repeat = 2;
    private const int AltHeld = 0x0004;

    private static readonly List<WindowEvent> Queue = [];
    private static delegate* unmanaged<nint, int, int, int, void> passOnButton;
    private static delegate* unmanaged<nint, int, int, int, int, void> passOnKey;
    private static delegate* unmanaged<nint, uint, void> passOnChar;

    /// <summary>What the log says, once, where the hook cannot be put in and the buttons are read once a frame.</summary>
    public const string MissedLine = "Coilhorn: quick clicks and key presses may be missed (the window library's input callbacks were not found)";

    public static bool Installed { get; private set; }

    /// <summary>Hooks the open window's button, key and character callbacks; call once after the window is open.</summary>
    public static bool TryInstall(Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (Installed)
        {
            return true;
        }

        string[] names = ["glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetCharCallback", "glfwGetCurrentContext"];
        Dictionary<string, nint>? found = OperatingSystem.IsLinux() ? FromSymbolTable(names) : FromExports(names);
        if (found == null)
        {
            log(MissedLine);
            return false;
        }

        var current = (delegate* unmanaged<nint>)found["glfwGetCurrentContext"];
        nint window = current();
        if (window == 0)
        {
            return false;
        }

        var setButton = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)
            found["glfwSetMouseButtonCallback"];
        var setKey = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, int, void>, delegate* unmanaged<nint, int, int, int, int, void>>)
            found["glfwSetKeyCallback"];
        var setChar = (delegate* unmanaged<nint, delegate* unmanaged<nint, uint, void>, delegate* unmanaged<nint, uint, void>>)
            found["glfwSetCharCallback"];
        passOnButton = setButton(window, &OnButton);
        passOnKey = setKey(window, &OnKey);
        passOnChar = setChar(window, &OnChar);
        Installed = true;
        return true;
    }

    /// <summary>
    /// The functions' places in the loaded Linux library, from its ELF symbol table: the window layer's
    /// functions are linked in but not exported, so their offsets are read from the file and moved by where
    /// the library's own exported InitWindow was loaded. Null when any is missing.
    /// </summary>
    private static Dictionary<string, nint>? FromSymbolTable(string[] names)
    {
        string? path = LibraryPath();
        if (path == null || !NativeLibrary.TryLoad(path, out nint library) || !NativeLibrary.TryGetExport(library, "InitWindow", out nint initWindow))
        {
            return null;
        }

        Dictionary<string, ulong> symbols = ElfSymbols.Find(path, [.. names, "InitWindow"]);
        if (symbols.Count != names.Length + 1)
        {
            return null;
        }

        nint loadedAt = initWindow - (nint)symbols["InitWindow"];
        return names.ToDictionary(n => n, n => loadedAt + (nint)symbols[n]);
    }

    /// <summary>
    /// The functions among the library's exports, where it has no ELF symbol table to read (the Windows
    /// library); null when any is missing, as it is from the library shipped today, which exports only its own functions.
    /// </summary>
    private static Dictionary<string, nint>? FromExports(string[] names)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library))
        {
            return null;
        }

        var found = new Dictionary<string, nint>();
        foreach (string name in names)
        {
            if (!NativeLibrary.TryGetExport(library, name, out nint address))
            {
                return null;
            }

            found[name] = address;
        }

        return found;
    }

    /// <summary>Hands over the events since the last call, oldest first.</summary>
    public static void Drain(List<WindowEvent> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.AddRange(Queue);
        Queue.Clear();
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (passOnButton != null)
        {
            passOnButton(window, button, action, mods);
        }

        // The pointer's position is kept up to date event by event, so this is where the press happened.
        if (button == LeftButton)
        {
            Queue.Add(new WindowEvent(action == Press ? WindowEventKind.ButtonDown : WindowEventKind.ButtonUp, 0, false, Raylib.GetMousePosition()));
        }
    }

    [UnmanagedCallersOnly]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (passOnKey != null)
        {
            passOnKey(window, key, scancode, action, mods);
        }

        WindowEventKind? kind = action switch
        {
            Press => WindowEventKind.KeyDown,
            Repeat => WindowEventKind.KeyRepeat,
            Release => WindowEventKind.KeyUp,
            _ => null,
        };
        if (kind is { } k)
        {
            Queue.Add(new WindowEvent(k, key, (mods & AltHeld) != 0, default));
        }
    }

    [UnmanagedCallersOnly]
    private static void OnChar(nint window, uint codepoint)
    {
        if (passOnChar != null)
        {
            passOnChar(window, codepoint);
        }

        Queue.Add(new WindowEvent(WindowEventKind.Char, codepoint > int.MaxValue ? -1 : (int)codepoint, false, default));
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
