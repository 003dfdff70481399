using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Quillbarrow.Bench.DropletSettle).Assembly).Run(args);
