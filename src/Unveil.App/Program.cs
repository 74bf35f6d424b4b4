/*
 * Parses the command line and picks the exit code: a help request wins even over bad options,
 * parse errors go to stderr with code 2, and otherwise AppHost.Run supplies the result.
 */
namespace Unveil.App;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        var options = CommandLineOptions.Parse(args);
        if (options.HelpRequested)
        {
            Console.Out.Write(CommandLineOptions.HelpText());
            return ExitOk;
        }
        if (!options.IsValid)
        {
            foreach (var e in options.Errors) Console.Error.WriteLine($"Unveil: {e}");
            Console.Error.WriteLine("Unveil: see --help for the options");
            return ExitUsage;
        }
        return AppHost.Run(options);
    }
}
