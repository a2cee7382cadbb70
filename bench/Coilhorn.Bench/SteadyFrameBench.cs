using BenchmarkDotNet.Attributes;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Bench;

/// <summary>
/// The frame step in an arena where nobody can be cut (see <see cref="SteadyArena"/>): the population
/// and the parts stay constant, so the time divided by the live parts is the cost per part.
/// </summary>
[MemoryDiagnoser]
public class SteadyFrameBench
{
    private Scene scene = null!;

    [Params(100, 500)]
    public int Bots { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        scene = SteadyArena.Create(Bots);
        Console.WriteLine($"// steady, {Bots} bots: {SteadyArena.LiveParts()} live parts");
    }

    [Benchmark]
    public void Step() => scene.Step(HeadlessMatch.FrameTime);

    [GlobalCleanup]
    public void Report() => Console.WriteLine($"// steady, {Bots} bots at the end: {SteadyArena.LiveParts()} live parts");
}
