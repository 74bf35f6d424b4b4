/*
 * Builds the world the rendering tests share: a headless host, a fixed screen size and a render
 * system on a backend that only counts. Create the fixture before any object, since the helpers
 * make scene objects without naming a runtime. AddCamera and AddSprite then fill the scene.
 */
using System.Numerics;
using Unveil.Engine;

namespace Unveil.Engine.Tests.rendering;

/// <summary>A headless world with a render system on the null backend, and helpers to place sprites.</summary>
internal sealed class RenderFixture
{
    public RenderFixture(int screenWidth = 540, int screenHeight = 960)
    {
        Host = new HeadlessHost();
        Runtime.ScreenWidth = screenWidth;
        Runtime.ScreenHeight = screenHeight;
        Backend = new NullGraphicsBackend();
        Render = Runtime.AddSystem(new RenderSystem(Backend));
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public NullGraphicsBackend Backend { get; }
    public RenderSystem Render { get; }

    public static readonly Texture2D Pixels = new(203, 203, new byte[203 * 203 * 4], "square");
    /// <summary>
    /// 203 pixels at 101.5 per unit make the sprite 2 × 2 units, so it reaches 1 unit from its
    /// centre; the culling tests rely on that.
    /// </summary>
    public static readonly Sprite Square = new(Pixels, pixelsPerUnit: 101.5f, name: "square");

    /// <summary>
    /// The default mask of -1 has all bits set, so the camera sees every layer.
    /// </summary>
    public Camera AddCamera(string name = "Main Camera", float size = 8f, int mask = -1, float depth = 0, Vector2 position = default)
    {
        var o = new SceneObject(name);
        o.transform.position = new Vector3(position, -10);
        var c = o.AddComponent<Camera>();
        c.orthographicSize = size;
        c.cullingMask = mask;
        c.depth = depth;
        return c;
    }

    public static SpriteRenderer AddSprite(string name, int order = 0, Transform? parent = null, int layer = 0, Vector2 position = default)
    {
        var o = new SceneObject(name) { layer = layer };
        if (parent is not null) o.transform.SetParent(parent, worldPositionStays: false);
        // Set after parenting, so the position is relative to the parent when there is one.
        o.transform.localPosition = new Vector3(position, 0);
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = Square;
        r.sortingOrder = order;
        return r;
    }
}
