using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Sortie.Bench.FrameBenchmark).Assembly).Run(args);
