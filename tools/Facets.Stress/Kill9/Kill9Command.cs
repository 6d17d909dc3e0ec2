namespace Facets.Stress.Kill9;

public static class Kill9Command
{
    public static int Run(StressArguments args, TextWriter output) => StressCommands.Usage;
}
