using System.Globalization;
using Unveil.Engine;

namespace Unveil.PrefsProbe;

/// <summary>
/// Writes "SEQ" = i and then "PAD" = Pad(i) for i = 1, 2, … into the store in the given folder, and prints
/// i once both writes of round i have completed. Runs until it is killed.
/// </summary>
public static class Program
{
    public static string Pad(int i) => i.ToString(CultureInfo.InvariantCulture) + ":" + new string((char)('a' + i % 26), 20_000);

    public static int Main(string[] args)
    {
        if (args.Length < 1) return 2;
        var store = PreferenceStore.Open(args[0]);
        Console.Out.WriteLine("ready");
        for (var i = 1; ; i++)
        {
            store.SetInt("SEQ", i);
            store.SetString("PAD", Pad(i));
            Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture));
        }
    }
}
