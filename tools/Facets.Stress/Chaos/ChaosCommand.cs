namespace Facets.Stress.Chaos;

public static class ChaosCommand
{
    public static int Run(StressArguments args, TextWriter output) => StressCommands.Usage;
}
