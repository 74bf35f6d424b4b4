using Unveil.Engine;

/// <summary>Where the localization gets its fonts: built-in fonts by resource path, font bundles opened without blocking.</summary>
public interface ILanguageFontLoader
{
    /// <summary>A font built into the application, or null (logged) when there is none at that path.</summary>
    Font? LoadBuiltInFont(string resourcePath);

    /// <summary>Starts opening the bundle at <paramref name="bundlePath"/> (relative to the read-only content folder).</summary>
    BackgroundOperation<IFontBundle> LoadBundleAsync(string bundlePath);
}
