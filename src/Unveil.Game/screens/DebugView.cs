using System.Numerics;
using System.Text;
using Pelmora;
using Unveil.Engine;

/// <summary>
/// The debug screen over the game view: the level's name, the console's coloured log, a console panel with a
/// command line, and buttons that hide the game's HUD and reset all progress.
/// </summary>
public class DebugView : UIView
{
    public TextLabel? logText;
    public TextLabel? lvName;
    public InputField? commandInput;
    public SceneObject? consolePanel;
    public ScrollRect? logScroll;
    public GameView? hud;
    public StringBuilder stringBuilder = new();
    public bool showConsole;

    private Terminal? _listened;

    // The field lets go of the focus after its submit; the console keeps it for the next command.
    private bool _refocus;

    private static Terminal? Console => GameManager.Instance?.GetTerminal();

    public void Init(GameView view) => hud = view;

    public override void OnLoaded()
    {
        base.OnLoaded();
        showConsole = false;
        consolePanel?.SetActive(false);
        UpdateLog();
        _listened = Console;
        if (_listened is not null) _listened.LogChanged += UpdateLog;
        if (lvName is not null)
        {
            var manager = GameManager.Instance;
            var episode = manager?.currentEpisodeData;
            var level = episode?.levels is { } levels && manager!.currentLevel >= 0 && manager.currentLevel < levels.Count
                ? levels[manager.currentLevel]?.name ?? ""
                : "";
            lvName.text = (episode?.path ?? "") + "/" + level;
        }
        commandInput?.onSubmit.AddListener(_ => EnterCommand());
    }

    public override void OnUnloaded()
    {
        if (_listened is not null) _listened.LogChanged -= UpdateLog;
        _listened = null;
        base.OnUnloaded();
    }

    public void UpdateLog()
    {
        if (IsDestroyed) return;
        stringBuilder.Clear();
        if (Console is { } terminal)
        {
            foreach (var entry in terminal.Log)
                stringBuilder.Append("<color=#").Append(Terminal.ColorOf(entry.type)).Append('>')
                    .Append(Escape(entry.message)).Append("</color>\n");
        }
        if (logText is not null) logText.text = stringBuilder.ToString();
        ForceScrollLogToBottom();
    }

    public void ForceScrollLogToBottom()
    {
        if (logScroll is null) return;
        logScroll.verticalNormalizedPosition = 0f;
        logScroll.velocity = new Vector2(0f, 1000f);
    }

    public void ToggleConsole()
    {
        showConsole = !showConsole;
        consolePanel?.SetActive(showConsole);
        if (showConsole)
        {
            ForceScrollLogToBottom();
            commandInput?.ActivateInputField();
        }
    }

    public void ToggleHUD()
    {
        if (hud is { IsDestroyed: false }) hud.ToggleVisibility();
    }

    public void ResetGame() => GameManager.Instance?.ResetGame();

    public void EnterCommand()
    {
        if (commandInput is null) return;
        var line = commandInput.text;
        commandInput.text = "";
        Console?.EnterCommand(line);
        _refocus = showConsole;
    }

    // The view manager routes the back key to the top view, so the frame step leaves it alone.
    protected override void Update()
    {
        if (_refocus && commandInput is not null)
        {
            _refocus = false;
            commandInput.ActivateInputField();
        }
        if (commandInput is not { isFocused: true } || Console is not { } terminal) return;
        var input = Runtime.Current.Input;
        if (input.GetKeyDown("Up") && terminal.HistoryPrevious() is { } previous) SetCommandLine(previous);
        else if (input.GetKeyDown("Down")) SetCommandLine(terminal.HistoryNext());
    }

    private void SetCommandLine(string line)
    {
        if (commandInput is null) return;
        commandInput.text = line;
        commandInput.caretPosition = line.Length;
    }

    // A message must not open or close rich-text tags of its own.
    private static string Escape(string message) => message.Replace("<", "<\u200B", StringComparison.Ordinal);
}
