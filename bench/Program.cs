/*
 * Starts the memory soak for --soak, otherwise the benchmark switcher.
 */
using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "--soak")
{
    return Sortie.Bench.MemorySoak.Run(args[1..]);
}

BenchmarkSwitcher.FromAssembly(typeof(Sortie.Bench.FrameBenchmark).Assembly).Run(args);
return 0;
