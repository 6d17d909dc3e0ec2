// The level authoring tool: writes, prepares and checks the level files under content/levels/.
// Exit codes: 0 done, 1 a file has faults (or could not be written), 2 a usage error or a command not yet available.
using Facets.Authoring;

return AuthoringCommands.Run(args, Console.Out, Console.Error);
