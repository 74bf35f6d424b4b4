using Unveil.Engine;

/// <summary>
/// The base of every screen and popup. The view manager drives its hooks in this order: created →
/// <see cref="layer"/> set → <see cref="OnLoaded"/> → <see cref="PlayShowAnimation"/> (waited on through
/// <see cref="IsInAnimation"/>) → <see cref="OnActivated"/>; while covered on its layer
/// <see cref="OnDeactivated"/>, and <see cref="OnActivated"/> again when uncovered; when popped
/// <see cref="OnDeactivated"/> → <see cref="PlayHideAnimation"/> → <see cref="OnUnloaded"/> → destroyed.
/// The four animation-event hooks are called by events in the authored "Show" and "Hide" clips, so each
/// clip that starts must end by calling <see cref="OnEndPlayingAnimShow"/> or <see cref="OnEndPlayingAnimHide"/>.
/// </summary>
public class UIView : Component
{
    public const string ShowTrigger = "Show";
    public const string HideTrigger = "Hide";

    /// <summary>False for a popup that leaves the views beneath it visible.</summary>
    public bool isFullscreen = true;

    public bool isInMenuTransision;

    /// <summary>The view's own animation state machine, if its template has one.</summary>
    protected Animator? anim;

    public UILayer layer;

    protected override void Awake() => anim = GetComponent<Animator>();

    public virtual bool IsInAnimation() => isInMenuTransision;

    public virtual void PlayShowAnimation()
    {
        if (anim is null) return;
        isInMenuTransision = true;
        anim.SetTrigger(ShowTrigger);
    }

    public virtual void OnStartPlayingAnimShow() { }

    public virtual void OnEndPlayingAnimShow() => isInMenuTransision = false;

    public virtual void PlayHideAnimation()
    {
        if (anim is null) return;
        isInMenuTransision = true;
        anim.SetTrigger(HideTrigger);
    }

    public virtual void OnStartPlayingAnimHide() { }

    public virtual void OnEndPlayingAnimHide() => isInMenuTransision = false;

    /// <summary>Views fill themselves here.</summary>
    public virtual void OnLoaded() { }

    /// <summary>Views release their listeners here.</summary>
    public virtual void OnUnloaded() { }

    /// <summary>The view became the top of its layer.</summary>
    public virtual void OnActivated() { }

    /// <summary>The view stopped being the top of its layer.</summary>
    public virtual void OnDeactivated() { }

    /// <summary>The view's reaction to the back key.</summary>
    public virtual void OnBackAndroid() { }

    public virtual void OnClose() => UIManager.Instance?.PopView(layer, null);

    /// <summary>A view with a frame step of its own replaces this and routes no back key by itself.</summary>
    protected override void Update()
    {
        if (Runtime.Current.Input.BackPressed) OnBackAndroid();
    }

    public bool IsActive() => gameObject.activeSelf;

    public void SetActive(bool active) => gameObject.SetActive(active);

    public void SetLayer(UILayer value) => layer = value;

    public UILayer GetLayer() => layer;

    public void Destroy() => EngineObject.Destroy(gameObject);
}
