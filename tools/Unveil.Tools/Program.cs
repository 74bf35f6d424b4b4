/*
 * Looks the command line up in one table, first by its first two words joined with a space, then
 * by the first word alone, and returns the chosen command's result as the exit code.
 */
using Unveil.Tools.Art;
using Unveil.Tools.Content;
using Unveil.Tools.Languages;
using Unveil.Tools.Text;
using Unveil.Tools.Views;
using Unveil.Tools.Audio;
using Unveil.Tools.Synth;

namespace Unveil.Tools;

/// <summary>Dispatches the first words of the command line to a sub-command.</summary>
public static class Program
{
    private static readonly Dictionary<string, Func<string[], int>> Commands = new(StringComparer.Ordinal)
    {
        ["art extract"] = ArtExtractCommand.Run,
        ["text preview"] = TextPreviewCommand.Run,
        ["language badges"] = LanguageBadgesCommand.Run,
        ["language preview"] = LocalizationPreviewCommand.Run,
        ["synth"] = SynthCommand.Run,
        ["contact-sheet"] = ContactSheetCommand.Run,
        ["play"] = PlayCommand.Run,
        ["views preview"] = ViewPreviewCommand.Run,
        ["gameview preview"] = GameViewPreviewCommand.Run,
    };

    public static int Main(string[] args)
    {
        // For "art extract --size 64" the key is "art extract" and the command receives only
        // "--size" and "64".
        if (args.Length >= 2 && Commands.TryGetValue($"{args[0]} {args[1]}", out var two)) return two(args[2..]);
        // "play a.wav" finds no two-word key, so "play" runs with "a.wav".
        if (args.Length >= 1 && Commands.TryGetValue(args[0], out var one)) return one(args[1..]);
        Console.Error.WriteLine("usage: unveil-tools <command> [options]");
        foreach (var name in Commands.Keys) Console.Error.WriteLine($"  {name}");
        return 2;
    }
}
