namespace Unveil.Engine;

/// <summary>
/// What the game asks of the machine it runs on: its folders, the device language, opening a web address
/// and quitting. The host registers one as a runtime service.
/// </summary>
public interface IPlatformServices
{
    /// <summary>The per-user folder the game writes to (saves, preferences, downloads, the log).</summary>
    string PersistentDataPath { get; }

    /// <summary>The application's read-only content folder.</summary>
    string ContentPath { get; }

    /// <summary>Two-letter upper-case code of the device language ("EN", "FR", "ZH").</summary>
    string DeviceLanguage { get; }

    /// <summary>Opens the address with the system's handler; false (and a logged reason) when it could not.</summary>
    bool OpenUrl(string url);

    /// <summary>Asks the host to end the run after this frame.</summary>
    void Quit();
}
