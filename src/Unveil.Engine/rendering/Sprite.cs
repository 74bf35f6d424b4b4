using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// A picture: a rectangle of a texture (pixels, origin top left), a pivot (0–1, origin bottom left),
/// the pixels that make one world unit, and an optional 9-slice border (left, bottom, right, top, in pixels).
/// </summary>
public sealed class Sprite : EngineObject
{
    public Sprite(Texture2D texture, Rect? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default, string name = "")
    {
        this.texture = texture;
        this.rect = rect ?? new Rect(0, 0, texture.width, texture.height);
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
        this.name = name;
    }

    public Texture2D texture { get; }
    public Rect rect { get; }
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    public Vector4 border { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 worldSize => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>Texture coordinates of the rectangle: (u0, v0) top left to (u1, v1) bottom right.</summary>
    public (Vector2 topLeft, Vector2 bottomRight) uv =>
        (new Vector2(rect.x / texture.width, rect.y / texture.height),
         new Vector2((rect.x + rect.width) / texture.width, (rect.y + rect.height) / texture.height));

    /// <summary>Bounds in local units around the pivot.</summary>
    public Rect bounds
    {
        get
        {
            var s = worldSize;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }
}
