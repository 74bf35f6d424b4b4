/*
 * Checks that emoji placeholders in story text become sprite tags and that each tag can find its
 * picture. The first test compares replaced lines with expected ones; the second installs the real
 * sheet and looks up each placeholder through the static lookup that labels use. That lookup is
 * shared between tests, so the class joins a common collection and restores the old value.
 */
using Unveil.Engine;
using Unveil.Game.Tests.localization;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.gameplay;

[Collection(SharedStaticState.Name)]
public sealed class StoryEmojiTests
{
    private static string Tag(string name) => "<sprite name=\"" + name + "\">";

    /// <summary>
    /// The pairs cover placeholders that touch, that contain another's words, or that almost match:
    /// wrong case or a missing last underscore leaves the text as it was.
    /// </summary>
    public static TheoryData<string, string> Lines => new()
    {
        { "No placeholders here.", "No placeholders here." },
        { "", "" },
        { "I _heart_emoji_ cake", "I " + Tag("_heart_emoji_") + " cake" },
        { "_smile_emoji__smile_emoji_", Tag("_smile_emoji_") + Tag("_smile_emoji_") },
        { "So _heart_eyes_emoji_!", "So " + Tag("_heart_eyes_emoji_") + "!" },
        { "Gone _broken_heart_emoji_", "Gone " + Tag("_broken_heart_emoji_") },
        // both hearts in one line: each keeps its own picture, no raw placeholder is left for the player to read
        { "_heart_emoji_ then _broken_heart_emoji_", Tag("_heart_emoji_") + " then " + Tag("_broken_heart_emoji_") },
        { "__ep1_police__ and __ep1_police_woman__", Tag("__ep1_police__") + " and " + Tag("__ep1_police_woman__") },
        { "__gir_1__: Where is __boy_2__? _scared_emoji_", Tag("__gir_1__") + ": Where is " + Tag("__boy_2__") + "? " + Tag("_scared_emoji_") },
        { "Case matters: _SMILE_EMOJI_ _smile_emoji", "Case matters: _SMILE_EMOJI_ _smile_emoji" },
        { "<color=#FF0000>_sad_emoji_</color>", "<color=#FF0000>" + Tag("_sad_emoji_") + "</color>" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Placeholders_become_sprite_tags_and_the_words_around_them_stay(string line, string expected) =>
        Assert.Equal(expected, StoryEmoji.Replace(line));

    [Fact]
    public void Every_placeholder_has_its_picture_in_the_shipped_sheet_and_labels_find_it()
    {
        using var world = new GameWorld();
        world.Runtime.ContentRoot = ContentPaths.Assets;
        var previous = TextLabel.DefaultSpriteLookup;
        // Clearing the lookup first proves that Install is what sets it.
        TextLabel.DefaultSpriteLookup = null;
        try
        {
            var sheet = StorySpriteSheet.Install();
            Assert.NotNull(sheet);
            // Sorting both sides compares them as sets, so a missing picture and an unused one
            // both fail.
            Assert.Equal(StoryEmoji.Placeholders.Order(StringComparer.Ordinal), sheet.sprites.Keys.Order(StringComparer.Ordinal));
            foreach (var name in StoryEmoji.Placeholders)
            {
                var sprite = TextLabel.DefaultSpriteLookup!(name);
                Assert.True(sprite is { texture: not null }, name + " has no picture");
            }
            // An unknown name must give null, not some default picture.
            Assert.Null(TextLabel.DefaultSpriteLookup!("_not_an_emoji_"));
        }
        finally
        {
            TextLabel.DefaultSpriteLookup = previous;
        }
    }
}
