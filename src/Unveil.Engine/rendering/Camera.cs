using System.Numerics;
using System.Runtime.CompilerServices;

namespace Unveil.Engine;

/// <summary>
/// An orthographic camera looking along +z at the x–y plane. It draws the objects whose layer is in its
/// culling mask into the screen (or its target texture), in order of <see cref="depth"/>.
/// </summary>
public class Camera : Component
{
    // Each runtime keeps its own list, so parallel tests and several runtimes never see each other's cameras.
    private static readonly ConditionalWeakTable<Runtime, List<Camera>> _perRuntime = new();
    private static readonly List<Camera> _none = [];
    private List<Camera>? _registeredIn;

    /// <summary>Half the visible height in world units.</summary>
    public float orthographicSize = 5f;

    /// <summary>Bit i set: objects on scene layer i are drawn.</summary>
    public int cullingMask = -1;

    public float depth;
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Part of the screen it draws to, 0–1, origin bottom left.</summary>
    public Rect rect = new(0, 0, 1, 1);

    public RenderTexture? targetTexture;

    /// <summary>Drawn each frame by the render system; off for cameras that a component renders by hand.</summary>
    public bool autoRender = true;

    /// <summary>Cameras that are active and enabled, in no particular order.</summary>
    public static IReadOnlyList<Camera> allCameras => CamerasOf(Runtime.CurrentOrNull);

    /// <summary>The active and enabled cameras of <paramref name="runtime"/>, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> CamerasOf(Runtime? runtime) =>
        runtime is not null && _perRuntime.TryGetValue(runtime, out var list) ? list : _none;

    /// <summary>The first enabled camera on an object named "Main Camera" or tagged main; else the first camera.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var c in allCameras)
            {
                if (!c.isActiveAndEnabled) continue;
                if (c.isMain) return c;
                first ??= c;
            }
            return first;
        }
    }

    public bool isMain;

    protected override void OnEnable()
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime is null) return;
        _registeredIn = _perRuntime.GetValue(runtime, static _ => []);
        if (!_registeredIn.Contains(this)) _registeredIn.Add(this);
    }

    protected override void OnDisable()
    {
        _registeredIn?.Remove(this);
        _registeredIn = null;
    }

    public bool Culls(int layer) => (cullingMask & (1 << layer)) != 0;

    /// <summary>Pixel size of what it draws into.</summary>
    public Vector2 PixelSize(int screenWidth, int screenHeight) => targetTexture is not null
        ? new Vector2(targetTexture.width * rect.width, targetTexture.height * rect.height)
        : new Vector2(screenWidth * rect.width, screenHeight * rect.height);

    public float Aspect(int screenWidth, int screenHeight)
    {
        var s = PixelSize(screenWidth, screenHeight);
        return s.Y <= 0 ? 1f : s.X / s.Y;
    }

    public float aspect => Aspect(ScreenW, ScreenH);

    private static int ScreenW => Runtime.CurrentOrNull?.ScreenWidth ?? 540;
    private static int ScreenH => Runtime.CurrentOrNull?.ScreenHeight ?? 960;

    /// <summary>The world rectangle it sees.</summary>
    public Rect ViewRect(int screenWidth, int screenHeight)
    {
        var h = orthographicSize;
        var w = h * Aspect(screenWidth, screenHeight);
        var p = transform.position;
        return new Rect(p.X - w, p.Y - h, 2 * w, 2 * h);
    }

    /// <summary>World to clip space (−1…1), y up, including the camera's rotation about z.</summary>
    public Matrix4x4 ViewProjection(int screenWidth, int screenHeight)
    {
        var h = orthographicSize;
        var w = h * Aspect(screenWidth, screenHeight);
        var p = transform.position;
        var view = Matrix4x4.CreateTranslation(-p.X, -p.Y, 0) * Matrix4x4.CreateRotationZ(-transform.eulerZ * MathF.PI / 180f);
        var proj = Matrix4x4.CreateOrthographicOffCenter(-w, w, -h, h, -1000f, 1000f);
        return view * proj;
    }

    /// <summary>Screen pixels (origin bottom left) to a world point on the plane z = <paramref name="screenPoint"/>.Z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) => ScreenToWorldPoint(screenPoint, ScreenW, ScreenH);

    public Vector3 ScreenToWorldPoint(Vector3 screenPoint, int screenWidth, int screenHeight)
    {
        var size = PixelSize(screenWidth, screenHeight);
        var origin = targetTexture is not null ? Vector2.Zero : new Vector2(rect.x * screenWidth, rect.y * screenHeight);
        var nx = size.X <= 0 ? 0 : (screenPoint.X - origin.X) / size.X * 2f - 1f;
        var ny = size.Y <= 0 ? 0 : (screenPoint.Y - origin.Y) / size.Y * 2f - 1f;
        if (!Matrix4x4.Invert(ViewProjection(screenWidth, screenHeight), out var inv)) inv = Matrix4x4.Identity;
        var w = Vector4.Transform(new Vector4(nx, ny, 0, 1), inv);
        return new Vector3(w.X, w.Y, transform.position.Z + screenPoint.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, ScreenW, ScreenH);

    public Vector3 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        var clip = Vector4.Transform(new Vector4(world.X, world.Y, 0, 1), ViewProjection(screenWidth, screenHeight));
        var size = PixelSize(screenWidth, screenHeight);
        var origin = targetTexture is not null ? Vector2.Zero : new Vector2(rect.x * screenWidth, rect.y * screenHeight);
        return new Vector3(origin.X + (clip.X + 1f) * 0.5f * size.X, origin.Y + (clip.Y + 1f) * 0.5f * size.Y, world.Z - transform.position.Z);
    }

    /// <summary>Viewport coordinates: 0–1 over the camera's part of the screen.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var size = PixelSize(ScreenW, ScreenH);
        var origin = targetTexture is not null ? Vector2.Zero : new Vector2(rect.x * ScreenW, rect.y * ScreenH);
        return new Vector3(size.X <= 0 ? 0 : (s.X - origin.X) / size.X, size.Y <= 0 ? 0 : (s.Y - origin.Y) / size.Y, s.Z);
    }
}
