using System.Diagnostics;
using Coilhorn.Engine.Input;
using Raylib_cs;

namespace Coilhorn.Desktop;

/// <summary>Holds each drawn frame to its share of a second while reading the window's input.</summary>
internal static class FramePacer
{
    /// <summary>
    /// Waits out the rest of the frame, polling the window about once a millisecond: a click whose press and
    /// release both fall within one frame (a quick click, a touchpad tap) is seen as a press and a release.
    /// </summary>
    public static void WaitForNextFrame(RaylibInput input, InputState into, int frameRate, ref long frameStart)
    {
        double frame = frameRate > 0 ? 1.0 / frameRate : 0.0;

        // Drawing the frame polled the window once; what it saw is read first.
        input.Poll(into);
        while (Stopwatch.GetElapsedTime(frameStart).TotalSeconds < frame - 0.0005)
        {
            Thread.Sleep(1);
            Raylib.PollInputEvents();
            input.Poll(into);
        }

        // A frame that ran late starts the next one from now rather than rushing to catch up.
        long now = Stopwatch.GetTimestamp();
        double behind = Stopwatch.GetElapsedTime(frameStart, now).TotalSeconds - frame;
        frameStart = behind > frame ? now : frameStart + (long)(frame * Stopwatch.Frequency);
    }
}
