/*
 * Runs the single suite named on the command line and exits with 2 on bad usage, 1 after a refused
 * figure, otherwise 0.
 */
using BonkleBrawl.Bench;

var suites = BenchSuites.All;
if (args.Length != 1 || !suites.TryGetValue(args[0], out var suite))
{
    Console.Error.WriteLine($"usage: bench SUITE   (suites: {string.Join(", ", suites.Keys)})");
    return 2;
}
var report = new BenchReport(Console.Out, Console.Error);
suite(report);
return report.Failed ? 1 : 0;
