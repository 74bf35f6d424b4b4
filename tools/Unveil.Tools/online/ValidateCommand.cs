/*
 * Checks episodes with EpisodeValidator inside a headless engine runtime and gathers the problems
 * as lines of text. Run works out the folders from the arguments, calls Validate and turns its
 * list into output and an exit code: 0 for none, 1 for any, 2 without an assets folder. Validate
 * sets up the runtime and a temporary folder that the checks share, then visits built-in episodes
 * first and the other targets after them. Source folders are packed into that temporary folder
 * before checking, and Logged wraps each check to add what the engine logs.
 */
using Pelmora;
using Unveil.Engine;

namespace Unveil.Tools.Online;

/// <summary>
/// validate [--assets DIR] [--online DIR] [BUNDLE_OR_EPISODE_DIR...]: checks every built-in episode of assets/,
/// every online episode source under content/online (packed first, then checked as the bundle a player gets)
/// and each bundle file or source folder named; prints each problem and exits 1 when there is any.
/// </summary>
public static class ValidateCommand
{
    public static int Run(string[] args)
    {
        var assets = ToolArgs.Option(args, "--assets") ?? ToolArgs.FindRepositoryFolder("assets");
        if (assets is null || !Directory.Exists(assets))
        {
            Console.Error.WriteLine("validate: cannot find the assets folder; pass --assets DIR");
            return 2;
        }
        var named = ToolArgs.Positional(args, "--assets", "--online");
        // Naming a target narrows the run to it: the repository's online folder and the built-in
        // episodes are then left out unless --online or --built-in asks for them.
        var online = ToolArgs.Option(args, "--online") ?? (named.Count == 0 ? ToolArgs.FindRepositoryFolder(Path.Combine("content", "online")) : null);
        var (checkedCount, problems) = Validate(Path.GetFullPath(assets), online, named, builtIn: named.Count == 0 || args.Contains("--built-in"));
        foreach (var p in problems) Console.WriteLine(p);
        Console.WriteLine(problems.Count == 0 ? $"validate: {checkedCount} episodes, no problems" : $"validate: {checkedCount} episodes, {problems.Count} problems");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>Checks the episodes; answers how many were checked and every problem found.</summary>
    public static (int episodes, List<string> problems) Validate(string assets, string? onlineRoot, IEnumerable<string> named, bool builtIn)
    {
        var problems = new List<string>();
        var count = 0;
        var temp = Directory.CreateTempSubdirectory("unveil-validate-").FullName;
        var host = new HeadlessHost(frameStep: 1f / 60f);
        var runtime = host.Runtime;
        try
        {
            runtime.ContentRoot = assets;
            // The services get a data folder inside the temporary one, which is deleted at the
            // end.
            GameServices.Install(runtime, Path.Combine(temp, "data"));
            runtime.MakeCurrent();
            // Ordinal order keeps the report in the same order on every machine. Folders without a
            // story.json are not counted as episodes.
            if (builtIn)
                foreach (var dir in Directory.GetDirectories(assets).Order(StringComparer.Ordinal))
                {
                    if (!File.Exists(Path.Combine(dir, "story.json"))) continue;
                    var name = Path.GetFileName(dir);
                    count++;
                    problems.AddRange(Logged(name, () => EpisodeValidator.CheckBuiltIn(assets, name)));
                }
            var targets = new List<string>(named);
            if (onlineRoot is not null && Directory.Exists(onlineRoot))
                targets.AddRange(Directory.GetDirectories(onlineRoot).Order(StringComparer.Ordinal));
            foreach (var target in targets)
            {
                // Counted before the check, so a target that is missing or cannot be packed still
                // shows in the total.
                count++;
                problems.AddRange(CheckTarget(target, temp));
            }
        }
        finally
        {
            // The runtime shuts down before its data folder is deleted. A failed delete with an
            // IOException is ignored so that it does not replace the result.
            runtime.Shutdown();
            try { Directory.Delete(temp, recursive: true); }
            catch (IOException) { }
        }
        return (count, problems);
    }

    private static IEnumerable<string> CheckTarget(string target, string temp)
    {
        if (Directory.Exists(target))
        {
            EpisodePacker.Result packed;
            try { packed = EpisodePacker.Pack(target, Path.Combine(temp, "packed"), PackCommand.DefaultBaseUrl); }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                // A packing failure becomes a problem line, so the remaining targets are still
                // checked.
                return [$"{Path.GetFileName(target)}: cannot be packed: {e.Message}"];
            }
            return Logged(packed.Bundle.EpisodeName, () => EpisodeValidator.CheckBundle(packed.BundlePath, packed.Bundle.EpisodeName));
        }
        if (File.Exists(target))
        {
            var name = Path.GetFileName(target);
            return Logged(name, () => EpisodeValidator.CheckBundle(target, name));
        }
        return [$"{target}: no such bundle file or episode folder"];
    }

    /// <summary>The checker's problems plus every error or warning the engine logged meanwhile.</summary>
    private static List<string> Logged(string name, Func<IReadOnlyList<string>> check)
    {
        var logged = new List<string>();
        void Listen(LogType type, string message)
        {
            // The lock guards the list in case messages arrive on another thread while the check
            // runs.
            if (type is LogType.Error or LogType.Warning) lock (logged) logged.Add($"{name}: logged: {message}");
        }
        Log.MessageLogged += Listen;
        try
        {
            var list = new List<string>(check());
            lock (logged) list.AddRange(logged);
            return list;
        }
        finally
        {
            // Without this, a later episode's messages would also be recorded by this listener
            // under the wrong name.
            Log.MessageLogged -= Listen;
        }
    }
}
