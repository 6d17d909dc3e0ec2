/*
 * Makes one contact sheet from start to end: the parsed options size the sheet, ContactRun plays
 * the game and fills, writes and closes it, and the outcome becomes the exit status, 1 for a
 * failed run or an exception.
 */
using System.Diagnostics;
using Facets.Contact;
using Facets.Platform;
using Facets.Platform.Diagnostics;

var options = ContactOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine($"Facets.Contact: {error}");
    Console.Error.WriteLine(ContactOptions.Usage);
    return 2;
}

var log = new Log();
log.AddSink(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });
var clock = Stopwatch.StartNew();
var sheet = new ContactSheet(options.ThumbWidth);
try
{
    bool ok = new ContactRun(options, log, sheet).Play();
    Console.WriteLine($"{(ok ? "wrote" : "failed to write")} {options.Out} ({options.Width}x{options.Height}) in {clock.Elapsed.TotalSeconds:0.0} s");
    return ok ? 0 : 1;
}
catch (Exception e)
{
    log.Error($"The contact sheet stopped on an error: {e}");
    return 1;
}
