// Benchmarks of the engine and the game. Each suite prints its own figures:
//   dotnet run --project bench/Facets.Bench -c Release -- <suite> [options]
using Facets.Bench;

var suites = new Dictionary<string, Func<string[], int>>(StringComparer.OrdinalIgnoreCase)
{
    ["physics"] = PhysicsBench.Run,
};

if (args.Length > 0 && suites.TryGetValue(args[0], out var run)) return run(args[1..]);

Console.WriteLine("usage: Facets.Bench <suite> [options]");
Console.WriteLine("suites: " + string.Join(", ", suites.Keys));
bool askedForHelp = args.Length == 0 || args[0] is "--help" or "-h";
return askedForHelp ? 0 : 1;
