namespace Unveil.Engine;

/// <summary>Common base of scene objects and components: a name and a destroyed flag.</summary>
public abstract class EngineObject
{
    public virtual string name { get; set; } = "";

    /// <summary>True once the object has been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroys a scene object or component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        var runtime = Runtime.CurrentOrNull;
        if (runtime is null)
        {
            DestroyImmediate(target);
            return;
        }
        runtime.QueueDestroy(target);
    }

    /// <summary>Destroys at once; for tools and set-up code outside the frame.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        switch (target)
        {
            case SceneObject obj: obj.DestroyNow(); break;
            case Component c: c.DestroyNow(); break;
        }
    }

    /// <summary>True when the reference is null or points at a destroyed object.</summary>
    public static bool IsNull(EngineObject? o) => o is null || o.IsDestroyed;
}
