using Fablet.Bench;

// Runs the benchmarks named on the command line (all when none is named).
Fablet.Engine.Core.Log.ConsoleEnabled = false;
if (StoryBenchmark.RunColdChild()) return 0; // a child process measuring a first load
if (FirstGameBenchmark.RunChild()) return 0; // a child process opening its first game
if (PromoCacheBenchmark.RunColdChild()) return 0; // a child process measuring a first promotion check
var all = typeof(IBenchmark).Assembly.GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

if (args.Contains("--list"))
{
    foreach (var b in all) Console.WriteLine($"{b.Name,-20} {b.Description}");
    return 0;
}

var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name)).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine("No benchmark of that name. Known: " + string.Join(", ", all.Select(b => b.Name)));
    return 2;
}

Fablet.Engine.Core.Log.ConsoleEnabled = false;
var reporter = new BenchReporter();
foreach (var b in chosen)
{
    Console.WriteLine($"== {b.Name}: {b.Description}");
    b.Run(reporter);
}
return 0;
