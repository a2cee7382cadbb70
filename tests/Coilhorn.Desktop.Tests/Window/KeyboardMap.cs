using System.Runtime.InteropServices;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>
/// Puts letters beyond the virtual keyboard's own on its spare keys for good, as a player's keyboard layout
/// has them. Typed otherwise, xdotool lends each such letter a spare key for the moment of the press and
/// takes it back at once; a game that reads the press after that (a loaded machine) finds no letter on the
/// key and loses it, which is the test's doing, not the game's.
/// </summary>
internal static partial class KeyboardMap
{
    private const string X11 = "libX11.so.6";

    /// <summary>
    /// Binds every letter of <paramref name="text"/> the keyboard lacks to a spare key on <paramref name="display"/>;
    /// false when there are not enough spare keys, and nothing is changed then.
    /// </summary>
    public static unsafe bool Lend(string display, string text)
    {
        nint x = XOpenDisplay(display);
        if (x == 0)
        {
            return false;
        }

        try
        {
            int first = 0, last = 0, perKey = 0;
            XDisplayKeycodes(x, ref first, ref last);
            nuint* map = XGetKeyboardMapping(x, (byte)first, last - first + 1, ref perKey);
            var bound = new HashSet<nuint>();
            var spare = new Queue<int>();
            for (int code = first; code <= last; code++)
            {
                bool empty = true;
                for (int level = 0; level < perKey; level++)
                {
                    nuint symbol = map[((code - first) * perKey) + level];
                    empty &= symbol == 0;
                    bound.Add(symbol);
                }

                // Keycode 8 is the one xdotool borrows for what it still types itself.
                if (empty && code != first)
                {
                    spare.Enqueue(code);
                }
            }

            _ = XFree((nint)map);
            var wanted = text.EnumerateRunes().Where(r => r.Value > 0x7F).Select(r => (nuint)(0x01000000 | r.Value)).Distinct().Where(s => !bound.Contains(s)).ToList();
            if (wanted.Count > spare.Count)
            {
                return false;
            }

            foreach (nuint symbol in wanted)
            {
                nuint one = symbol;
                _ = XChangeKeyboardMapping(x, spare.Dequeue(), 1, &one, 1);
            }

            _ = XSync(x, 0);
            return true;
        }
        finally
        {
            _ = XCloseDisplay(x);
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial int XDisplayKeycodes(nint display, ref int first, ref int last);

    [LibraryImport(X11)]
    private static unsafe partial nuint* XGetKeyboardMapping(nint display, byte first, int count, ref int perKey);

    [LibraryImport(X11)]
    private static unsafe partial int XChangeKeyboardMapping(nint display, int first, int perKey, nuint* symbols, int count);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(X11)]
    private static partial int XFree(nint data);
}
