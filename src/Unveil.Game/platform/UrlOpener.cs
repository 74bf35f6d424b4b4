using Unveil.Engine;

namespace Pelmora;

/// <summary>Opens addresses with the system's browser or handler; where there is none the game logs it and goes on.</summary>
public static class UrlOpener
{
    private const string Tag = "[Pelmora]";

    /// <summary>
    /// The store page on the desktop: a web page, since desktop systems have no handler for the phone
    /// stores' "market:" addresses. "{0}" takes the application identifier.
    /// </summary>
    public const string DefaultStorePageFormat = "https://unveil.example/store/details?id={0}";

    public static bool Open(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Logger.Warning("No address to open", Tag);
            return false;
        }
        var platform = Runtime.CurrentOrNull?.GetService<IPlatformServices>();
        if (platform is null)
        {
            Logger.Warning($"Cannot open {url}: no system handler", Tag);
            return false;
        }
        try
        {
            if (platform.OpenUrl(url)) return true;
        }
        catch (Exception e)
        {
            Logger.Warning($"Cannot open {url}: {e.Message}", Tag);
            return false;
        }
        Logger.Warning($"Cannot open {url}", Tag);
        return false;
    }

    /// <summary>The store page of the running application; an empty format falls back to the default page.</summary>
    public static string StorePage(string? format = null)
    {
        var id = GameApplication.Instance?.GetGameInfo().bundleId;
        if (string.IsNullOrEmpty(id)) id = "unveil.game";
        var f = string.IsNullOrWhiteSpace(format) || !format.Contains("{0}", StringComparison.Ordinal) ? DefaultStorePageFormat : format;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, f, Uri.EscapeDataString(id));
    }

    public static bool OpenStorePage(string? format = null) => Open(StorePage(format));
}
