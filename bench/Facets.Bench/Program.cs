// Benchmarks of the engine and the game. Each suite prints its own figures.
// Run one by name: dotnet run --project bench/Facets.Bench -c Release -- <suite> [options]
using Facets.Bench;

// Picks a suite by the first argument and turns its result into the process's exit code. With no
// arguments FirstOrDefault gives null, which matches no case and lands on the usage text. Suites
// that take options receive the arguments after their own name, and the slice is in range because
// a matched case means at least one argument exists. Asking for help, or giving nothing, exits 0,
// while an unknown suite name prints the same text and exits 2.
switch (args.FirstOrDefault())
{
    // The frames suite returns 0 whether or not its byte goal is met, so the verdict is in its
    // printed line, not the exit code.
    case "frames": return ServicesBench.Run();
    // This suite returns no value, so the 0 is supplied here.
    case "ui": UIBench.Run(); return 0;
    case "physics": return PhysicsBench.Run(args[1..]);
    case "palette": return PaletteBench.Run();
    case "level-load": return LevelLoadBench.Run(args[1..]);
    case "startup": return StartupBench.Run(args[1..]);
    case "stroke": return StrokeBench.Run(args[1..]);
    case "run-save": return RunSaveBench.Run();
    default:
        Console.WriteLine("usage: Facets.Bench <suite> [options]");
        Console.WriteLine("  frames   managed bytes allocated over 600 steady-state headless frames (goal: 0)");
        Console.WriteLine("  ui       layout, draw list and hit-test cost and allocation of a palette, a grid and a joystick");
        Console.WriteLine("  physics  ray cast and sphere query against a flat scan of world boxes (goals: ray 100x, sphere 10x at 10,000, ray growth 2x), answers checked equal, for 1,000 to 100,000 boxes and a 50,000-triangle mesh");
        Console.WriteLine("  palette  managed bytes allocated by a level's palette strip at rest and under a held finger (goal: 0)");
        Console.WriteLine("  level-load  read, build, index and start the largest level headless: the first load of fresh processes (goal: 300 ms), then warm loads; --first-only makes the one load and prints it");
        Console.WriteLine("  startup  process start to first presented frame of the game's menu against a bare Raylib-cs window, and peak resident memory on the menu and the largest level (needs a display; --runs N, default 5)");
        Console.WriteLine("  stroke   per-frame cost and allocation of painting strokes on the largest level (goals: worst 0.17 ms, 0 bytes, a stage load 4 ms and 1 KB); headline: the worst frame of one cold play; --worst lists the slowest frames, --plays N also gives each frame at its best of N plays beside it, --allocations samples what the step allocates by type");
        Console.WriteLine("  run-save the level in play saved on the largest level: one write's cost (goal: worst 8.3 ms) and the held finger's check with no write due (goal: 0 bytes)");
        return args.Length == 0 || args[0] is "--help" or "-h" ? 0 : 2;
}
