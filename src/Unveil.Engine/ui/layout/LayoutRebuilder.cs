namespace Unveil.Engine;

/// <summary>Lays a subtree out at once, inner groups first (code that reads sizes right after building a list).</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        var children = root.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child && child.gameObject.activeSelf) ForceRebuildLayoutImmediate(child);
        var comps = root.gameObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is ContentSizeFitter { enabled: true } f) f.SetLayout();
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup { enabled: true } g) g.SetLayout();
    }
}
