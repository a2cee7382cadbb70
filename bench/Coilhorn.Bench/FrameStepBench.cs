using BenchmarkDotNet.Attributes;
using Coilhorn.Engine;

namespace Coilhorn.Bench;

/// <summary>The whole frame step behind the menu (bots roaming, fighting, dying and respawning) after a minute of play; the memory column is the bytes allocated per frame.</summary>
[MemoryDiagnoser]
public class FrameStepBench
{
    private Scene scene = null!;

    [Params(20, 100, 500)]
    public int Bots { get; set; }

    [GlobalSetup]
    public void Setup() => scene = HeadlessMatch.Create(Bots);

    [Benchmark]
    public void Step() => scene.Step(HeadlessMatch.FrameTime);
}
