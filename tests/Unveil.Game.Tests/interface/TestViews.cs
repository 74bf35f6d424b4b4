using Unveil.Engine;

namespace Unveil.Game.Tests.UserInterface;

/// <summary>What the test views saw, in order: "name.Hook" entries, and the frame of each.</summary>
public sealed class HookLog
{
    public readonly List<string> entries = [];

    public static HookLog Of(Runtime runtime)
    {
        var log = runtime.GetService<HookLog>();
        if (log is null) runtime.SetService(log = new HookLog());
        return log;
    }

    public void Add(Component who, string hook) => entries.Add($"{who.name}.{hook}");

    public IEnumerable<string> For(string name) => entries.Where(e => e.StartsWith(name + ".", StringComparison.Ordinal));
}

/// <summary>A view without an animation state machine that writes down every hook the manager calls.</summary>
public class RecordingView : UIView
{
    private HookLog Hooks => HookLog.Of(Runtime.Current);

    public override void OnLoaded() => Hooks.Add(this, nameof(OnLoaded));
    public override void OnUnloaded() => Hooks.Add(this, nameof(OnUnloaded));
    public override void OnActivated() => Hooks.Add(this, nameof(OnActivated));
    public override void OnDeactivated() => Hooks.Add(this, nameof(OnDeactivated));
    public override void OnBackAndroid() => Hooks.Add(this, nameof(OnBackAndroid));

    public override void PlayShowAnimation()
    {
        Hooks.Add(this, nameof(PlayShowAnimation));
        base.PlayShowAnimation();
    }

    public override void PlayHideAnimation()
    {
        Hooks.Add(this, nameof(PlayHideAnimation));
        base.PlayHideAnimation();
    }
}

/// <summary>
/// A view whose show and hide animations last a number of frames, ending as an authored clip's event would.
/// It has a frame step of its own, so it routes no back key by itself.
/// </summary>
public class AnimatedView : RecordingView
{
    public int showFrames = 3;
    public int hideFrames = 3;
    private int _left;
    private bool _hiding;

    public override void PlayShowAnimation()
    {
        base.PlayShowAnimation();
        if (showFrames <= 0) return;
        isInMenuTransision = true;
        _left = showFrames;
        _hiding = false;
    }

    public override void PlayHideAnimation()
    {
        base.PlayHideAnimation();
        if (hideFrames <= 0) return;
        isInMenuTransision = true;
        _left = hideFrames;
        _hiding = true;
    }

    protected override void Update()
    {
        if (!isInMenuTransision || --_left > 0) return;
        if (_hiding) OnEndPlayingAnimHide(); else OnEndPlayingAnimShow();
    }
}

/// <summary>Opens another view from its own <see cref="OnLoaded"/>, as the home view opens the daily reward.</summary>
public sealed class OpenerView : AnimatedView
{
    public string openPath = "";

    public override void OnLoaded()
    {
        base.OnLoaded();
        UIManager.Instance!.PushView(openPath, UILayer.FOREGROUND, v => HookLog.Of(Runtime.Current).Add(v, "opened"));
    }
}

/// <summary>A view whose <see cref="OnLoaded"/> fails.</summary>
public sealed class BrokenView : UIView
{
    public override void OnLoaded() => throw new InvalidOperationException("broken on purpose");
}
