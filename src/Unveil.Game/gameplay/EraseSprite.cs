/*
 * Turns a pointer stroke into round stamps on a pixel buffer and judges the result by check
 * points. StartItem must run first: it records the source texture, bounds and flips, and builds
 * the working copy. UpdateEraseOnMe then stores the latest pointer position, UpdateGame fills the
 * way to it with stamps through EraseToPoint, and IsFinish ends the stroke and either completes
 * the piece or restores the picture. The stamps go into m_Colors, bottom row first, and are
 * flipped into m_Texture, while o_texture stays the source for a restore.
 */
using System.Numerics;
using Unveil.Engine;

namespace EraseGame;

/// <summary>
/// The CPU erase path: a piece that erases round holes into a working copy of its own texture and uploads it
/// again. No level drives it; a scene wires it up itself. It finishes only when every check point was uncovered.
/// </summary>
public class EraseSprite : GameItem
{
    public Texture2D? m_Texture;
    public Texture2D? o_texture;

    /// <summary>The working pixels, RGBA bytes, row-major from the bottom row: pixel (x, y) at (x + y × W) × 4.</summary>
    public byte[] m_Colors = [];

    public object? hit;
    public SpriteRenderer? spriteRend;
    public Rect bounds;
    public int eraseSize = 50;
    public Color eraseColor = new(0, 0, 0, 0);
    public Transform? correctPosition;
    public CheckPosition[] pointsData = [];
    public Vector2 textureSize;
    public EraseData? data;
    public Emoji? _emoji;
    public int EraseLayer;
    public bool isFlipX;
    public bool isFlipY;
    public float rotateZ;
    public bool isDone;
    public float MinDistanceErase = 0.2f;
    public List<Vector2> erasePos = [];
    public bool isErase;
    public Vector2 newErasePos;
    /// <summary>
    /// Vector2.Zero means that no stroke is under way; UpdateGame does nothing until
    /// UpdateEraseOnMe has set a start.
    /// </summary>
    public Vector2 lastErasePos;

    /// <summary>
    /// Region and scale of the authored sprite, kept because RebuildSprite replaces the renderer's
    /// sprite and needs them for the new one.
    /// </summary>
    private Rect _spriteRect;
    private float _pixelsPerUnit = 100f;

    public virtual void OnCompleteItem() => isDone = true;

    public void StartItem()
    {
        spriteRend = GetComponent<SpriteRenderer>();
        // Read before OnRestoreTexture, which puts a sprite of the working copy on the renderer.
        o_texture = spriteRend?.sprite?.texture;
        if (spriteRend?.sprite is { } s)
        {
            _spriteRect = s.rect;
            _pixelsPerUnit = s.pixelsPerUnit;
        }
        OnRestoreTexture();
        if (o_texture is not null) textureSize = new Vector2(o_texture.width, o_texture.height);
        var collider = GetComponent<Collider2D>();
        if (collider is not null) bounds = collider.bounds;
        // A negative scale mirrors the picture but not the world bounds, so EraseToPoint has to
        // mirror the point on that axis.
        isFlipX = transform.localScale.X < 0f;
        isFlipY = transform.localScale.Y < 0f;
        rotateZ = transform.localEulerZ;
        pointsData = correctPosition is not null ? correctPosition.gameObject.GetComponentsInChildren<CheckPosition>() : [];
    }

    public void OnRestoreTexture()
    {
        var source = o_texture;
        if (source is null) return;
        if (source.Pixels is null)
        {
            Log.Error($"EraseSprite '{name}': texture '{source.name}' has no pixels on the CPU; nothing to erase");
            return;
        }
        int w = source.width, h = source.height;
        m_Texture?.Release();
        m_Texture = new Texture2D(w, h, new byte[w * h * 4], source.name) { Smooth = true };
        // The texture keeps the source's row order, so this copy is straight, while m_Colors
        // receives the rows reversed.
        Buffer.BlockCopy(source.Pixels, 0, m_Texture.Pixels!, 0, w * h * 4);
        if (m_Colors.Length != w * h * 4) m_Colors = new byte[w * h * 4];
        FlipRows(source.Pixels, m_Colors, w, h);
        m_Texture.MarkChanged();
        RebuildSprite();
    }

    private void RebuildSprite()
    {
        if (spriteRend is null || m_Texture is null) return;
        var rect = _spriteRect.width > 0 ? _spriteRect : new Rect(0, 0, m_Texture.width, m_Texture.height);
        spriteRend.sprite = new Sprite(m_Texture, rect, new Vector2(0.5f, 0.5f), _pixelsPerUnit, name: m_Texture.name);
    }

