namespace Facets.Stress.Soak;

public static class SoakCommand
{
    public static int Run(StressArguments args, TextWriter output) => StressCommands.Usage;
}
