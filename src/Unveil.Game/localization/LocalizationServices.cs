using System.Globalization;
using Unveil.Engine;

/// <summary>
/// What <see cref="Localization"/> needs from outside the game: the saved choice, the device language,
/// the Arabic shaper and the font bundles. Boot wires the real services; the defaults keep the game
/// usable (and tests deterministic) when one is missing.
/// </summary>
public static class LocalizationServices
{
    private static readonly Dictionary<string, string> MemoryPreferences = new(StringComparer.Ordinal);

    public static Func<string, bool> HasPreference = key => MemoryPreferences.ContainsKey(key);
    public static Func<string, string, string> GetPreference = (key, fallback) => MemoryPreferences.GetValueOrDefault(key, fallback);
    public static Action<string, string> SetPreference = (key, value) => MemoryPreferences[key] = value;

    /// <summary>The device's interface language: a two-letter code, a culture name or an English language name.</summary>
    public static Func<string?> DeviceLanguage = DefaultDeviceLanguage;

    /// <summary>Joins Arabic letters into presentation forms in display order (diacritics dropped, Western digits kept).</summary>
    public static Func<string, string> ShapeArabic = static text => text;

    /// <summary>Built-in fonts and font bundles; without it labels keep whatever font they have.</summary>
    public static ILanguageFontLoader? Fonts;

    /// <summary>The platform's answer when the host registered one, else the interface culture of this process.</summary>
    public static string DefaultDeviceLanguage() =>
        Runtime.CurrentOrNull?.GetService<IPlatformServices>()?.DeviceLanguage
        ?? CultureInfo.CurrentUICulture.TwoLetterISOLanguageName.ToUpperInvariant();

    /// <summary>Puts every hook back to its default (tests).</summary>
    public static void Reset()
    {
        MemoryPreferences.Clear();
        HasPreference = key => MemoryPreferences.ContainsKey(key);
        GetPreference = (key, fallback) => MemoryPreferences.GetValueOrDefault(key, fallback);
        SetPreference = (key, value) => MemoryPreferences[key] = value;
        DeviceLanguage = DefaultDeviceLanguage;
        ShapeArabic = static text => text;
        Fonts = null;
    }
}
