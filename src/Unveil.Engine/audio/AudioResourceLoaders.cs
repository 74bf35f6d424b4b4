using System.Runtime.CompilerServices;

namespace Unveil.Engine;

/// <summary>Makes ".wav" and ".ogg" files loadable as <see cref="AudioClip"/>s through Resources and content bundles.</summary>
internal static class AudioResourceLoaders
{
    // Runs when the engine assembly loads, so headless runs and tools can load sounds without any set-up call.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Resources.RegisterLoader(".wav", (byte[] bytes, string name, Type _) => Decode(bytes, name, ".wav"), threadSafe: true);
        Resources.RegisterLoader(".ogg", (byte[] bytes, string name, Type _) => Decode(bytes, name, ".ogg"), threadSafe: true);
    }

    private static AudioClip? Decode(byte[] bytes, string name, string type)
    {
        try
        {
            return AudioClip.FromBytes(Path.GetFileNameWithoutExtension(name), bytes, type);
        }
        catch (AudioFormatException e)
        {
            Log.Error($"Sound '{name}' could not be loaded: {e.Message}");
            return null;
        }
    }
}
