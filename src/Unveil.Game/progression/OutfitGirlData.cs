/*
 * Describes one outfit as data and fits its parts onto a figure. Each OutfitItemData holds a
 * category and a label index, which SetCategoryDataForItem turns into a label and hands to the
 * part's SpriteResolver. For the two parts that bend, it then binds the skin to the figure's own
 * transforms, looked up by bone name.
 */
using Unveil.Engine;

/// <summary>One outfit of the main character: its shop icon, its sprite library and the sprite of each body part.</summary>
public class OutfitGirlData
{
    public string title = "Default";
    public Sprite? sprite;
    public SpriteLibraryAsset? spriteLibraryAsset;
    public bool isShirk;
    public OutfitItemData bodyData = new();
    public OutfitItemData HipData = new();
    public OutfitItemData L_ArmData = new();
    public OutfitItemData R_ArmData = new();
    public OutfitItemData L_TwistData = new();
    public OutfitItemData R_TwistData = new();
    public OutfitItemData L_FootData = new();
    public OutfitItemData R_FootData = new();
    public OutfitItemData L_KneeData = new();
    public OutfitItemData R_KneeData = new();
    public OutfitItemData L_LegData = new();
    public OutfitItemData R_LegData = new();
    public OutfitItemData Skirt_Data = new();

    /// <summary>The twelve parts from body to right leg, in the order the figure's resolvers take them.</summary>
    public OutfitItemData[] Parts => [bodyData, HipData, L_ArmData, R_ArmData, L_TwistData, R_TwistData, L_FootData, R_FootData, L_KneeData, R_KneeData, L_LegData, R_LegData];

    public void SetCategoryDataForItem(SpriteResolver? resolver, OutfitItemData item, SpriteLibraryAsset? library, List<Transform> bones)
    {
        if (resolver is null) return;
        // The label comes from this outfit's own library, while the bone entry below is looked up
        // in the library passed in, so both must hold the same category and label.
        var label = item.GetLabelName(spriteLibraryAsset);
        resolver.SetCategoryAndLabel(item.category, label);
        var partName = resolver.name.ToLowerInvariant();
        // Parts other than these two, compared without regard to letter case, are done once their
        // sprite is set.
        if (partName != "upperbody" && partName != "skirt") return;
        var entry = library?.GetLabel(item.category, label);
        if (entry?.sprite is null)
        {
            Log.Error("No items: " + item.category + " label:" + label + " -- " + (library?.name ?? ""));
            return;
        }
        var list = new List<Transform?>(entry.bones.Count);
        // One slot per bone in the entry's order, null where the figure has no such transform, so
        // that later bones keep their index.
        foreach (var bone in entry.bones) list.Add(OnFindTransformFromName(bone, bones));
        if (resolver.GetComponent<SpriteSkin>() is { } skin) skin.boneTransforms = list;
    }

    public static Transform? OnFindTransformFromName(string name, List<Transform> bones)
    {
        var wanted = (name ?? "").ToLowerInvariant();
        foreach (var t in bones)
            if (t.gameObject.name.ToLowerInvariant() == wanted) return t;
        return null;
    }
}
