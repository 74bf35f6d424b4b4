namespace Unveil.Engine;

/// <summary>
/// Delivers pointer events to the handler components of an object, or of the nearest parent that has one.
/// A handler that throws is logged and the others still run.
/// </summary>
public static class ExecuteEvents
{
    [ThreadStatic] private static List<Component>? _scratch;

    public static readonly Action<IPointerDownHandler, PointerEventData> pointerDownHandler = static (h, e) => h.OnPointerDown(e);
    public static readonly Action<IPointerUpHandler, PointerEventData> pointerUpHandler = static (h, e) => h.OnPointerUp(e);
    public static readonly Action<IPointerClickHandler, PointerEventData> pointerClickHandler = static (h, e) => h.OnPointerClick(e);
    public static readonly Action<IPointerEnterHandler, PointerEventData> pointerEnterHandler = static (h, e) => h.OnPointerEnter(e);
    public static readonly Action<IPointerExitHandler, PointerEventData> pointerExitHandler = static (h, e) => h.OnPointerExit(e);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> initializePotentialDrag = static (h, e) => h.OnInitializePotentialDrag(e);
    public static readonly Action<IBeginDragHandler, PointerEventData> beginDragHandler = static (h, e) => h.OnBeginDrag(e);
    public static readonly Action<IDragHandler, PointerEventData> dragHandler = static (h, e) => h.OnDrag(e);
    public static readonly Action<IEndDragHandler, PointerEventData> endDragHandler = static (h, e) => h.OnEndDrag(e);
    public static readonly Action<IDropHandler, PointerEventData> dropHandler = static (h, e) => h.OnDrop(e);
    public static readonly Action<IScrollHandler, PointerEventData> scrollHandler = static (h, e) => h.OnScroll(e);
    public static readonly Action<ISelectHandler, PointerEventData> selectHandler = static (h, e) => h.OnSelect(e);
    public static readonly Action<IDeselectHandler, PointerEventData> deselectHandler = static (h, e) => h.OnDeselect(e);

    /// <summary>Calls every enabled component of <paramref name="target"/> that implements T; false when none did.</summary>
    public static bool Execute<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> functor) where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed) return false;
        var list = _scratch ??= [];
        var start = list.Count; // nested calls from handlers append after the caller's part
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].isActiveAndEnabled) list.Add(comps[i]);
        var any = list.Count > start;
        for (var i = start; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            try { functor((T)(object)c, data); }
            catch (Exception e) { Log.Exception(e, $"{typeof(T).Name} on '{c.name}'"); }
        }
        list.RemoveRange(start, list.Count - start);
        return any;
    }

    /// <summary>Whether an enabled component of the object implements T.</summary>
    public static bool CanHandle<T>(SceneObject? target) where T : class
    {
        if (target is null || target.IsDestroyed) return false;
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>The object itself or its nearest parent that handles T.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? root) where T : class
    {
        for (var t = root?.transform; t is not null; t = t.parent)
            if (CanHandle<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    /// <summary>Delivers to the nearest handler up the parents; returns the object that handled it.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? root, PointerEventData data, Action<T, PointerEventData> functor) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(root);
        if (handler is not null) Execute(handler, data, functor);
        return handler;
    }
}
