using System.Text;
using Unveil.Engine;

namespace Unveil.Fuzz;

/// <summary>
/// Feeds one parser the input AFL++ hands it (through SharpFuzz), or replays files of a corpus. A parser that lets
/// an exception out is a finding: AFL++ keeps the input under its "crashes" folder; a replay prints it.
/// <c>Unveil.Fuzz TARGET</c> (under afl-fuzz, instrumented), <c>Unveil.Fuzz TARGET --replay FILE|DIR...</c> (a plain
/// build: <c>dotnet run --project tools/Unveil.Fuzz -- TARGET --replay ...</c>), <c>Unveil.Fuzz --list</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] == "--list")
        {
            Console.Out.WriteLine(string.Join("\n", Targets.All.Keys.Order(StringComparer.Ordinal)));
            return args.Length == 0 ? 2 : 0;
        }
        if (!Targets.All.TryGetValue(args[0], out var target))
        {
            Console.Error.WriteLine($"unknown target '{args[0]}'; --list shows them");
            return 2;
        }
        if (args.Length > 1 && args[1] == "--replay")
        {
            var errors = Setup();
            return Replay(target, args[2..], errors);
        }
        // Under AFL++ the engine is instrumented, and instrumented code may run only inside Run, once the coverage
        // map is there: the set-up waits for the first input.
        var ready = false;
        SharpFuzz.Fuzzer.OutOfProcess.Run(stream =>
        {
            if (!ready)
            {
                Setup();
                ready = true;
            }
            using var ms = new MemoryStream();
            stream.CopyTo(ms);
            target(ms.ToArray());
        });
        return 0;
    }

    /// <summary>A sink keeps the parsers' expected error messages off the console; answers how many were logged.</summary>
    private static Func<int> Setup()
    {
        var errors = 0;
        Log.MessageLogged += (type, _) => { if (type is LogType.Error or LogType.Exception) errors++; };
        Targets.Prepare();
        return () => errors;
    }

    private static int Replay(Action<byte[]> target, string[] paths, Func<int> errors)
    {
        var files = paths.SelectMany(p => Directory.Exists(p) ? Directory.EnumerateFiles(p, "*", SearchOption.AllDirectories) : [p]).Order(StringComparer.Ordinal).ToList();
        var failed = 0;
        foreach (var file in files)
        {
            try
            {
                target(File.ReadAllBytes(file));
            }
            catch (Exception e)
            {
                failed++;
                Console.Out.WriteLine($"{file}: {e.GetType().Name}: {e.Message}");
            }
        }
        Console.Out.WriteLine($"{files.Count} inputs, {failed} threw, {errors()} errors logged");
        return failed == 0 ? 0 : 1;
    }

    internal static string Text(byte[] data) => Encoding.UTF8.GetString(data);
}
