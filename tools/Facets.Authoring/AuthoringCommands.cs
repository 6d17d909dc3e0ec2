/*
 * Turns the command line of the authoring tool into a call to one command and returns the process
 * exit code. Run picks the command by the first argument and hands over the rest; commands with
 * options have a parser here that checks them before any work starts. A faulty command line goes
 * through UsageError, which writes one line to the error writer and gives exit code 2. The
 * commands themselves do the work and choose the code for what they find.
 */
namespace Facets.Authoring;

/// <summary>The tool's commands and their usage text.</summary>
public static class AuthoringCommands
{
    /// <summary>
    /// The exit codes that scripts see. Usage is kept apart from Faulty, so a caller can tell a
    /// mistyped command from content that failed its check.
    /// </summary>
    public const int Ok = 0;
    public const int Faulty = 1;
    public const int Usage = 2;

    /// <summary>
    /// A relative path, so it depends on the folder the tool is started from. HelpText spells it
    /// out again and has to be changed with it.
    /// </summary>
    public const string DefaultLevelsDirectory = "content/levels";

    /// <summary>
    /// Written by hand, not built from the parsers: a new option, limit or default below has to be
    /// entered here too. The indentation of the closing quotes is stripped from each line.
    /// </summary>
    public const string HelpText = """
        usage: Facets.Authoring <command> [arguments]

          generate [DIR]     write one level file per jewellery design into DIR (default content/levels),
                             each stage prepared (kind lists, counts) and numbered; prints per design
                             the slots its builder dropped and why
          prepare FILE       prepare and number every stage of a level file again and rewrite it
          validate FILE...   check level files, and their slots against the model (spacing, surface
                             contact, parts over them; for the game's pieces kinds per stage and
                             coverage); prints each fault with file, stage, slot and field;
                             exit 1 on any fault, 0 when all pass
          verify-save DIR [--levels N] [--levels-dir LEVELS]
                             check a played game's data folder: the save marks the first N levels
                             (default all in LEVELS, default content/levels) complete and the
                             analytics log holds one start and one won finish for each
          mirror FILE --stage NAME [--stage NAME]... [--out OUT]
                             a symmetrical piece authored as one side: gives every slot of each named
                             stage its mirror image across the model's x = 0 plane,
                             added to the same stage (images that land on a slot already there, on
                             the middle line, are left out); every stage is prepared and numbered
                             again, the file is checked and rewritten, or written to OUT. The model
                             itself comes from its design, which must hold both sides
          import MODEL --slots N --kinds K [--stages S] --name NAME [--out LEVEL] [--build-index I]
                             a level on a glTF model (.glb or .gltf): N slots spread evenly over its
                             open surface (none under another part), K kind regions following the
                             surface (or its materials), S stages from the bottom up (default 1).
                             The model, centred and scaled, is written as a .glb beside the level
                             file (default content/levels/NAME.json), which names it in model.file
          sample-model DESIGN OUT.glb
                             write one of the game's generated designs (name or place from 1) as .glb
          colours [--pairs N]
                             how far apart the crystal kinds' body colours look (OKLab distance) for
                             normal vision, deuteranopia and protanopia: the N closest pairs of each
                             (default 10) and each vision's minimum
          preview DIR        pictures of the generated content, drawn without a GPU: every kind's
                             palette picture (gems.png), each design from three sides (designNN.png)
                             and a summary of the designs (designs.txt)
          --help             this text
        """;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        // The length is tested first, so args[0] is read only when it exists. Both cases print the
        // help, but an empty command line returns Usage, so that a script which lost its arguments
        // does not pass as a success.
        if (args.Length == 0 || args[0] is "--help" or "-h" or "help")
        {
            output.Write(HelpText);
            return args.Length == 0 ? Usage : Ok;
        }
        var rest = args[1..];
        switch (args[0])
        {
            case "generate":
                if (rest.Length > 1) return UsageError(errors, "generate takes at most one folder");
                // The folder is optional, so rest holds either no entry or one.
                return GenerateCommand.Run(rest.Length == 1 ? rest[0] : DefaultLevelsDirectory, output, errors);
            case "prepare":
                if (rest.Length != 1) return UsageError(errors, "prepare takes one level file");
                return PrepareCommand.Run(rest[0], output, errors);
            case "validate":
                if (rest.Length == 0) return UsageError(errors, "validate takes one or more level files");
                // The whole array is passed on, as each remaining argument is a file to check.
                return ValidateCommand.Run(rest, output, errors);
            case "verify-save":
                return VerifySave(rest, output, errors);
            case "mirror":
                return Mirror(rest, output, errors);
            case "import":
                return Import(rest, output, errors);
            case "sample-model":
                if (rest.Length != 2) return UsageError(errors, "sample-model takes a design and an output file");
                return SampleModelCommand.Run(rest[0], rest[1], output, errors);
            case "colours":
                return Colours(rest, output, errors);
            case "preview":
                if (rest.Length != 1) return UsageError(errors, "preview takes one folder");
                return PreviewCommand.Run(rest[0], output);
            default:
                return UsageError(errors, $"unknown command \"{args[0]}\"");
        }
    }

    /// <summary>
    /// Takes the folder and the options in any order; a repeated option overwrites the earlier
    /// value. The folder is required, and a second one is an error.
    /// </summary>
    private static int VerifySave(string[] rest, TextWriter output, TextWriter errors)
    {
        string? dir = null;
        string levelsDir = DefaultLevelsDirectory;
        // Zero means that no number was given, which stands for all levels. The parser refuses 0
        // from the user, so the two cannot be confused.
        int levels = 0;
        for (int i = 0; i < rest.Length; i++)
        {
            switch (rest[i])
            {
                case "--levels":
                    // The bounds test comes first, so ++i never steps past the array.
                    // NumberStyles.None allows digits only: "3" passes, while "+3", "-3", "3.0"
                    // and a number too large for an int are all refused.
                    if (i + 1 >= rest.Length || !int.TryParse(rest[++i], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out levels) || levels <= 0)
                    {
                        return UsageError(errors, "verify-save: --levels needs a positive number");
                    }
                    break;
                case "--levels-dir":
                    if (i + 1 >= rest.Length) return UsageError(errors, "verify-save: --levels-dir needs a folder");
                    levelsDir = rest[++i];
                    break;
                default:
                    if (dir is not null) return UsageError(errors, "verify-save takes one data folder");
                    dir = rest[i];
                    break;
            }
        }
        if (dir is null) return UsageError(errors, "verify-save takes a data folder");
        return VerifySaveCommand.Run(dir, levels, levelsDir, output, errors);
    }

    /// <summary>
    /// Collects the stage names in the order given, since --stage may be repeated. The level file
    /// and at least one stage are required.
    /// </summary>
    private static int Mirror(string[] rest, TextWriter output, TextWriter errors)
    {
        // outPath stays null without --out, which tells the command to rewrite the level file
        // itself.
        string? file = null, outPath = null;
        var stages = new List<string>();
        for (int i = 0; i < rest.Length; i++)
        {
            switch (rest[i])
            {
                case "--stage":
                    if (i + 1 >= rest.Length) return UsageError(errors, "mirror: --stage needs a stage name");
                    stages.Add(rest[++i]);
                    break;
                case "--out":
                    if (i + 1 >= rest.Length) return UsageError(errors, "mirror: --out needs a file");
                    outPath = rest[++i];
                    break;
                default:
                    if (file is not null) return UsageError(errors, "mirror takes one level file");
                    file = rest[i];
                    break;
            }
        }
        if (file is null) return UsageError(errors, "mirror takes a level file");
        if (stages.Count == 0) return UsageError(errors, "mirror: name at least one stage with --stage");
        return MirrorCommand.Run(file, stages, outPath, output, errors);
    }

    /// <summary>
    /// Parses in two steps: the loop checks each value alone, and the tests after it check what is
    /// missing and how the numbers fit together. That has to wait until the end because options may
    /// come in any order.
    /// </summary>
    private static int Import(string[] rest, TextWriter output, TextWriter errors)
    {
        string? model = null, name = null, outPath = null;
        // Zero marks --slots and --kinds as not given, which works because the loop accepts only
        // values from 1 up. Stages may be left out and then count as 1.
        int slots = 0, kinds = 0, stages = 1;
        int? buildIndex = null;
        for (int i = 0; i < rest.Length; i++)
        {
            string arg = rest[i];
            if (arg.StartsWith("--", StringComparison.Ordinal))
            {
                // Each import option takes a value, so it is fetched here once for all of them. An
                // unknown option at the end of the line is therefore reported as lacking a value.
                if (i + 1 >= rest.Length) return UsageError(errors, $"import: {arg} needs a value");
                string value = rest[++i];
                switch (arg)
                {
                    // The guarded cases take good values; a bad one falls through to the plain
                    // case of the same name below, which reports it. "--slots 0" fails the guard
                    // here and ends at "needs a positive number". A new option with a check needs
                    // both cases, or a bad value would be called an unknown option.
                    case "--slots" when int.TryParse(value, out int n) && n >= 1: slots = n; break;
                    // The upper limit is the number of crystals in the catalogue, and the error
                    // text below takes it from the same place.
                    case "--kinds" when int.TryParse(value, out int n) && n >= 1 && n <= CrystalCatalogue.Count: kinds = n; break;
                    case "--stages" when int.TryParse(value, out int n) && n >= 1: stages = n; break;
                    case "--build-index" when int.TryParse(value, out int n) && n >= 1: buildIndex = n; break;
                    case "--name" when !string.IsNullOrWhiteSpace(value): name = value; break;
                    case "--out": outPath = value; break;
                    case "--slots" or "--stages" or "--build-index": return UsageError(errors, $"import: {arg} needs a positive number");
                    case "--kinds": return UsageError(errors, $"import: --kinds needs a number from 1 to {CrystalCatalogue.Count}");
                    case "--name": return UsageError(errors, "import: --name needs a name");
                    default: return UsageError(errors, $"import: unknown option {arg}");
                }
            }
            else if (model is null) model = arg;
            else return UsageError(errors, "import takes one model file");
        }
        if (model is null) return UsageError(errors, "import takes a model file (.glb or .gltf)");
        if (slots == 0 || kinds == 0 || name is null) return UsageError(errors, "import needs --slots, --kinds and --name");
        // With more kinds or stages than slots, at least one would be left without a slot: 5 kinds
        // on 3 slots cannot all appear. Equal numbers are allowed.
        if (kinds > slots || stages > slots) return UsageError(errors, "import: --kinds and --stages cannot exceed --slots");
        // outPath and buildIndex may still be null here, meaning not given; the command settles
        // them.
        return ImportCommand.Run(model, new ImportRequest(slots, kinds, stages, name), outPath, buildIndex, output, errors);
    }

    /// <summary>
    /// Accepts either nothing or exactly "--pairs N". No arguments skip both branches and keep the
    /// default, while "--pairs 0" or "--pairs" alone fail the first test and end in the usage
    /// error.
    /// </summary>
    private static int Colours(string[] rest, TextWriter output, TextWriter errors)
    {
        int pairs = ColoursCommand.DefaultPairs;
        if (rest.Length == 2 && rest[0] == "--pairs" && int.TryParse(rest[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && n >= 1)
        {
            pairs = n;
        }
        else if (rest.Length != 0)
        {
            return UsageError(errors, "colours takes only --pairs N (a positive number)");
        }
        return ColoursCommand.Run(pairs, output);
    }

    /// <summary>
    /// Returns the exit code so that callers can report and leave in one statement. The message
    /// should name the command it concerns, as the prefix names only the tool.
    /// </summary>
    private static int UsageError(TextWriter errors, string message)
    {
        errors.WriteLine("Facets.Authoring: " + message + " (see --help)");
        return Usage;
    }
}
