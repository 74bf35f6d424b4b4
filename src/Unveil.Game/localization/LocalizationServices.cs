using System.Globalization;
using Unveil.Engine;

/// <summary>
/// What <see cref="Localization"/> needs from the machine that tests replace: the device language and
/// where fonts come from.
/// </summary>
public static class LocalizationServices
{
    /// <summary>The device's interface language: a two-letter code, a culture name or an English language name.</summary>
    public static Func<string?> DeviceLanguage = DefaultDeviceLanguage;

    /// <summary>Built-in fonts and font bundles; null leaves labels with whatever font they have.</summary>
    public static ILanguageFontLoader? Fonts = new ContentFontLoader();

    /// <summary>The platform's answer when the host registered one, else the interface culture of this process.</summary>
    public static string DefaultDeviceLanguage() =>
        Runtime.CurrentOrNull?.GetService<IPlatformServices>()?.DeviceLanguage
        ?? CultureInfo.CurrentUICulture.TwoLetterISOLanguageName.ToUpperInvariant();

    /// <summary>Puts every hook back to its default (tests).</summary>
    public static void Reset()
    {
        DeviceLanguage = DefaultDeviceLanguage;
        Fonts = new ContentFontLoader();
    }
}
