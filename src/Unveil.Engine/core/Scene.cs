namespace Unveil.Engine;

/// <summary>A loaded scene: a name, its index in the list of built scenes, and its ordered root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; } = true;

    /// <summary>Root objects in order; the list is live, copy it before changing the tree while walking.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject o)
    {
        if (!_roots.Contains(o)) _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal int RootIndex(SceneObject o) => _roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        if (!_roots.Remove(o)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    /// <summary>Walks every object of the scene depth first, in hierarchy order.</summary>
    public void Walk(Action<SceneObject> visit)
    {
        for (var i = 0; i < _roots.Count; i++) WalkFrom(_roots[i], visit);
    }

    private static void WalkFrom(SceneObject o, Action<SceneObject> visit)
    {
        visit(o);
        var children = o.transform.Children;
        for (var i = 0; i < children.Count; i++) WalkFrom(children[i].gameObject, visit);
    }

    public override string ToString() => $"Scene({name})";
}
