using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Unveil.Engine;

/// <summary>The platform services of a desktop run (Linux, Windows, macOS).</summary>
public sealed class DesktopPlatformServices : IPlatformServices
{
    private readonly Runtime _runtime;

    public DesktopPlatformServices(Runtime runtime, string persistentDataPath, string contentPath, string? languageOverride = null)
    {
        _runtime = runtime;
        PersistentDataPath = persistentDataPath;
        ContentPath = contentPath;
        DeviceLanguage = languageOverride ?? DetectLanguage(CultureInfo.CurrentUICulture, Environment.GetEnvironmentVariable);
    }

    public string PersistentDataPath { get; }
    public string ContentPath { get; }
    public string DeviceLanguage { get; }

    /// <summary>Started processes; tests replace it to see what would be run.</summary>
    internal Func<ProcessStartInfo, bool> StartProcess { get; set; } = DefaultStart;

    public void Quit() => _runtime.Quit();

    public bool OpenUrl(string url)
    {
        if (!IsOpenableUrl(url))
        {
            Log.Warning($"Not opening '{url}': only absolute web addresses are opened");
            return false;
        }
        try
        {
            if (StartProcess(StartInfoFor(url))) return true;
            Log.Warning($"Could not open '{url}'");
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open '{url}': {e.Message}");
        }
        return false;
    }

    /// <summary>An absolute address with a scheme; local files and programs are never started.</summary>
    public static bool IsOpenableUrl(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && !uri.IsFile && !uri.IsUnc
        && url.IndexOfAny(['\r', '\n', '\0']) < 0;

    /// <summary>The system's handler with the address as its only argument, no command shell in between.</summary>
    internal static ProcessStartInfo StartInfoFor(string url)
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
            return new ProcessStartInfo(url) { UseShellExecute = true }; // the shell's URL association, not cmd.exe
        var info = new ProcessStartInfo(RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(url);
        return info;
    }

    private static bool DefaultStart(ProcessStartInfo info)
    {
        using var p = Process.Start(info);
        return p is not null || info.UseShellExecute;
    }

    /// <summary>
    /// The two-letter upper-case code of the user's language: the interface culture, else the POSIX
    /// locale variables (LC_ALL, LC_MESSAGES, LANG, "fr_FR.UTF-8"), else "EN".
    /// </summary>
    public static string DetectLanguage(CultureInfo uiCulture, Func<string, string?> environment)
    {
        var code = uiCulture.TwoLetterISOLanguageName;
        if (IsLanguageCode(code)) return code.ToUpperInvariant();
        foreach (var name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = environment(name);
            if (string.IsNullOrEmpty(value)) continue;
            var lang = value.Split('_', '.', '@', '-')[0];
            if (IsLanguageCode(lang)) return lang.ToUpperInvariant();
        }
        return "EN";
    }

    // The invariant culture answers "iv"; "C" and "POSIX" locales are not languages either.
    private static bool IsLanguageCode(string code) =>
        code.Length == 2 && code != "iv" && char.IsAsciiLetter(code[0]) && char.IsAsciiLetter(code[1]);
}
