/*
 * Prints the level report for "levels"; otherwise passes the arguments to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "levels")
{
    // An empty list reports all levels; a non-integer argument throws.
    var only = args.Skip(1).Select(a => int.Parse(a, System.Globalization.CultureInfo.InvariantCulture)).ToList();
    Quillbarrow.Bench.LevelSimReport.Run(Console.Out, only);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Quillbarrow.Bench.DropletSettle).Assembly).Run(args);
