using System.Collections;
using System.Numerics;
using Pelmora;
using Unveil.Engine;

/// <summary>
/// Owns the interface: a stack of views on each of the three layers and a queue of the view requests made
/// while a push or pop runs. One push or pop runs at a time across all layers; requests made meanwhile run
/// one per frame afterwards, in the order made. Also routes the back key to the topmost view, converts
/// positions for effects that fly across the screen, plays the confetti, switches how the interface camera
/// clears, and gives buttons their click and close feedback.
/// </summary>
public sealed class UIManager : PersistentSingleton<UIManager>
{
    public const string StateDumpKey = "views";
    private const string Tag = "[Pelmora]";

    /// <summary>The parent of each layer's views, by the layer's value; later parents draw on top.</summary>
    public Transform?[] LayerTransforms = new Transform?[(int)UILayer.COUNT];

    public Camera? uiCamera;

    public Dictionary<string, Template> templateCache = new(StringComparer.Ordinal);
    public List<UIView>[] viewStacks = NewStacks();
    public Queue<MenuCommand> queueCommands = new();
    public bool isInTransition;

    public ConfettiBurst? pConfetti;

    private Runtime? _runtime;

    protected override void OnSingletonAwake()
    {
        templateCache = new Dictionary<string, Template>(StringComparer.Ordinal);
        queueCommands = new Queue<MenuCommand>();
        viewStacks = NewStacks();
        isInTransition = false;
        _runtime = Runtime.Current;
        StateDump.Of(_runtime).Register(StateDumpKey, DescribeStacks);
    }

    protected override void OnSingletonDestroy()
    {
        // A second manager destroys itself at once; the dump belongs to the first.
        if (Instance is { } live && !ReferenceEquals(live, this)) return;
        _runtime?.GetService<StateDump>()?.Unregister(StateDumpKey);
    }

    private static List<UIView>[] NewStacks()
    {
        var stacks = new List<UIView>[(int)UILayer.COUNT];
        for (var i = 0; i < stacks.Length; i++) stacks[i] = [];
        return stacks;
    }

    protected override void Update()
    {
        if (isInTransition) return;
        if (queueCommands.Count > 0) queueCommands.Dequeue().Run(this);
        if (Runtime.Current.Input.BackPressed) OnBackAndroid();
    }

    // ---- requests ----

    public void PushView(string path, UILayer layer, Action<UIView>? callback = null)
    {
        if (IsReady()) DoPushView(path, layer, callback);
        else queueCommands.Enqueue(new PushMenuCommand(path, layer, callback));
    }

    public void PopView(UILayer layer, Action? callback = null)
    {
        if (IsReady()) DoPopView(layer, callback);
        else queueCommands.Enqueue(new PopMenuCommand(layer, callback));
    }

    /// <summary>Pops the top of the view's layer, whichever view that is.</summary>
    public void PopView(UIView view, Action? callback = null) => PopView(view.layer, callback);

    public void GetTopView(UILayer layer, Action<UIView?>? callback)
    {
        if (callback is null) return;
        if (IsReady()) DoGetTopView(layer, callback);
        else queueCommands.Enqueue(new GetTopMenuCommand(layer, callback));
    }

    /// <summary>The lowest view of class T on the layer, from the stacks as they are now.</summary>
    public T? GetActiveView<T>(UILayer layer) where T : UIView
    {
        var stack = Stack(layer);
        if (stack is null) return null;
        foreach (var view in stack)
            if (view is T t) return t;
        return null;
    }

    public bool IsLayerEmpty(UILayer layer) => Stack(layer) is not { Count: > 0 };

    public bool IsInTransition() => isInTransition;

    public bool IsReady() => !isInTransition && queueCommands.Count == 0;

    /// <summary>Finishes on the first frame step at which the manager is ready; wait on it after a push or pop.</summary>
    public IEnumerator WaitForReady()
    {
        while (!IsReady()) yield return null;
    }

    /// <summary>The template at a resource path, loaded on first use and kept for the rest of the run.</summary>
    public Template? GetTemplate(string path)
    {
        if (templateCache.TryGetValue(path, out var cached)) return cached;
        var template = Resources.Load<Template>(path);
        if (template is not null) templateCache[path] = template;
        return template;
    }

    // ---- the work behind the requests ----

    internal void DoPushView(string path, UILayer layer, Action<UIView>? callback)
    {
        isInTransition = true;
        var template = GetTemplate(path);
        if (template is null || Stack(layer) is null)
        {
            // Skipped rather than left half done: a missing screen must not freeze every later request.
            Logger.Error(template is null ? $"No view template at '{path}'; the push is skipped" : $"No layer {layer}; the push of '{path}' is skipped", Tag);
            isInTransition = false;
            return;
        }
        StartRoutine(PushRoutine(template, path, layer, callback));
    }

