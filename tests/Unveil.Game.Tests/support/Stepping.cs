using System.Diagnostics;
using Unveil.Engine;

namespace Unveil.Game.Tests.support;

public static class Stepping
{
    /// <summary>Steps frames until the condition holds or <paramref name="seconds"/> of real time pass: web requests and file reads finish on pool threads.</summary>
    public static bool StepUntilReal(this HeadlessHost host, Func<bool> condition, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }
}
