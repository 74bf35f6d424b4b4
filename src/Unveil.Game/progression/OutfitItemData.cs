/// <summary>The sprite of one body part in an outfit: a category of the outfit's library and a label index in it.</summary>
public class OutfitItemData
{
    public string category = "";
    public int itemID;

    /// <summary>The label at <see cref="itemID"/> in the category, or its first label when the index runs past them.</summary>
    public string GetLabelName(SpriteLibraryAsset? library)
    {
        var labels = library?.GetCategoryLabelNames(category);
        if (labels is null || labels.Count == 0) return "";
        return itemID >= 0 && itemID < labels.Count ? labels[itemID] : labels[0];
    }
}
