/*
 * Turns the command line into one run and its exit code: unparsable options give 2, help gives 0,
 * and otherwise the first matching command runs, with the app itself as the fallback.
 */
using Kavro.App;
using Kavro.App.Bench;
using Kavro.Engine;

AppOptions? options = AppOptions.Parse(args, out string? error);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine("Run with --help to see the options.");
    return 2;
}
if (options.Help)
{
    Console.WriteLine(AppOptions.Usage);
    return 0;
}
if (options.ExportIcon != null) return Kavro.App.Desktop.IconExport.Run(options.ExportIcon, options.ExportIconSize);
if (options.Bench) return BenchRunner.Run(options);
if (Kavro.App.Stress.StressCommand.Handles(options)) return Kavro.App.Stress.StressCommand.Run(options);
return AppRunner.Run(options, GameLauncher.For(options));
