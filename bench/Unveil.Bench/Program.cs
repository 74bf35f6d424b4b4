/*
 * Runs the rub-minute report when its switch is the only argument; otherwise BenchmarkDotNet's
 * switcher gets the arguments.
 */
using BenchmarkDotNet.Running;
using Unveil.Bench.gameplay;

namespace Unveil.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is [RubMinute.Switch]) RubMinute.Run();
        else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
