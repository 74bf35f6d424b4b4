using Unveil.Engine;

namespace Unveil.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var host = new HeadlessHost();
        host.Step(args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1);
        return 0;
    }
}