    private IEnumerator PushRoutine(Template template, string path, UILayer layer, Action<UIView>? callback)
    {
        isInTransition = true;
        var stack = viewStacks[(int)layer];
        var parent = LayerTransforms.Length > (int)layer ? LayerTransforms[(int)layer] : null;
        var obj = template.Instantiate(parent);
        var view = obj.GetComponent<UIView>();
        if (view is null)
        {
            Logger.Error($"The template '{path}' carries no view; the push is skipped", Tag);
            EngineObject.Destroy(obj);
            isInTransition = false;
            yield break;
        }
        view.layer = layer;
        Call(view, static v => v.OnLoaded());
        Call(view, static v => v.PlayShowAnimation());
        while (view.IsInAnimation() && !view.IsDestroyed) yield return null;
        if (view.IsDestroyed)
        {
            Logger.Warning($"The view of '{path}' was destroyed while it was shown", Tag);
            isInTransition = false;
            yield break;
        }

        var i = stack.Count - 1;
        Call(view, static v => v.OnActivated());
        if (i >= 0) Call(stack[i], static v => v.OnDeactivated());
        if (view.isFullscreen)
        {
            for (var k = i; k >= 0; k--)
            {
                stack[k].SetActive(false);
                if (stack[k].isFullscreen) break;
            }
        }
        stack.Add(view);
        isInTransition = false;
        callback?.Invoke(view);
    }

    internal void DoPopView(UILayer layer, Action? callback)
    {
        var stack = Stack(layer);
        if (stack is null || stack.Count == 0) return;
        isInTransition = true;
        StartRoutine(PopRoutine(stack, callback));
    }

    private IEnumerator PopRoutine(List<UIView> stack, Action? callback)
    {
        var n = stack.Count;
        var view = stack[n - 1];
        stack.RemoveAt(n - 1);
        if (n - 1 >= 1) Call(stack[n - 2], static v => v.OnActivated());
        Call(view, static v => v.OnDeactivated());
        if (view.isFullscreen)
        {
            for (var k = n - 2; k >= 0; k--)
            {
                stack[k].SetActive(true);
                if (stack[k].isFullscreen) break;
            }
        }
        Call(view, static v => v.PlayHideAnimation());
        while (view.IsInAnimation() && !view.IsDestroyed) yield return null;
        Call(view, static v => v.OnUnloaded());
        view.Destroy();
        isInTransition = false;
        callback?.Invoke();
    }

    // A view hook that throws must not leave the whole interface in transition.
    private static void Call(UIView view, Action<UIView> hook)
    {
        try { hook(view); }
        catch (Exception e) { Log.Exception(e, $"{view.GetType().Name} on '{view.name}'"); }
    }

    internal void DoGetTopView(UILayer layer, Action<UIView?>? callback)
    {
        if (callback is null) return;
        var stack = Stack(layer);
        callback(stack is { Count: > 0 } ? stack[^1] : null);
    }

    private List<UIView>? Stack(UILayer layer)
    {
        var i = (int)layer;
        return i >= 0 && i < viewStacks.Length ? viewStacks[i] : null;
    }

    // ---- back key ----

    public void OnBackAndroid() => GetTopView(UILayer.OVERLAY, OnTopOverlay);

    private void OnTopOverlay(UIView? overlay)
    {
        if (overlay is not null) overlay.OnBackAndroid();
        else GetTopView(UILayer.FOREGROUND, static view => view?.OnBackAndroid());
    }

    // ---- effects and camera ----

    /// <summary>A world position through the interface camera into 0–1 viewport coordinates.</summary>
    public Vector2 WorldToViewportPoint(Vector3 position)
    {
        if (uiCamera is null) return Vector2.Zero;
        var v = uiCamera.WorldToViewportPoint(position);
        return new Vector2(v.X, v.Y);
    }

    /// <summary>Screen pixels (origin bottom left) into the interface camera's 0–1 viewport coordinates.</summary>
    public Vector2 ScreenToViewportPoint(Vector3 position)
    {
        var runtime = Runtime.Current;
        var r = uiCamera?.rect ?? new Rect(0, 0, 1, 1);
        var w = r.width * runtime.ScreenWidth;
        var h = r.height * runtime.ScreenHeight;
        return new Vector2(
            w <= 0 ? 0 : (position.X - r.x * runtime.ScreenWidth) / w,
            h <= 0 ? 0 : (position.Y - r.y * runtime.ScreenHeight) / h);
    }

    public void TriggerConfetti() => pConfetti?.Play();

    /// <summary>The interface paints its own background: nothing of the game scene shows beneath it.</summary>
    public void TriggerClearCamera()
    {
        if (uiCamera is not null) uiCamera.clearFlags = CameraClearFlags.SolidColor;
    }

    /// <summary>The interface draws over the game scene's picture.</summary>
    public void TriggerSolid()
    {
        if (uiCamera is not null) uiCamera.clearFlags = CameraClearFlags.Depth;
    }

    public void OnClickButton()
    {
        SoundSystem.Instance?.PlaySFX(ExSoundIDs.UI_ACCEPT);
        HapticFeedback.Generate(UIFeedbackType.ImpactLight);
    }

    public void OnCloseButton()
    {
        SoundSystem.Instance?.PlaySFX(ExSoundIDs.UI_BACK);
        HapticFeedback.Generate(UIFeedbackType.ImpactLight);
    }

    private Dictionary<string, List<string>> DescribeStacks()
    {
        var result = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        for (var i = 0; i < (int)UILayer.COUNT; i++)
        {
            var names = new List<string>();
            foreach (var view in viewStacks[i]) names.Add(view.GetType().Name);
            result[((UILayer)i).ToString()] = names;
        }
        return result;
    }
}
