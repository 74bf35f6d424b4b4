using Unveil.Engine;

/// <summary>An open font bundle: the font and materials of one language.</summary>
public interface IFontBundle
{
    /// <summary>The font asset of that name, or null.</summary>
    Font? LoadFont(string assetName);

    /// <summary>The material asset of that name, or null.</summary>
    Material? LoadMaterial(string assetName);

    /// <summary>Closes the bundle; what was already loaded from it stays usable unless <paramref name="unloadAllLoadedObjects"/>.</summary>
    void Unload(bool unloadAllLoadedObjects);
}
