using BenchmarkDotNet.Running;
using Coilhorn.Bench;

if (args.Length > 0 && args[0] == "--quick")
{
    // A fast look without BenchmarkDotNet's ceremony: median frame time and bytes allocated per frame.
    QuickRun.Run(args.Length > 1 ? args[1..] : ["20", "100", "500"]);
    return;
}

if (args.Length > 0 && args[0] == "--occupancy")
{
    // The most entries the grid's cells hold, over the runs the room per cell is chosen for.
    OccupancyProbe.Run();
    return;
}

if (args.Length > 0 && args[0] == "--stages")
{
    StageRun.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 500);
    return;
}

if (args.Length > 0 && args[0] == "--match")
{
    // Ten minutes of the steered match, then the median frame step of one more minute.
    var scene = SteeredMatch.Create(20, 10);
    var times = new double[3600];
    for (int i = 0; i < times.Length; i++)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        SteeredMatch.Step(scene);
        times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    Array.Sort(times);
    Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"match, 20 bots, minute 11: median {times[1800]:F4} ms, player {Coilhorn.Match.GameManager.instance!.myPlayer?.bodyParts.Count} parts"));
    return;
}

if (args.Length > 0 && args[0] == "--steady")
{
    // The steady arena minute by minute: time per live part and the grid's entries, to show drift.
    SteadyRun.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 500,
        args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 4);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(FrameStepBench).Assembly).Run(args);
