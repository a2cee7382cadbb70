using BenchmarkDotNet.Running;
using Coilhorn.Bench;

if (args.Length > 0 && args[0] == "--quick")
{
    // A fast look without BenchmarkDotNet's ceremony: median frame time and bytes allocated per frame.
    QuickRun.Run(args.Length > 1 ? args[1..] : ["20", "100", "500"]);
    return;
}

if (args.Length > 0 && args[0] == "--stages")
{
    StageRun.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 500);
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
