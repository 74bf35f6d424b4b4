using System.Text;
using Unveil.Engine;

namespace Pelmora;

/// <summary>
/// The debug console: commands registered by name with their argument counts and help, a command line
/// parser (spaces separate arguments, double quotes keep spaces), a history of entered lines and a log
/// coloured by line kind that announces every change. While enabled it also shows the engine's warnings
/// and errors, so a failing command's cause appears next to it.
/// </summary>
public class Terminal : Component
{
    /// <summary>Oldest lines are dropped beyond this, so a long session does not grow the log without end.</summary>
    public int maxLogEntries = 400;

    public int maxHistory = 50;

    private readonly Dictionary<string, TerminalCommand> _commands = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<string> _order = [];
    private readonly List<TerminalLogEntry> _log = [];
    private readonly List<string> _history = [];
    private int _historyCursor;
    private bool _listening;
    private bool _writing;

    /// <summary>Raised after every change of the log (a line added, the log cleared).</summary>
    public event Action? LogChanged;

    public IReadOnlyList<TerminalLogEntry> Log => _log;

    public IReadOnlyList<string> History => _history;

    public IReadOnlyCollection<string> CommandNames => _order;

    public Terminal()
    {
        RegisterBuiltIn("help", Help, 0, 1, "List the commands, or describe one");
        RegisterBuiltIn("clear", _ => ClearLog(), 0, 0, "Clear the log");
        RegisterBuiltIn("history", _ => ShowHistory(), 0, 0, "List the lines entered so far");
    }

    protected override void OnEnable()
    {
        if (_listening) return;
        Unveil.Engine.Log.MessageLogged += OnEngineLog;
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        Unveil.Engine.Log.MessageLogged -= OnEngineLog;
        _listening = false;
    }

    protected override void OnDestroy() => OnDisable();

