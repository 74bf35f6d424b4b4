/*
 * Checks that platform services without a desktop counterpart stay quiet, and that Logger passes
 * its messages to the engine log with the right level and prefix.
 */
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.boot;

[Collection(SharedStaticState.Name)]
public sealed class DesktopServicesTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_cross_promotion_button_is_hidden_on_the_desktop()
    {
        var promo = _world.Add<CrossPromo>("promo");
        var button = _world.Add<UtilsTests.Runner>("button");
        promo.UpdateButton(button, allowNativeAds: true);
        Assert.False(button.gameObject.activeSelf);
        // A null button must be accepted; the call passes by not throwing.
        promo.UpdateButton(null, false);
    }

    [Fact]
    public void Haptics_and_other_audio_have_no_effect_on_the_desktop()
    {
        // Nothing can be observed here, so the loop only proves that no feedback kind throws.
        foreach (var kind in Enum.GetValues<UIFeedbackType>()) HapticFeedback.Generate(kind);
        Assert.False(PelmoraSDK.IsOtherAudioSourcesPlaying());
    }

    /// <summary>
    /// "Important" shares the Info level and is told apart by its "(!)" prefix; a null tag adds
    /// neither brackets nor a leading space.
    /// </summary>
    [Theory]
    [InlineData("info", "[Localization]", LogType.Info, "[Localization] hello")]
    [InlineData("important", "[Pelmora]", LogType.Info, "(!) [Pelmora] hello")]
    [InlineData("warning", null, LogType.Warning, "hello")]
    [InlineData("error", "[Exception Catched]", LogType.Error, "[Exception Catched] hello")]
    public void The_logger_writes_tagged_messages_to_the_engine_log(string level, string? tag, LogType type, string expected)
    {
        using var log = new LogCapture();
        switch (level)
        {
            case "info": Logger.Info("hello", tag); break;
            case "important": Logger.Important("hello", tag); break;
            case "warning": Logger.Warning("hello", tag); break;
            case "error": Logger.Error("hello", tag); break;
        }
        // Comparing the whole list also proves that one call writes exactly one entry.
        Assert.Equal([(type, expected)], log.Entries);
    }
}
