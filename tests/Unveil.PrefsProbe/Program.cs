using System.Globalization;
using Unveil.Engine;

namespace Unveil.PrefsProbe;

/// <summary>
/// Writes "SEQ" = i and then "PAD" = Pad(i) for i = 1, 2, … into the store in the given folder, and prints
/// i once both writes of round i have completed. Runs until it is killed.
/// With "steps" after the folder it runs a script instead and exits (the fault tests: a full disk, a read-only
/// folder): "set KEY VALUE", "fill KEY N" (a text of N characters), "remove FILE"; every logged error and
/// warning is printed as "log: ...", and at the end "count N" and "value KEY=..." for each key.
/// </summary>
public static class Program
{
    public static string Pad(int i) => i.ToString(CultureInfo.InvariantCulture) + ":" + new string((char)('a' + i % 26), 20_000);

    public static int Main(string[] args)
    {
        if (args.Length < 1) return 2;
        if (args.Length > 1 && args[1] == "steps") return RunSteps(args[0], args[2..]);
        var store = PreferenceStore.Open(args[0]);
        Console.Out.WriteLine("ready");
        for (var i = 1; ; i++)
        {
            store.SetInt("SEQ", i);
            store.SetString("PAD", Pad(i));
            Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static int RunSteps(string folder, string[] steps)
    {
        Log.MessageLogged += (type, message) =>
        {
            if (type != LogType.Info) Console.Out.WriteLine($"log: [{type}] {message}");
        };
        var store = PreferenceStore.Open(folder);
        for (var i = 0; i < steps.Length; i++)
        {
            switch (steps[i])
            {
                case "set": store.SetString(steps[++i], steps[++i]); break;
                case "fill":
                    var key = steps[++i];
                    store.SetString(key, new string('x', int.Parse(steps[++i], CultureInfo.InvariantCulture)));
                    break;
                case "remove": File.Delete(steps[++i]); break;
                default: Console.Out.WriteLine($"unknown step {steps[i]}"); return 2;
            }
        }
        Console.Out.WriteLine($"count {store.Count}");
        foreach (var key in store.Keys) Console.Out.WriteLine($"value {key}={Shorten(store.GetString(key))}");
        return 0;
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : $"{s[..8]}...({s.Length})";
}
