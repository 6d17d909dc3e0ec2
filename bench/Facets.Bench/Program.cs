// Benchmarks of the engine and the game. Each suite prints its own figures.
// Run one by name: dotnet run --project bench/Facets.Bench -c Release -- <suite>
using Facets.Bench;

switch (args.FirstOrDefault())
{
    case "frames": return ServicesBench.Run();
    case "ui": UIBench.Run(); return 0;
    case "stroke": return StrokeBench.Run();
    default:
        Console.WriteLine("usage: Facets.Bench <suite>");
        Console.WriteLine("  frames   managed bytes allocated over 600 steady-state headless frames (goal: 0)");
        Console.WriteLine("  ui       layout, draw list and hit-test cost and allocation of a palette, a grid and a joystick");
        return args.Length == 0 || args[0] is "--help" or "-h" ? 0 : 2;
}
