/*
 * Finds sprites by exact, case-sensitive category and label names, scanning the lists in order; an
 * unknown name gives an empty list or null.
 */
using Unveil.Engine;

/// <summary>Sprites by category and label, the labels of each category in their authored order.</summary>
public class SpriteLibraryAsset : DataAsset
{
    public List<SpriteLibraryCategory> categories = [];

    public IReadOnlyList<string> GetCategoryLabelNames(string category)
    {
        foreach (var c in categories)
            if (string.Equals(c.name, category, StringComparison.Ordinal)) return c.labels.ConvertAll(static l => l.name);
        return [];
    }

    public Sprite? GetSprite(string category, string label) => GetLabel(category, label)?.sprite;

    public SpriteLibraryLabel? GetLabel(string category, string label)
    {
        // A label missing from the first matching category is still sought in later ones of the
        // same name, whose labels GetCategoryLabelNames does not list.
        foreach (var c in categories)
        {
            if (!string.Equals(c.name, category, StringComparison.Ordinal)) continue;
            foreach (var l in c.labels)
                if (string.Equals(l.name, label, StringComparison.Ordinal)) return l;
        }
        return null;
    }
}
