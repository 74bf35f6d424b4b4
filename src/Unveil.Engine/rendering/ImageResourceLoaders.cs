using System.Runtime.CompilerServices;
using System.Text;

namespace Unveil.Engine;

/// <summary>
/// Makes pictures loadable through <see cref="Resources"/> and content bundles: ".svg" at the document's own size
/// (the committed art says 203 pixels, two world units), ".png" and ".jpg" as they are. A request for a
/// <see cref="Sprite"/> (or any object) answers a sprite at the art scale, one for a texture the texture.
/// </summary>
internal static class ImageResourceLoaders
{
    private static readonly string[] Bitmaps = [".png", ".jpg", ".jpeg"];

    // Runs when the engine assembly loads, so headless runs and tools can load pictures without any set-up call.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Resources.RegisterLoader(".svg", FromSvg, threadSafe: true);
        foreach (var ext in Bitmaps) Resources.RegisterLoader(ext, FromBitmap, threadSafe: true);
    }

    private static EngineObject? FromSvg(byte[] bytes, string name, Type type)
    {
        if (bytes.Length > ImageLoader.MaxSvgBytes)
        {
            Log.Error($"ImageLoader: SVG '{name}' is larger than {ImageLoader.MaxSvgBytes} bytes");
            return null;
        }
        return Shape(ImageLoader.FromSvgText(Encoding.UTF8.GetString(bytes), name: BaseName(name)), type);
    }

    private static EngineObject? FromBitmap(byte[] bytes, string name, Type type) =>
        Shape(ImageLoader.FromEncodedBytes(bytes, name: BaseName(name)), type);

    private static EngineObject? Shape(Texture2D? texture, Type type)
    {
        if (texture is null) return null;
        if (type.IsAssignableFrom(typeof(Sprite)))
            return new Sprite(texture, pixelsPerUnit: ImageLoader.DefaultPixelsPerUnit, name: texture.name);
        return texture;
    }

    private static string BaseName(string name) => Path.GetFileNameWithoutExtension(name);
}
