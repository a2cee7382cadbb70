using Raylib_cs;

namespace Coilhorn.Desktop;

/// <summary>Sound is optional: the game runs the same without a device, as on a server or a virtual display.</summary>
internal static class AudioDevice
{
    public static bool TryOpen()
    {
        // Where no sound system exists at all, asking for a device only fills the log with errors.
        if (OperatingSystem.IsLinux() && !LinuxSoundLikely())
        {
            return false;
        }

        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    public static void Close(bool opened)
    {
        if (opened)
        {
            Raylib.CloseAudioDevice();
        }
    }

    private static bool LinuxSoundLikely()
    {
        if (Directory.Exists("/dev/snd") || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return true;
        }

        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }
}
