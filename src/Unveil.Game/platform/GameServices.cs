using Unveil.Engine;

namespace Pelmora;

/// <summary>Connects a runtime to its persistent data folder: the preference store and the private files.</summary>
public static class GameServices
{
    public static PreferenceStore Install(Runtime runtime, string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        DataFolder.Install(runtime, dataFolder);
        return PreferenceStore.Open(dataFolder).Install(runtime);
    }
}
