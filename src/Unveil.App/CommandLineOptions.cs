/*
 * Turns the game's arguments into a checked, read-only options object. Parse builds a command from
 * the static option definitions, whose custom parsers check one value each and report problems on
 * the parse result. It then returns one of three things: a help request, a list of errors, or the
 * filled options, with rules that span several options checked last. HelpText runs the same
 * definitions with --help, so the help and the parser cannot drift apart. Callers should look at
 * HelpRequested and IsValid before using other values, which hold only defaults in the first two
 * cases.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Unveil.Engine;

namespace Unveil.App;

/// <summary>
/// The game's command line, parsed and checked. A command line with errors yields <see cref="Errors"/>
/// and no run; <c>--help</c> yields <see cref="HelpRequested"/>.
/// </summary>
public sealed class CommandLineOptions
{
    /// <summary>
    /// Inclusive upper limit for width and for height, also quoted in the error message.
    /// </summary>
    public const int MaxWindowSide = 16384;

    public string? DataDir { get; private init; }
    /// <summary>
    /// Width and height come from one parsed pair, so they are both set or both null. Null means
    /// --window was not given, and AppHost then uses its own default size.
    /// </summary>
    public int? WindowWidth { get; private init; }
    public int? WindowHeight { get; private init; }
    public bool Fullscreen { get; private init; }
    /// <summary>
    /// Two upper-case ASCII letters, or null when not given.
    /// </summary>
    public string? Language { get; private init; }
    public string? ConfigUrl { get; private init; }
    public string? ContentUrl { get; private init; }
    public bool FixedStep { get; private init; }
    public int? Frames { get; private init; }
    /// <summary>
    /// Either "-" or a path that existed when the command line was parsed; the file itself is read
    /// later, so loading can still fail.
    /// </summary>
    public string? InputFile { get; private init; }

    /// <summary>"--input -": the script comes on standard input while the game runs.</summary>
    public bool InputFromStdin => InputFile == StdinName;

    /// <summary>
    /// ParseInputFile lets this name through without looking for a file, and InputFromStdin
    /// recognises it afterwards.
    /// </summary>
    public const string StdinName = "-";

    /// <summary>The window's frame cap; 0 is none.</summary>
    public int MaxFps { get; private init; } = DefaultMaxFps;

    public const int DefaultMaxFps = 60;
    public IReadOnlyList<ScreenshotRequest> Screenshots { get; private init; } = [];
    public string? StateDump { get; private init; }
    public IReadOnlyList<int> StateDumpAt { get; private init; } = [];
    public bool Headless { get; private init; }
    public string? Play { get; private init; }

    /// <summary>
    /// A help result carries no errors, so IsValid is true for it as well; test this property
    /// first.
    /// </summary>
    public bool HelpRequested { get; private init; }
    public IReadOnlyList<string> Errors { get; private init; } = [];
    public bool IsValid => Errors.Count == 0;

    /// <summary>
    /// The option objects are static because they also serve as keys: Parse reads values back with
    /// the same instances that BuildCommand added.
    /// </summary>
    private static readonly Option<string> DataDirOption = new("--data-dir")
    {
        HelpName = "DIR",
        Description = "Persistent data folder (saves, preferences, downloads, unveil.log); default: the system's per-user data folder + Unveil",
        CustomParser = r => NonEmpty(r, "--data-dir"),
    };

    /// <summary>
    /// The pair is nullable so that a missing option reads as null; a plain pair would read as 0 by
    /// 0.
    /// </summary>
    private static readonly Option<(int W, int H)?> WindowOption = new("--window")
    {
        HelpName = "WxH",
        Description = "Window size in pixels, e.g. 540x960 (the default); also the screen size of a headless run",
        CustomParser = ParseWindowSize,
    };

    private static readonly Option<bool> FullscreenOption = new("--fullscreen") { Description = "Start in full screen" };

    private static readonly Option<string> LanguageOption = new("--language")
    {
        HelpName = "XX",
        Description = "Interface language as two letters (EN, FR, DE, ES, PT, VI, JA, KO, ZH, RU, AR), over the saved choice; default: the saved choice, else the system's",
        CustomParser = ParseLanguage,
    };

    private static readonly Option<string> ConfigUrlOption = new("--config-url")
    {
        HelpName = "URL",
        Description = "Address of the remote configuration (http or https)",
        CustomParser = r => ParseWebAddress(r, "--config-url"),
    };

    private static readonly Option<string> ContentUrlOption = new("--content-url")
    {
        HelpName = "URL",
        Description = "Base address of online content (http or https)",
        CustomParser = r => ParseWebAddress(r, "--content-url"),
    };

    private static readonly Option<bool> FixedStepOption = new("--fixed-step") { Description = "Every frame advances exactly 1/60 s (deterministic runs)" };

    private static readonly Option<int?> FramesOption = new("--frames")
    {
        HelpName = "N",
        Description = "Quit after N frames",
        CustomParser = r => ParseFrame(r, "--frames"),
    };

    private static readonly Option<string> InputOption = new("--input")
    {
        HelpName = "FILE",
        Description = "Scripted input, one event a line: 'FRAME down|move|up X Y' (interface units 1080x1920, origin top left), 'FRAME back', 'FRAME key NAME', 'FRAME text WORDS', 'FRAME dump PATH', 'FRAME shot PATH', 'FRAME quit'; FRAME may be +N (after the previous line); # starts a comment line; '-' reads the script from standard input while the game runs",
        CustomParser = ParseInputFile,
    };

    /// <summary>
    /// The default factory matters: a missing int option would otherwise read as 0, which here
    /// means no cap.
    /// </summary>
    private static readonly Option<int> MaxFpsOption = new("--max-fps")
    {
        HelpName = "N",
        Description = "Frame cap of the window (default 60); 0 draws as fast as it can, with --fixed-step faster than real time (test runs)",
        DefaultValueFactory = _ => DefaultMaxFps,
        CustomParser = ParseMaxFps,
    };

    /// <summary>
    /// The arity lets repeated names gather their values into one result, which ParseScreenshot
    /// receives as a whole. The arity alone does not tie each value to its own name, so
    /// OneValuePerName checks that.
    /// </summary>
    private static readonly Option<ScreenshotRequest[]> ScreenshotOption = new("--screenshot")
    {
        HelpName = "PATH@FRAME",
        Description = "Save a PNG of the window after frame FRAME is drawn (repeatable; needs a window)",
        Arity = ArgumentArity.OneOrMore,
        AllowMultipleArgumentsPerToken = false,
        CustomParser = ParseScreenshot,
    };

    private static readonly Option<string> StateDumpOption = new("--state-dump")
    {
        HelpName = "PATH",
        Description = "Write the game state as JSON to PATH at exit",
        CustomParser = r => NonEmpty(r, "--state-dump"),
    };

    private static readonly Option<int[]> StateDumpAtOption = new("--state-dump-at")
    {
        HelpName = "FRAME",
        Description = "Also write the state after frame FRAME, to PATH with the frame before its extension (dump.json -> dump.60.json); repeatable, needs --state-dump",
        Arity = ArgumentArity.OneOrMore,
        AllowMultipleArgumentsPerToken = false,
        CustomParser = ParseFrames,
    };

    private static readonly Option<bool> HeadlessOption = new("--headless") { Description = "No window and no sound: the null backend" };

    private static readonly Option<string> PlayOption = new("--play")
    {
        HelpName = "EPISODE",
        Description = "Development launch: open EPISODE and play its levels without the screens (H asks for a hint, S skips the level)",
        CustomParser = r => NonEmpty(r, "--play"),
    };

    /// <summary>
    /// Makes a new root on each call around the shared option objects. An option left out of the
    /// list below is neither parsed nor shown in the help.
    /// </summary>
    private static RootCommand BuildCommand()
    {
        var root = new RootCommand("Unveil: rub the picture away and uncover the right piece.");
        // Drops the built-in --version option. The copy made by ToArray is needed because removing
        // from the list while enumerating it would throw.
        foreach (var v in root.Options.OfType<VersionOption>().ToArray()) root.Options.Remove(v);
        // The options differ in their type argument, so the cast to Option[] gives the list a
        // common element type.
        foreach (Option o in (Option[])[DataDirOption, WindowOption, FullscreenOption, LanguageOption, ConfigUrlOption, ContentUrlOption,
                     FixedStepOption, FramesOption, MaxFpsOption, InputOption, ScreenshotOption, StateDumpOption, StateDumpAtOption, HeadlessOption, PlayOption])
            root.Options.Add(o);
        return root;
    }

    /// <summary>
    /// Without the token replacer, an argument that starts with @ is taken literally instead of
    /// being read as a response file. With bundling off, a token such as -abc is not split into -a
    /// -b -c.
    /// </summary>
    private static ParserConfiguration ParserConfig => new() { ResponseFileTokenReplacer = null, EnablePosixBundling = false };

    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var root = BuildCommand();
        var result = root.Parse(args, ParserConfig);
        // Help is settled before the errors are looked at, so a help request returns without
        // reporting other mistakes.
        if (result.Action is HelpAction) return new CommandLineOptions { HelpRequested = true };

        var errors = result.Errors.Select(e => e.Message).Distinct().ToList();
        foreach (var option in root.Options)
        {
            // Looks for single-value options whose name was given more than once. Flags count too,
            // as they take at most one value: "--headless --headless" is an error.
            if (option.Arity.MaximumNumberOfValues <= 1 && option is not HelpOption && !IsRepeatable(option))
            {
                var r = result.GetResult(option);
                // Skips options that are absent, which may have no result at all, and those named
                // just once.
                if (r is not { IdentifierTokenCount: > 1 }) continue;
                // Replaces the library's message with a clearer one. The match depends on the
                // library's wording; if that changed, the user would see both messages.
                errors.RemoveAll(e => e.Contains($"'{option.Name}' expects a single argument", StringComparison.Ordinal));
                errors.Add($"{option.Name} was given more than once");
            }
        }
        // Values are read only after this point. Parsers that report an error still return
        // something, such as an empty string or the default rate, and this return keeps those
        // fillers out of the options.
        if (errors.Count > 0) return new CommandLineOptions { Errors = errors };

        var window = result.GetValue(WindowOption);
        var options = new CommandLineOptions
        {
            DataDir = result.GetValue(DataDirOption),
            WindowWidth = window?.W,
            WindowHeight = window?.H,
            Fullscreen = result.GetValue(FullscreenOption),
            Language = result.GetValue(LanguageOption),
            ConfigUrl = result.GetValue(ConfigUrlOption),
            ContentUrl = result.GetValue(ContentUrlOption),
            FixedStep = result.GetValue(FixedStepOption),
            Frames = result.GetValue(FramesOption),
            InputFile = result.GetValue(InputOption),
            MaxFps = result.GetValue(MaxFpsOption),
            Screenshots = result.GetValue(ScreenshotOption) ?? [],
            StateDump = result.GetValue(StateDumpOption),
            StateDumpAt = result.GetValue(StateDumpAtOption) ?? [],
            Headless = result.GetValue(HeadlessOption),
            Play = result.GetValue(PlayOption),
        };

        // These rules need several values at once. They are collected rather than returned one by
        // one, so --headless with both --fullscreen and --screenshot reports two errors in one
        // run.
        var combined = new List<string>();
        if (options.StateDumpAt.Count > 0 && options.StateDump is null)
            combined.Add("--state-dump-at needs --state-dump PATH to know where to write");
        if (options.Headless && options.Screenshots.Count > 0)
            combined.Add("--screenshot needs a window; it cannot be used with --headless");
        if (options.Headless && options.Fullscreen)
            combined.Add("--fullscreen needs a window; it cannot be used with --headless");
        return combined.Count > 0 ? new CommandLineOptions { Errors = combined } : options;
    }

    /// <summary>
    /// Compares by reference, which works because the definitions are single static objects.
    /// </summary>
    private static bool IsRepeatable(Option option) => option == ScreenshotOption || option == StateDumpAtOption;

    /// <summary>The text of --help: usage, then one line for each option.</summary>
    public static string HelpText()
    {
        var root = BuildCommand();
        var result = root.Parse(["--help"], ParserConfig);
        using var writer = new StringWriter(CultureInfo.InvariantCulture);
        if (result.Action is HelpAction help) help.MaxWidth = 1000; // one line per option, however long its description
        // Both streams go to the writer, so the text is returned and nothing reaches the console.
        result.Invoke(new InvocationConfiguration { Output = writer, Error = writer });
        // The usage line names the game, not whichever host process asked (dotnet, a test runner).
        return writer.ToString().Replace($"  {root.Name} [options]", "  Unveil [options]", StringComparison.Ordinal);
    }

    // ---- value parsers ----

    private static string? Single(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[^1].Value : null;

    /// <summary>
    /// The empty string is returned only together with an error, so a caller never receives it as a
    /// value.
    /// </summary>
    private static string NonEmpty(ArgumentResult r, string name)
    {
        var v = Single(r);
        if (string.IsNullOrWhiteSpace(v)) { r.AddError($"{name} needs a non-empty value"); return ""; }
        return v;
    }

    private static (int, int)? ParseWindowSize(ArgumentResult r)
    {
        var v = Single(r) ?? "";
        var parts = v.Split('x', 'X');
        // NumberStyles.None accepts digits only, without sign, spaces or separators, and a number
        // too large for int fails too. "540x960" gives (540, 960); "540x" fails on the empty
        // height, "1x2x3" on its three parts and "0x960" on the range.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 1 and <= MaxWindowSide && h is >= 1 and <= MaxWindowSide)
            return (w, h);
        r.AddError($"--window '{v}' is not a size: give WIDTHxHEIGHT in pixels, each 1 to {MaxWindowSide}, e.g. 540x960");
        return null;
    }

    private static string? ParseLanguage(ArgumentResult r)
    {
        var v = Single(r) ?? "";
        // Checks the form only: "fr" becomes "FR", and "xx" passes as "XX" although the help does
        // not list it.
        if (v.Length == 2 && v.All(char.IsAsciiLetter)) return v.ToUpperInvariant();
        r.AddError($"--language '{v}' is not a two-letter language code such as EN or FR");
        return null;
    }

    private static string? ParseWebAddress(ArgumentResult r, string name)
    {
        var v = Single(r) ?? "";
        // The absolute form rules out a bare host name, and the scheme test rules out file paths
        // and other protocols. The text is returned as typed, not as Uri would rewrite it.
        if (Uri.TryCreate(v, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return v;
        r.AddError($"{name} '{v}' is not an http or https address");
        return null;
    }

    /// <summary>
    /// Frames count from 1, so "0" is refused. "-5" and "+5" fail as well, because only digits are
    /// accepted.
    /// </summary>
    private static int? ParseFrame(ArgumentResult r, string name)
    {
        var v = Single(r) ?? "";
        if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1) return n;
        r.AddError($"{name} '{v}' is not a frame number (a whole number of 1 or more)");
        return null;
    }

    /// <summary>A repeatable option takes one value after each of its names, never a run of values.</summary>
    private static bool OneValuePerName(ArgumentResult r, string name)
    {
        // Compares how often the name occurs with how many values arrived. "--screenshot a.png@1
        // --screenshot b.png@2" has two of each and passes; one name followed by two values is 1
        // against 2 and fails.
        if (r.Parent is not OptionResult o || o.IdentifierTokenCount == r.Tokens.Count) return true;
        r.AddError($"{name} takes one value each time; repeat {name} for more");
        return false;
    }

    /// <summary>
    /// Goes on after a bad value, so each wrong one gets its own message. Good values keep their
    /// order, and duplicates are kept.
    /// </summary>
    private static int[] ParseFrames(ArgumentResult r)
    {
        if (!OneValuePerName(r, "--state-dump-at")) return [];
        var frames = new List<int>();
        foreach (var t in r.Tokens)
        {
            if (int.TryParse(t.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1) frames.Add(n);
            else r.AddError($"--state-dump-at '{t.Value}' is not a frame number (a whole number of 1 or more)");
        }
        return [.. frames];
    }

    private static string? ParseInputFile(ArgumentResult r)
    {
        var v = Single(r) ?? "";
        // The "-" test comes first, so a file of that name is never looked up. File.Exists is
        // false for a folder, which is therefore refused.
        if (v == StdinName || (v.Length > 0 && File.Exists(v))) return v;
        r.AddError($"--input '{v}': no such file");
        return null;
    }

    private static int ParseMaxFps(ArgumentResult r)
    {
        var v = Single(r) ?? "";
        // No lower bound is tested because a minus sign already fails to parse; 0 passes and means
        // no cap.
        if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n <= 1000) return n;
        r.AddError($"--max-fps '{v}' is not a frame rate: give a whole number from 0 (no cap) to 1000");
        return DefaultMaxFps;
    }

    private static ScreenshotRequest[] ParseScreenshot(ArgumentResult r)
    {
        if (!OneValuePerName(r, "--screenshot")) return [];
        var shots = new List<ScreenshotRequest>();
        foreach (var t in r.Tokens)
        {
            var v = t.Value;
            var at = v.LastIndexOf('@');
            if (at > 0 && at < v.Length - 1
                && int.TryParse(v.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var frame) && frame >= 1)
                shots.Add(new ScreenshotRequest(v[..at], frame));
            else
                r.AddError($"--screenshot '{v}' is not PATH@FRAME (e.g. shot.png@60, FRAME 1 or more)");
        }
        return [.. shots];
    }
}
