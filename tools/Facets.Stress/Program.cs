// Stress commands: fuzz the readers of outside data, throw seeded input chaos at the headless game,
// soak the autoplay bot, and kill the game process at random moments.
// Exit codes: 0 nothing unexpected happened, 1 a finding (each printed), 2 a usage error.
using Facets.Stress;

return StressCommands.Run(args, Console.Out, Console.Error);
