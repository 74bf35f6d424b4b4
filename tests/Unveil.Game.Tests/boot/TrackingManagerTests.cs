/*
 * Checks that TrackingManager writes analytics events as one JSON object per line, in order, and
 * that a failing file does not make sending throw. Tests send events, then read them back through
 * Lines, which flushes before opening the file in the world's data folder.
 */
using System.Text.Json;
using Pelmora;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.boot;

[Collection(SharedStaticState.Name)]
public sealed class TrackingManagerTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly TrackingManager _tracking;

    public TrackingManagerTests() => _tracking = _world.Add<TrackingManager>("tracking");

    public void Dispose() => _world.Dispose();

    private List<JsonElement> Lines()
    {
        // Without the flush, events still waiting to be written could be missing from the file.
        // Clone makes each element independent of its JsonDocument.
        _tracking.Flush();
        var path = Path.Combine(_world.DataDir, "analytics.jsonl");
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    [Fact]
    public void Events_become_json_lines_with_time_event_value_and_level()
    {
        // A second of slack on either side allows for rounding of the written time.
        var before = DateTime.UtcNow.AddSeconds(-1);
        _tracking.SendEvent("level_attempts_1_0", "ep_\"quoted\"\nline", null);
        _tracking.SendEvent("GIFT_DOUBLE", null, "3");

        var lines = Lines();
        // The first value holds a line break, so a count of two also proves it was escaped;
        // written raw, it would split the record across lines.
        Assert.Equal(2, lines.Count);
        Assert.Equal("level_attempts_1_0", lines[0].GetProperty("event").GetString());
        Assert.Equal("ep_\"quoted\"\nline", lines[0].GetProperty("value").GetString());
        Assert.Equal(JsonValueKind.Null, lines[0].GetProperty("level").ValueKind);
        Assert.Equal(JsonValueKind.Null, lines[1].GetProperty("value").ValueKind);
        Assert.Equal("3", lines[1].GetProperty("level").GetString());
        var time = lines[0].GetProperty("time").GetDateTime().ToUniversalTime();
        Assert.InRange(time, before, DateTime.UtcNow.AddSeconds(1));
    }

    [Fact]
    public void Many_events_sent_quickly_all_arrive_in_order()
    {
        for (var i = 0; i < 2000; i++) _tracking.SendEvent("e", i.ToString(System.Globalization.CultureInfo.InvariantCulture), null);
        var values = Lines().Select(l => int.Parse(l.GetProperty("value").GetString()!, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Comparing with the full range 0 to 1999 catches lost, repeated and reordered events
        // alike.
        Assert.Equal(Enumerable.Range(0, 2000), values);
    }

    [Fact]
    public void Sending_never_throws_even_when_the_file_cannot_be_written()
    {
        Directory.CreateDirectory(Path.Combine(_world.DataDir, "analytics.jsonl")); // a folder where the file should be
        _tracking.SendEvent("e", null, null);
        _tracking.SendEvent(null!, null, null);
        _tracking.Flush();
        Assert.True(Directory.Exists(Path.Combine(_world.DataDir, "analytics.jsonl")));
    }
}
