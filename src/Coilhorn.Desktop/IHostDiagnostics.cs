using Coilhorn.Engine.Scenes;
using Coilhorn.Game;

namespace Coilhorn.Desktop;

/// <summary>
/// The host's one way to its test and benchmark hooks (the controls' dump, the frame times of a scripted
/// run, the crowded arena, the repeated saves, the failing step). Given only when a flag asks for one of
/// them; without it the host plays exactly as a player's copy does.
/// </summary>
internal interface IHostDiagnostics
{
    /// <summary>The setup of the live game, with whatever the game is to run besides its own managers.</summary>
    HostSetup Prepare(HostSetup setup);

    /// <summary>The live game is built and recorded but not yet begun.</summary>
    void BeforeBegin(Scene scene);

    /// <summary>The sprites are on the graphics card and the first frame is about to be drawn.</summary>
    void BeforeFirstFrame(CoilhornGame game);

    /// <summary>How long the scene took to walk and hand over, in milliseconds, in a drawn frame.</summary>
    void DrawnOnCpu(double milliseconds);

    /// <summary>How long a scripted run's frame took, the whole of it and its drawing, in milliseconds.</summary>
    void FrameTimed(double frameMilliseconds, double drawMilliseconds);

    /// <summary>
    /// Any frame is drawn, its steps and drawing having taken <paramref name="frameMilliseconds"/>;
    /// <paramref name="controls"/> is the scene whose controls the player's input goes to now.
    /// </summary>
    void FrameShown(Scene controls, double frameMilliseconds);

    /// <summary>The last frame of a scripted run is drawn.</summary>
    void ReportFrameTimes();

    /// <summary>Writes the controls on screen where they were asked for; false when they could not be written.</summary>
    bool WriteUiDump(Scene scene);
}
