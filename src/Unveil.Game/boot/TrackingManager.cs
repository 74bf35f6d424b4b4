using Unveil.Engine;

namespace Pelmora;

/// <summary>
/// Analytics: every event becomes a JSON line in "analytics.jsonl" in the data folder. Fire and forget:
/// sending never waits for the disk and never throws.
/// </summary>
public class TrackingManager : PersistentSingleton<TrackingManager>
{
    private AnalyticsLog? _log;
    private string? _logFolder;
    private bool _warnedNoFolder;

    public void SendEvent(string eventName, string? eventValue, string? level)
    {
        try
        {
            if (string.IsNullOrEmpty(eventName)) return;
            var log = CurrentLog();
            log?.Append(DateTime.UtcNow, eventName, eventValue, level);
        }
        catch (Exception e)
        {
            Log.Warning($"Analytics event '{eventName}' dropped: {e.Message}");
        }
    }

    /// <summary>Writes the queued events now.</summary>
    public void Flush() => _log?.Flush();

    // The last events of a run are written before the process ends, not left to a pool thread.
    protected override void OnSingletonAwake() => Runtime.Current.Quitting += Flush;

    protected override void OnSingletonDestroy()
    {
        if (Runtime.CurrentOrNull is { } runtime) runtime.Quitting -= Flush;
        Flush();
    }

    private AnalyticsLog? CurrentLog()
    {
        var folder = DataFolder.Current;
        if (folder is null)
        {
            if (!_warnedNoFolder) Log.Warning("Analytics events are dropped: no data folder was given");
            _warnedNoFolder = true;
            return null;
        }
        if (_log is null || _logFolder != folder)
        {
            _log?.Flush();
            _log = new AnalyticsLog(Path.Combine(folder, AnalyticsLog.FileName));
            _logFolder = folder;
        }
        return _log;
    }
}
