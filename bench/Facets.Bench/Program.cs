// Benchmarks of the engine and the game. Each suite prints its own figures.
Console.WriteLine("usage: Facets.Bench <suite>");
return 0;
