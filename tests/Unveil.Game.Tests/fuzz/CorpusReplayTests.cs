/*
 * Replays stored fuzz inputs as ordinary tests: FuzzCorpus.Replay gets a corpus name and a
 * delegate that runs the bytes through one parser, in several cases followed by a call on the
 * parsed result.
 */
using System.Text;
using Pelmora;
using Unveil.Fuzzing;

namespace Unveil.Game.Tests.fuzz;

/// <summary>The inputs the coverage-guided campaigns kept, through the game's parsers: none may throw out.</summary>
public class CorpusReplayTests
{
    /// <summary>
    /// Invalid UTF-8 decodes to replacement characters instead of throwing, so damaged bytes still
    /// reach the parser.
    /// </summary>
    private static string Text(byte[] data) => Encoding.UTF8.GetString(data);

    [Fact]
    public void Configurations() => FuzzCorpus.Replay("config", data => GameConfig.Parse(Text(data), "corpus")?.Validate());

    [Fact]
    public void Save_files() => FuzzCorpus.Replay("save", data => EpisodeProgressFile.Decode(data, []));

    [Fact]
    public void Language_tables() => FuzzCorpus.Replay("table", data => LanguageTable.Parse(Text(data), "XX"));

    [Fact]
    public void Sound_settings() => FuzzCorpus.Replay("audio-setting", data => AudioSetting.FromJson(Text(data))?.ToJson());

    [Fact]
    public void Episode_records() => FuzzCorpus.Replay("record", data => Unveil.Engine.DataAsset.Parse<EpisodeData>(Text(data), "story.json")?.GetLevelData(0));
}
