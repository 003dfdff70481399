using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "levels")
{
    Quillbarrow.Bench.LevelSimReport.Run(Console.Out);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Quillbarrow.Bench.DropletSettle).Assembly).Run(args);
