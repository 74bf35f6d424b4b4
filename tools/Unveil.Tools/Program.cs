using Unveil.Tools.Synth;

namespace Unveil.Tools;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0) return Usage();
        return args[0] switch
        {
            "synth" => SynthCommand.Run(args[1..]),
            _ => Usage(),
        };
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: unveil-tools <command> [options]");
        Console.Error.WriteLine("  " + SynthCommand.Usage);
        return 2;
    }
}
