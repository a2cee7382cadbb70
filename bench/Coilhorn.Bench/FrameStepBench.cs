using BenchmarkDotNet.Attributes;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Bench;

/// <summary>
/// The whole frame step behind the menu (bots roaming, fighting, dying and respawning) after a minute of
/// play; at 500 bots that is a massacre, reported but not a target. The memory column is the bytes
/// allocated per frame. A minute of frames in the set-up runs every path well past its first compilation.
/// </summary>
[MemoryDiagnoser]
public class FrameStepBench
{
    private Scene scene = null!;

    [Params(20, 500)]
    public int Bots { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        scene = HeadlessMatch.Create(Bots);
        Console.WriteLine($"// menu, {Bots} bots: {SteadyArena.LiveParts()} live parts");
    }

    [Benchmark]
    public void Step() => scene.Step(HeadlessMatch.FrameTime);
}
