using BenchmarkDotNet.Attributes;
using Coilhorn.Engine.Scenes;
using Coilhorn.Match;

namespace Coilhorn.Bench;

/// <summary>The frame step ten minutes into a match with a steered player among 20 bots, where the player has grown long.</summary>
[MemoryDiagnoser]
public class MatchFrameBench
{
    private Scene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = SteeredMatch.Create(20, 10);
        Console.WriteLine($"// match, 20 bots after 10 minutes: {SteadyArena.LiveParts()} live parts, player {GameManager.instance!.myPlayer?.bodyParts.Count} parts");
    }

    [Benchmark]
    public void Step() => SteeredMatch.Step(scene);
}
