/*
 * Hooks font files into resource loading when the module initializes, so no caller has to register
 * the loaders itself.
 */
using System.Runtime.CompilerServices;

namespace Unveil.Engine;

/// <summary>Makes ".ttf" and ".otf" files loadable as <see cref="Font"/>s through <see cref="Resources"/> and content bundles.</summary>
internal static class FontResourceLoaders
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Resources.RegisterLoader(".ttf", FromBytes, threadSafe: true);
        Resources.RegisterLoader(".otf", FromBytes, threadSafe: true);
    }

    private static EngineObject? FromBytes(byte[] bytes, string name, Type type)
    {
        // A request for a type that cannot hold a Font ends here with null, before the bytes are
        // parsed; bad font data is logged and also gives null.
        if (!type.IsAssignableFrom(typeof(Font))) return null;
        try
        {
            return Font.FromBytes(bytes, Path.GetFileNameWithoutExtension(name));
        }
        catch (InvalidDataException e)
        {
            Log.Error($"[Font] {e.Message}");
            return null;
        }
    }
}
