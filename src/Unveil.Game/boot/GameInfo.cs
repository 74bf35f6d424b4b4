namespace Pelmora;

/// <summary>What the facade knows about the running build.</summary>
public class GameInfo
{
    public string buildNumber = "";
    public string buildVersion = "";

    /// <summary>The application's identifier, sent with the update check.</summary>
    public string bundleId = "";

    /// <summary>Base address of the game's service; empty when there is none.</summary>
    public string serviceBaseUrl = "";

    /// <summary>Sent with calls to the game's service when not empty; the desktop build has none.</summary>
    public string accessToken = "";
}
