namespace Unveil.Engine;

/// <summary>
/// A texture: its size, optionally its pixels on the CPU (RGBA, 8 bits each, straight alpha, top row first),
/// and the handle the graphics backend made for it. Bump <see cref="Version"/> after changing the pixels so
/// the backend uploads them again.
/// </summary>
public class Texture2D : EngineObject
{
    public Texture2D(int width, int height, byte[]? pixels = null, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size");
        if (pixels is not null && pixels.Length != width * height * 4)
            throw new ArgumentException("Pixel buffer does not match the size", nameof(pixels));
        this.width = width;
        this.height = height;
        Pixels = pixels;
        this.name = name;
    }

    public int width { get; }
    public int height { get; }

    /// <summary>RGBA bytes, top row first; null for render targets and GPU-only textures.</summary>
    public byte[]? Pixels { get; set; }

    /// <summary>Bilinear filtering; false for pixel-exact sampling.</summary>
    public bool Smooth { get; set; } = true;

    public int Version { get; private set; }
    public void MarkChanged() => Version++;

    /// <summary>The backend's object for this texture; set and owned by the backend.</summary>
    public object? BackendHandle { get; set; }
    public int BackendVersion { get; set; } = -1;

    /// <summary>Asks the backend to free its copy; the CPU pixels stay.</summary>
    public event Action<Texture2D>? Released;
    public void Release() => Released?.Invoke(this);

    private static Texture2D? _white;

    /// <summary>A 1 × 1 white texture for untextured quads.</summary>
    public static Texture2D White => _white ??= new Texture2D(1, 1, [255, 255, 255, 255], "white");
}
