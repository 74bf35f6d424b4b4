namespace Unveil.Tools;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: unveil-tools <command> [options]");
        return args.Length == 0 ? 2 : 2;
    }
}