    public void UpdateEraseOnMe(Vector2 point)
    {
        if (isDone) return;
        newErasePos = point;
        isErase = true;
        if (lastErasePos == Vector2.Zero) lastErasePos = point;
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (!isErase || isDone || lastErasePos == Vector2.Zero) return;
        var d = Vector2.Distance(lastErasePos, newErasePos);
        if (d <= MinDistanceErase) return;
        // Stamps are spaced MinDistanceErase apart so that a fast stroke leaves no gaps: a move of
        // 0.7 with 0.2 spacing gives k = 3, at 0.2, 0.4 and 0.6 along the line.
        var k = (int)MathF.Floor(d / MinDistanceErase);
        var delta = newErasePos - lastErasePos;
        for (var i = 1; i <= k; i++)
        {
            var p = lastErasePos + delta * (i * MinDistanceErase / d);
            if (erasePos.Contains(p)) continue;
            erasePos.Add(p);
            EraseToPoint(p);
        }
        RebuildSprite();
        lastErasePos = newErasePos;
    }

    public void EraseToPoint(Vector2 point)
    {
        var p3 = new Vector3(point, 0f);
        // Check points are tested in world space before the texture guard, so they register even
        // when there are no pixels to erase.
        for (var i = 0; i < pointsData.Length; i++) pointsData[i].CheckCorrect(p3);
        if (m_Texture?.Pixels is null || bounds.width <= 0 || bounds.height <= 0) return;
        int w = m_Texture.width, h = m_Texture.height;
        var local = point - new Vector2(bounds.xMin, bounds.yMin);
        if (isFlipX) local.X = bounds.width - local.X;
        if (isFlipY) local.Y = bounds.height - local.Y;
        // Scales the offset within the bounds to a pixel: 0.5 into a width of 2 on a 400-pixel
        // texture gives column 100, or 300 when flipped.
        var cx = (int)(local.X * w / bounds.width);
        var cy = (int)(local.Y * h / bounds.height);
        // Clamping the square around the centre keeps the loops inside the buffer when the stamp
        // overlaps an edge or misses the texture.
        var x0 = Math.Clamp(cx - eraseSize, 0, w);
        var y0 = Math.Clamp(cy - eraseSize, 0, h);
        var x1 = Math.Clamp(cx + eraseSize, 0, w);
        var y1 = Math.Clamp(cy + eraseSize, 0, h);
        var r2 = eraseSize * eraseSize;
        byte cr = To8(eraseColor.r), cg = To8(eraseColor.g), cb = To8(eraseColor.b), ca = To8(eraseColor.a);
        for (var y = y0; y < y1; y++)
        {
            var dy = y - cy;
            for (var x = x0; x < x1; x++)
            {
                var dx = x - cx;
                if (dx * dx + dy * dy > r2) continue;
                var o = (x + y * w) * 4;
                m_Colors[o] = cr;
                m_Colors[o + 1] = cg;
                m_Colors[o + 2] = cb;
                m_Colors[o + 3] = ca;
            }
        }
        FlipRows(m_Colors, m_Texture.Pixels, w, h);
        m_Texture.MarkChanged();
    }

    /// <summary>
    /// Judges the stroke when it ends. One uncovered check point missing is enough to reset them
    /// all, restore the picture and return false; with no check points the piece completes at once.
    /// A piece already done also returns false, so its completion is reported once.
    /// </summary>
    public bool IsFinish()
    {
        if (isDone) return false;
        isErase = false;
        lastErasePos = Vector2.Zero;
        for (var i = 0; i < pointsData.Length; i++)
        {
            if (pointsData[i].isCorrect) continue;
            for (var j = 0; j < pointsData.Length; j++) pointsData[j].isCorrect = false;
            OnRestoreTexture();
            _emoji?.OnRandomAngry();
            return false;
        }
        OnCompleteItem();
        _emoji?.OnRandomHappy();
        return true;
    }

    /// <summary>Copies RGBA rows in reverse order (top-first textures to bottom-first pixels and back).</summary>
    private static void FlipRows(byte[] src, byte[] dst, int w, int h)
    {
        var row = w * 4;
        for (var y = 0; y < h; y++) Buffer.BlockCopy(src, y * row, dst, (h - 1 - y) * row, row);
    }

    /// <summary>
    /// Clamps first so that the cast cannot wrap; 0.5 gives 127.5, which rounds to 128.
    /// </summary>
    private static byte To8(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
