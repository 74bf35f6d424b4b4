using System.Collections.Concurrent;
using System.Diagnostics;
using CsCheck;
using Unveil.Engine;

namespace Unveil.Fuzzing;

/// <summary>
/// Runs a parser against generated inputs under a time budget. A case fails when the parser throws out, or
/// when the whole run does not finish in time (a hang: the inputs still in flight are reported). CsCheck shrinks a
/// failure and prints its seed; set UNVEIL_FUZZ_SEED to that seed to replay it, and UNVEIL_FUZZ_SCALE to a
/// multiple of the iteration count for a longer local campaign. Shared by the engine and the game test projects.
/// </summary>
public static class FuzzCheck
{
    [ThreadStatic] private static int _errors;
    [ThreadStatic] private static int _exceptions;

    private static readonly ConcurrentDictionary<int, string> InFlight = new();

    static FuzzCheck()
    {
        // With a sink registered the log stays off the console, which thousands of bad inputs would flood.
        Log.MessageLogged += (type, _) =>
        {
            if (type is LogType.Error or LogType.Exception) _errors++;
            if (type is LogType.Exception) _exceptions++;
        };
    }

    /// <summary>Errors and exceptions logged so far on this thread: a parser that gives up must have logged one.</summary>
    public static int ErrorsOnThisThread => _errors;

    /// <summary>Exceptions logged so far on this thread: one means a safety net caught what a parser let out.</summary>
    public static int ExceptionsOnThisThread => _exceptions;

    public static int Scale => int.TryParse(Environment.GetEnvironmentVariable("UNVEIL_FUZZ_SCALE"), out var s) && s > 0 ? s : 1;

    /// <summary>
    /// Samples <paramref name="gen"/> <paramref name="iter"/> times on <paramref name="threads"/> threads;
    /// <paramref name="property"/> must return normally for every input. Fails when the run takes over
    /// <paramref name="budgetSeconds"/> (a hang or a blow-up of some input).
    /// </summary>
    public static void Run<T>(Gen<T> gen, Action<T> property, int iter = 2000, int threads = -1, double budgetSeconds = 20,
        Func<T, string>? print = null)
    {
        var seed = Environment.GetEnvironmentVariable("UNVEIL_FUZZ_SEED");
        print ??= Describe;
        // Half the cores at most: the other tests of the run keep theirs (their background loads wait on the pool).
        if (threads <= 0) threads = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        var count = iter * Scale;
        var watch = Stopwatch.StartNew();
        var run = Task.Run(() => gen.Sample(input =>
        {
            InFlight[Environment.CurrentManagedThreadId] = print(input);
            var runtime = Runtime.CurrentOrNull;
            try { property(input); }
            finally
            {
                InFlight.TryRemove(Environment.CurrentManagedThreadId, out _);
                Restore(runtime);
            }
        }, seed: string.IsNullOrEmpty(seed) ? null : seed, iter: count, threads: threads, print: print));
        if (!run.Wait(TimeSpan.FromSeconds(budgetSeconds * Scale)))
        {
            var stuck = string.Join("\n---\n", InFlight.Values);
            Assert.Fail($"The fuzz run did not finish in {budgetSeconds * Scale} s; inputs in flight:\n{stuck}");
        }
        // Surfaces CsCheck's report (the shrunk input and its seed) as the test failure.
        run.GetAwaiter().GetResult();
        Trace.WriteLine($"{count} inputs in {watch.Elapsed.TotalSeconds:0.00} s");
    }

    /// <summary>
    /// Inputs run on pool threads, and a runtime left current on one would be the current runtime of whatever test
    /// runs there next. Shutting a runtime down is the only way to leave none current, so a throw-away one does it.
    /// </summary>
    private static void Restore(Runtime? previous)
    {
        if (Runtime.CurrentOrNull == previous) return;
        if (previous is not null) previous.MakeCurrent();
        else new Runtime().Shutdown();
    }

    /// <summary>A short printable form of an input for failure reports.</summary>
    public static string Describe<T>(T input) => input switch
    {
        byte[] b => b.Length <= 512 ? Convert.ToHexString(b) : $"{Convert.ToHexString(b.AsSpan(0, 512))}... ({b.Length} bytes)",
        string s => Escape(s.Length <= 2000 ? s : s[..2000] + $"... ({s.Length} chars)"),
        _ => input?.ToString() ?? "null",
    };

    /// <summary>The text with control characters and surrogates written as \uXXXX, so a report can be pasted back.</summary>
    public static string Escape(string s)
    {
        var sb = new System.Text.StringBuilder(s.Length + 2).Append('"');
        foreach (var c in s)
        {
            if (c == '"' || c == '\\') sb.Append('\\').Append(c);
            else if (char.IsControl(c) || char.IsSurrogate(c) || c > 0x7E) sb.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.Append('"').ToString();
    }
}
