using System.Collections;
using System.Text;
using Unveil.Engine;

namespace EraseGame;

/// <summary>
/// A running-text speech bubble a scene may place: <see cref="Show"/> puts it beside a point of the scene,
/// <see cref="SetContents"/> reveals lines a step every <see cref="timeSpeed"/> seconds (a colour or size span,
/// or any other tag, in one step, so a label never shows half a tag) and waits for a tap or the back key
/// after each line; after the last one the bubble hides and the callback runs.
/// </summary>
public class Dialog : SceneSingleton<Dialog>
{
    public SceneObject? ContentDialog;
    public RectTransform? CanvasRect;
    public RectTransform? DialogRect;
    public RectTransform? TailRect;
    public TextLabel? Content;
    public float timeSpeed = 0.2f;
    public string[] contents = [];
    public bool waitForInput;
    public bool isInTextRunning;

    protected override void OnSingletonAwake() => ContentDialog?.SetActive(false);

    /// <summary>Places the bubble for a point of the scene seen by the main camera and shows it.</summary>
    public void Show(System.Numerics.Vector3 worldPosition, bool showAvatar)
    {
        var v = Camera.main?.WorldToViewportPoint(worldPosition) ?? new System.Numerics.Vector3(0.5f, 0.5f, 0f);
        var size = CanvasRect is not null ? CanvasRect.rect.size : Canvas.DefaultReferenceResolution;
        var w = size.X;
        var h = size.Y;
        if (DialogRect is not null) DialogRect.anchoredPosition = new System.Numerics.Vector2(DialogRect.anchoredPosition.X, v.Y * h - h * 0.5f);
        if (TailRect is not null) TailRect.anchoredPosition = new System.Numerics.Vector2(v.X * w - w * 0.5f, TailRect.anchoredPosition.Y);
        ContentDialog?.SetActive(true);
        waitForInput = false;
    }

    public void Hide() => ContentDialog?.SetActive(false);

    public void SetContent(string content, Action? callback) => SetContents([content ?? ""], callback);

    public void SetContents(string[] lines, Action? callback)
    {
        if (isInTextRunning) return;
        contents = lines ?? [];
        StartRoutine(RunText(callback));
    }

    protected override void Update()
    {
        if (!waitForInput) return;
        var tapped = Input.touchCount > 0 && Input.GetTouch(0) is { fingerId: 0, phase: TouchPhase.Began };
        if (tapped || Input.backPressed) waitForInput = false;
    }

    private IEnumerator RunText(Action? callback)
    {
        if (Content is not null) Content.text = "";
        while (ContentDialog is null || !ContentDialog.activeSelf) yield return new WaitForSeconds(timeSpeed);
        isInTextRunning = true;
        foreach (var line in contents)
        {
            var text = line ?? "";
            var shown = new StringBuilder(text.Length);
            var cursor = 0;
            while (cursor < text.Length)
            {
                var step = NextStep(text, cursor);
                shown.Append(text, cursor, step);
                cursor += step;
                if (Content is not null) Content.text = shown.ToString();
                yield return new WaitForSeconds(timeSpeed);
            }
            waitForInput = true;
            while (waitForInput) yield return null;
        }
        isInTextRunning = false;
        Hide();
        callback?.Invoke();
    }

    /// <summary>How many characters from <paramref name="start"/> one reveal step shows.</summary>
    public static int NextStep(string text, int start)
    {
        var c = text[start];
        if (c == '\\') return Math.Min(2, text.Length - start);
        if (c != '<') return 1;
        var spans = 0;
        var opened = 0;
        var closed = 0;
        var i = start;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '<')
            {
                opened++;
                var look = text.AsSpan(i + 1, Math.Min(5, text.Length - i - 1));
                // Only the closer of a colour or size span ends one: "</b>" inside a colour span keeps it open.
                if (look.Contains('/')) { if (look.Contains("col", StringComparison.Ordinal) || look.Contains("siz", StringComparison.Ordinal)) spans--; }
                else if (look.Contains("color", StringComparison.Ordinal) || look.Contains("size", StringComparison.Ordinal)) spans++;
            }
            else if (ch == '>') closed++;
            i++;
            if (spans <= 0 && closed >= opened) break;
        }
        return i - start;
    }
}
