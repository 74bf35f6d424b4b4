namespace Pelmora;

/// <summary>The body of the update check: which application asks, for which store.</summary>
public class VersionData
{
    public string bundleId = "";
    public string platform = "android";
}
