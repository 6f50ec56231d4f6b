using BenchmarkDotNet.Running;
using Babus.Bench;

// "--profile [scale] [frames]" prints a stopwatch split of the board frame instead of running benchmarks.
if (args.Length > 0 && args[0] == "--profile")
{
    int scale = args.Length > 1 ? int.Parse(args[1]) : 1;
    int frames = args.Length > 2 ? int.Parse(args[2]) : 3000;
    BoardProfile.Run(scale, frames);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmark).Assembly).Run(args);
