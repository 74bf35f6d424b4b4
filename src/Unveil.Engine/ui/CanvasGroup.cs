namespace Unveil.Engine;

/// <summary>Alpha, interactivity and raycast blocking for a whole subtree; alpha multiplies down nested groups.</summary>
public class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Controls below take no presses while false.</summary>
    public bool interactable = true;

    /// <summary>Graphics below are invisible to pointer rays while false.</summary>
    public bool blocksRaycasts = true;

    /// <summary>Starts afresh instead of multiplying into the groups above.</summary>
    public bool ignoreParentGroups;

    internal override bool TakesPartInFrame => false;

    /// <summary>Whether every enabled group from <paramref name="obj"/> up allows interaction.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.enabled) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) return true;
            }
        }
        return true;
    }
}
