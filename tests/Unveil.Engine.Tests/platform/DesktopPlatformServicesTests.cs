/*
 * Covers language detection, opening of addresses and quitting in the desktop platform services.
 * Environment lookup and process start are passed in as delegates, so the tests neither depend on
 * the machine's locale nor launch a program. Log output is checked through a LogCapture that is
 * opened before the call under test.
 */
using System.Diagnostics;
using System.Globalization;
using Unveil.Engine;

namespace Unveil.Engine.Tests.platform;

public class DesktopPlatformServicesTests
{
    [Theory]
    [InlineData("fr-FR", "", "FR")]
    [InlineData("zh-Hant-TW", "", "ZH")]
    [InlineData("", "LANG=de_DE.UTF-8", "DE")]                 // invariant culture: the POSIX locale decides
    [InlineData("", "LC_ALL=ja_JP.UTF-8;LANG=de_DE.UTF-8", "JA")] // LC_ALL wins over LANG
    [InlineData("", "LANG=C", "EN")]
    [InlineData("", "LANG=POSIX", "EN")]
    [InlineData("", "", "EN")]
    public void The_device_language_is_two_upper_case_letters(string culture, string env, string expected)
    {
        // Turns "LC_ALL=ja_JP.UTF-8;LANG=de_DE.UTF-8" into two entries. An empty string gives an
        // empty dictionary, and the lookup below then returns null for an unset variable.
        var vars = env.Split(';', StringSplitOptions.RemoveEmptyEntries).ToDictionary(e => e.Split('=')[0], e => e.Split('=')[1]);
        var lang = DesktopPlatformServices.DetectLanguage(CultureInfo.GetCultureInfo(culture), k => vars.GetValueOrDefault(k));
        Assert.Equal(expected, lang);
    }

    [Fact]
    public void The_language_option_overrides_the_device_language()
    {
        // The fourth argument is the language option; it wins whatever the culture of the machine
        // running the test.
        var p = new DesktopPlatformServices(new Runtime(), "/d", "/c", "KO");
        Assert.Equal("KO", p.DeviceLanguage);
    }

    [Theory]
    [InlineData("https://example.org/a?b=1&c=2", true)]
    [InlineData("market://details?id=app", true)]
    [InlineData("mailto:someone@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("relative/page.html", false)]
    [InlineData("", false)]
    [InlineData("https://example.org/\nrm", false)]
    public void Only_absolute_non_file_addresses_are_opened(string url, bool opened)
    {
        var started = new List<ProcessStartInfo>();
        // The replaced starter records the request and reports success, so the list shows whether
        // OpenUrl got as far as starting a handler. A refused address must return false and leave
        // the list empty.
        var p = new DesktopPlatformServices(new Runtime(), "/d", "/c") { StartProcess = i => { started.Add(i); return true; } };
        Assert.Equal(opened, p.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, started.Count);
    }

    [Fact]
    public void The_address_is_one_argument_of_the_handler_never_a_shell_line()
    {
        // On Windows the test ends here and passes without checking anything.
        if (OperatingSystem.IsWindows()) return;
        var info = DesktopPlatformServices.StartInfoFor("https://example.org/a b;$(reboot)&x=1");
        Assert.False(info.UseShellExecute);
        Assert.Contains(info.FileName, new[] { "xdg-open", "open" });
        // ArgumentList hands each entry to the program as it is, so the space, semicolon and
        // $(...) must arrive unsplit and unescaped in a single entry.
        Assert.Equal(["https://example.org/a b;$(reboot)&x=1"], info.ArgumentList);
    }

    [Fact]
    public void A_handler_that_cannot_start_is_logged_not_thrown()
    {
        using var log = new Unveil.Engine.Tests.content.LogCapture();
        var p = new DesktopPlatformServices(new Runtime(), "/d", "/c") { StartProcess = _ => throw new System.ComponentModel.Win32Exception("no xdg-open") };
        Assert.False(p.OpenUrl("https://example.org"));
        Assert.True(log.HasAny("no xdg-open"), log.Dump());
    }

    [Fact]
    public void Quit_asks_the_runtime_to_stop()
    {
        var runtime = new Runtime();
        new DesktopPlatformServices(runtime, "/d", "/c").Quit();
        Assert.True(runtime.QuitRequested);
    }
}
