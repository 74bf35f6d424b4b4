/// <summary>One category of a sprite library.</summary>
public class SpriteLibraryCategory
{
    public string name = "";
    public List<SpriteLibraryLabel> labels = [];
}
