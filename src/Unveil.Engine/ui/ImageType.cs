namespace Unveil.Engine;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine parts by the sprite's border: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>Only a part shown, by <see cref="Image.fillMethod"/> and <see cref="Image.fillAmount"/>.</summary>
    Filled,
}
