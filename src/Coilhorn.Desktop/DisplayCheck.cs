using System.Runtime.InteropServices;

namespace Coilhorn.Desktop;

/// <summary>Whether a window can be opened at all, asked before the window library tries (it crashes without one).</summary>
internal static class DisplayCheck
{
    public static bool Available()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }

        // A DISPLAY that names no running server is as good as none: open it and close it again. The
        // library stays loaded, as the window library loads it again a moment later.
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out nint open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out nint close))
        {
            return false;
        }

        unsafe
        {
            nint display = ((delegate* unmanaged<nint, nint>)open)(0);
            if (display == 0)
            {
                return false;
            }

            _ = ((delegate* unmanaged<nint, int>)close)(display);
            return true;
        }
    }
}
