using BenchmarkDotNet.Running;
using Coilhorn.Bench;

if (args.Length > 0 && args[0] == "--quick")
{
    // A fast look without BenchmarkDotNet's ceremony: median frame time and bytes allocated per frame.
    QuickRun.Run(args.Length > 1 ? args[1..] : ["20", "100", "500"]);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(FrameStepBench).Assembly).Run(args);