    /// <summary>
    /// Adds a command; <paramref name="maxArgs"/> below 0 means no upper limit. A name already taken is
    /// refused with a warning, so registering twice never runs a handler twice.
    /// </summary>
    public bool RegisterCommand(string name, Action<string[]> handler, int minArgs, int maxArgs, string help)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (string.IsNullOrWhiteSpace(name) || name.Any(char.IsWhiteSpace))
        {
            Write($"Cannot register a command named '{name}'", TerminalLogType.Error);
            return false;
        }
        if (_commands.ContainsKey(name))
        {
            Write($"Command '{name}' is already registered", TerminalLogType.Warning);
            return false;
        }
        _commands[name] = new TerminalCommand(name, handler, Math.Max(0, minArgs), maxArgs, help ?? "");
        _order.Add(name);
        return true;
    }

    public bool HasCommand(string name) => _commands.ContainsKey(name ?? "");

    public TerminalCommand? GetCommand(string name) => _commands.GetValueOrDefault(name ?? "");

    /// <summary>Runs one entered line: echoed, remembered, parsed and checked before its handler runs.</summary>
    public void EnterCommand(string? line)
    {
        line = (line ?? "").Trim();
        if (line.Length == 0) return;
        Write("> " + line, TerminalLogType.Input);
        Remember(line);

        var parts = Parse(line, out var error);
        if (error is not null)
        {
            Write(error, TerminalLogType.Error);
            return;
        }
        var name = parts[0];
        if (!_commands.TryGetValue(name, out var command))
        {
            Write($"Unknown command '{name}'; type help for the list", TerminalLogType.Error);
            return;
        }
        var args = parts[1..];
        if (args.Length < command.minArgs || (command.maxArgs >= 0 && args.Length > command.maxArgs))
        {
            Write($"{command.name} takes {command.ArgumentRange} argument(s), got {args.Length}", TerminalLogType.Error);
            return;
        }
        try
        {
            command.handler(args);
        }
        catch (Exception e)
        {
            Write($"{command.name} failed: {e.Message}", TerminalLogType.Exception);
        }
    }

    public void Write(string? message, TerminalLogType type = TerminalLogType.Message)
    {
        _log.Add(new TerminalLogEntry(message ?? "", type));
        if (_log.Count > maxLogEntries) _log.RemoveRange(0, _log.Count - maxLogEntries);
        RaiseChanged();
    }

    public void ClearLog()
    {
        _log.Clear();
        RaiseChanged();
    }

    /// <summary>The colour of a line kind as six hexadecimal digits, RRGGBB.</summary>
    public static string ColorOf(TerminalLogType type) => type switch
    {
        TerminalLogType.Input => "7CC4F0",
        TerminalLogType.ShellMessage => "34C3A5",
        TerminalLogType.Warning => "FFC24B",
        TerminalLogType.Error => "FF6F61",
        TerminalLogType.Exception => "FF8FC8",
        _ => "FFF6E9",
    };

    /// <summary>The entered line before the one last recalled (the Up key); null when there is none.</summary>
    public string? HistoryPrevious()
    {
        if (_history.Count == 0) return null;
        _historyCursor = Math.Max(0, _historyCursor - 1);
        return _history[_historyCursor];
    }

    /// <summary>The entered line after the one last recalled (the Down key); empty past the newest.</summary>
    public string HistoryNext()
    {
        if (_history.Count == 0) return "";
        _historyCursor = Math.Min(_history.Count, _historyCursor + 1);
        return _historyCursor < _history.Count ? _history[_historyCursor] : "";
    }

    /// <summary>Splits a line into words; double quotes group words and may be empty. Null and a reason for an open quote.</summary>
    public static string[] Parse(string line, out string? error)
    {
        error = null;
        var parts = new List<string>();
        var current = new StringBuilder();
        var inQuotes = false;
        var hasWord = false;
        foreach (var ch in line)
        {
            if (ch == '"')
            {
                inQuotes = !inQuotes;
                hasWord = true;
            }
            else if (char.IsWhiteSpace(ch) && !inQuotes)
            {
                if (hasWord) parts.Add(current.ToString());
                current.Clear();
                hasWord = false;
            }
            else
            {
                current.Append(ch);
                hasWord = true;
            }
        }
        if (inQuotes)
        {
            error = "Unclosed quote in the command line";
            return [];
        }
        if (hasWord) parts.Add(current.ToString());
        if (parts.Count == 0) error = "Empty command line";
        return [.. parts];
    }

    private void RegisterBuiltIn(string name, Action<string[]> handler, int min, int max, string help)
    {
        _commands[name] = new TerminalCommand(name, handler, min, max, help);
        _order.Add(name);
    }

    private void Help(string[] args)
    {
        if (args.Length == 1)
        {
            if (_commands.TryGetValue(args[0], out var one))
                Write($"{one.name} ({one.ArgumentRange} args): {one.help}", TerminalLogType.ShellMessage);
            else
                Write($"Unknown command '{args[0]}'", TerminalLogType.Error);
            return;
        }
        foreach (var name in _order)
        {
            var c = _commands[name];
            Write($"{c.name,-11} {c.help}", TerminalLogType.ShellMessage);
        }
    }

    private void ShowHistory()
    {
        for (var i = 0; i < _history.Count; i++)
            Write($"{(i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),3}  {_history[i]}", TerminalLogType.ShellMessage);
    }

    private void Remember(string line)
    {
        if (_history.Count == 0 || _history[^1] != line) _history.Add(line);
        if (_history.Count > maxHistory) _history.RemoveRange(0, _history.Count - maxHistory);
        _historyCursor = _history.Count;
    }

    private void OnEngineLog(LogType type, string message)
    {
        // A listener of the change event that logs would otherwise feed back into itself.
        if (_writing || type == LogType.Info) return;
        Write(message, type switch
        {
            LogType.Warning => TerminalLogType.Warning,
            LogType.Error => TerminalLogType.Error,
            _ => TerminalLogType.Exception,
        });
    }

    private void RaiseChanged()
    {
        if (_writing) return;
        _writing = true;
        try { LogChanged?.Invoke(); }
        catch (Exception e) { Unveil.Engine.Log.Exception(e, "Console log listener"); }
        finally { _writing = false; }
    }
}
