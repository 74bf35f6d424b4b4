using System.Diagnostics;
using Unveil.Engine;

namespace Unveil.Engine.Tests.content;

public static class HostExtensions
{
    /// <summary>
    /// Steps frames until the condition holds, for up to <paramref name="seconds"/> of real time: background
    /// work runs on the thread pool, and headless frames are far quicker than it.
    /// </summary>
    public static bool StepUntilDone(this HeadlessHost host, Func<bool> condition, double seconds = 10)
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
