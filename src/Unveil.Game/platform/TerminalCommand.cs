namespace Pelmora;

/// <summary>A registered console command: its handler, how many arguments it accepts and its help line.</summary>
public sealed record TerminalCommand(string name, Action<string[]> handler, int minArgs, int maxArgs, string help)
{
    /// <summary>"0", "2" or "1 to 2", for help and for the error of a wrong count.</summary>
    public string ArgumentRange => minArgs == maxArgs
        ? minArgs.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : maxArgs < 0
            ? $"{minArgs.ToString(System.Globalization.CultureInfo.InvariantCulture)} or more"
            : $"{minArgs.ToString(System.Globalization.CultureInfo.InvariantCulture)} to {maxArgs.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
}
