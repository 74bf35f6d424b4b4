using Unveil.Engine;

/// <summary>One labelled sprite of a library category, with the names of the bones that bend it.</summary>
public class SpriteLibraryLabel
{
    public string name = "";
    public Sprite? sprite;
    public List<string> bones = [];
}
