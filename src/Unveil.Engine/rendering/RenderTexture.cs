namespace Unveil.Engine;

/// <summary>A texture that cameras draw into (the erase mask, the outfit camera's picture).</summary>
public sealed class RenderTexture : Texture2D
{
    public RenderTexture(int width, int height, string name = "") : base(width, height, null, name) { }

    /// <summary>Clears to this colour on creation and when the backend (re)creates it.</summary>
    public Color InitialColor { get; set; } = Color.Clear;
}
