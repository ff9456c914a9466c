/*
 * Parses the command line and hands the options to the chosen command, whose result becomes the
 * exit code. Unparsable arguments and unknown commands both print the usage to standard error and
 * return 2.
 */
using Kavro.LevelForge.Commands;

ForgeOptions? options = ForgeOptions.Parse(args, out string? error);
if (options == null)
{
    Console.Error.WriteLine($"Kavro.LevelForge: {error}");
    Console.Error.WriteLine(ForgeOptions.Usage);
    return 2;
}
return options.Command switch
{
    "generate" => GenerateCommand.Run(options),
    "validate" => ValidateCommand.Run(options),
    "preview" => PreviewCommand.Run(options),
    "stats" => StatsCommand.Run(options),
    _ => Unknown(options.Command),
};

static int Unknown(string command)
{
    Console.Error.WriteLine($"Kavro.LevelForge: unknown command '{command}'");
    Console.Error.WriteLine(ForgeOptions.Usage);
    return 2;
}
