namespace Unveil.Tools;

public static class Program
{
    // Each sub-command lives in its own folder; add it here by name.
    private static readonly Dictionary<string, Func<string[], int>> Commands = new(StringComparer.Ordinal)
    {
        ["text-preview"] = Text.TextPreviewCommand.Run,
        ["language-badges"] = Languages.LanguageBadgesCommand.Run,
        ["loc-preview"] = Languages.LocalizationPreviewCommand.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length > 0 && Commands.TryGetValue(args[0], out var command)) return command(args[1..]);
        Console.Error.WriteLine("usage: unveil-tools <command> [options]");
        Console.Error.WriteLine("commands: " + string.Join(", ", Commands.Keys.Order(StringComparer.Ordinal)));
        return 2;
    }
}
