using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Unpark.Benchmarks.FrameBenchmarks).Assembly).Run(args);
