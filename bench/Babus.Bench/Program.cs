using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Babus.Bench.FrameBenchmark).Assembly).Run(args);
