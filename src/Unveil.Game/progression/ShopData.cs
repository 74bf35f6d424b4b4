using Unveil.Engine;

/// <summary>One item of a shop catalogue: its key and its picture.</summary>
public class ShopData
{
    public string name = "";
    public Sprite? sprire;
}
