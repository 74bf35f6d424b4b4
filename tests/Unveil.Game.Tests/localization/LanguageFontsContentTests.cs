/*
 * Loads each supported language through the Localization component, as a running game would, and
 * then asks the resulting font for a glyph for each rune of the loaded texts. The load writes to
 * static state, namely the text dictionary and the default font, so the test clears or restores
 * both around its run.
 */
using System.Globalization;
using System.Text;
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.localization;

/// <summary>Every language, loaded from the real content folder, has a font that draws all of its texts.</summary>
[Collection(SharedStaticState.Name)]
public class LanguageFontsContentTests
{
    public static TheoryData<string> Languages => new(Localization.SupportedLanguages);

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_language_font_draws_every_character_of_its_table(string code)
    {
        // Texts left by an earlier test would otherwise be checked against this language's font.
        Localization.contents.Clear();
        var defaultFont = FontLibrary.Default;
        var host = new HeadlessHost(new Runtime(ContentPaths.Assets));
        // A load stores the chosen language, so preferences go to memory and must be installed
        // before it starts.
        PreferenceStore.InMemory().Install(host.Runtime);
        try
        {
            var localization = new SceneObject("Localization").AddComponent<Localization>();
            var done = false;
            localization.LoadLanguage(code, true, () => done = true);
            var deadline = DateTime.UtcNow.AddSeconds(20);
            // The load needs frames to finish. The 20-second limit turns a load that never calls
            // back into a failure instead of a hang.
            while (!done && DateTime.UtcNow < deadline) { host.Step(); Thread.Sleep(1); }
            Assert.True(done, $"{code} did not load");

            var info = localization.CurrentLanguageInfo!;
            Assert.Equal(code, info.Name);
            var font = info.RegularFont;
            Assert.NotNull(font);
            if (Localization.IsBundleLanguage(code))
            {
                Assert.NotNull(localization.fontBundle);
                var english = localization.languageData!.GetLanguageInfo("EN").RegularFont;
                // Exactly one fallback is expected, the same English font that the language list
                // holds.
                Assert.Equal([english!], font!.fallbackFonts);
            }

            var missing = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var id in Localization.contents.Keys)
            {
                var shown = Localization.GetTextWithID(id); // shaped for Arabic, as labels receive it
                foreach (var rune in shown.EnumerateRunes())
                {
                    // Line breaks and other control characters are in the texts but have no glyph
                    // to draw.
                    if (Rune.IsWhiteSpace(rune) || Rune.IsControl(rune)) continue;
                    if (!font!.HasGlyph(rune.Value))
                        missing.Add($"U+{rune.Value.ToString("X4", CultureInfo.InvariantCulture)} '{rune}' in {id}");
                }
            }
            // The message is cut to 20 entries, since a wrong font could miss nearly the whole
            // table.
            Assert.True(missing.Count == 0, $"{code}: no glyph for {string.Join("; ", missing.Take(20))}");
        }
        finally
        {
            host.Runtime.Shutdown();
            FontLibrary.Default = defaultFont;
            Localization.contents.Clear();
        }
    }
}
