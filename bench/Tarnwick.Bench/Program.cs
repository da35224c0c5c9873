/*
 * Creates each concrete IBenchRunner of this assembly by reflection, which needs a parameterless
 * constructor. A first argument equal to a Name runs that one and returns its exit code; no
 * arguments list them, anything else goes to BenchmarkDotNet.
 */
using System.Reflection;
using BenchmarkDotNet.Running;
using Tarnwick.Bench;

var runners = typeof(IBenchRunner).Assembly.GetTypes()
    .Where(t => typeof(IBenchRunner).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchRunner)Activator.CreateInstance(t)!)
    .OrderBy(r => r.Name)
    .ToList();

if (args.Length > 0 && runners.FirstOrDefault(r => r.Name == args[0]) is { } runner)
    return runner.Run(args[1..]);

if (args.Length == 0)
{
    Console.WriteLine("Whole-program benchmarks:");
    foreach (var r in runners) Console.WriteLine($"  {r.Name,-16} {r.Description}");
    Console.WriteLine("Micro-benchmarks: --filter '*' (BenchmarkDotNet), or --list flat");
    return 0;
}

BenchmarkSwitcher.FromAssembly(Assembly.GetExecutingAssembly()).Run(args);
return 0;
