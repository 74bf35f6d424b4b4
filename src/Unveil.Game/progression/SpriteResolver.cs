using Unveil.Engine;

/// <summary>
/// A body part: shows the sprite of a category and label from the library on its figure's
/// <see cref="GirlBase"/>, on the part's image or sprite renderer.
/// </summary>
public class SpriteResolver : Component
{
    public string category = "";
    public string label = "";
    public GirlBase? owner;

    public void SetCategoryAndLabel(string newCategory, string newLabel)
    {
        category = newCategory ?? "";
        label = newLabel ?? "";
        Refresh();
    }

    public void Refresh()
    {
        var library = (owner ?? GetComponentInParent<GirlBase>())?.LibraryAsset;
        var sprite = library?.GetSprite(category, label);
        if (GetComponent<Image>() is { } image) image.sprite = sprite;
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.sprite = sprite;
    }
}
