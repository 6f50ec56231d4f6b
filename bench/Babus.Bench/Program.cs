using BenchmarkDotNet.Running;
using Babus.Bench;

// "--profile [scale] [frames]" prints a stopwatch split of the board frame instead of running benchmarks.
if (args.Length > 0 && args[0] == "--profile")
{
    int scale = args.Length > 1 ? int.Parse(args[1]) : 1;
    int frames = args.Length > 2 ? int.Parse(args[2]) : 3000;
    // With a fourth argument "frames-only", only whole frames are run: for an outside sampling profiler;
    // "contacts" counts the touching pairs a tile instead, to compare the crowding of two scales.
    if (args.Length > 3 && args[3] == "frames-only") BoardProfile.RunFrames(scale, frames);
    else if (args.Length > 3 && args[3] == "physics-only") BoardProfile.RunPhysics(scale, frames);
    else if (args.Length > 3 && args[3] == "contacts") BoardProfile.RunContacts(scale, frames);
    else BoardProfile.Run(scale, frames);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmark).Assembly).Run(args);
