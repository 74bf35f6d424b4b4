using System.Numerics;
using Raylib_cs;
using Color = Unveil.Engine.Color;
using EngineBlend = Unveil.Engine.BlendMode;
using EngineShader = Unveil.Engine.Shader;
using EngineTexture = Unveil.Engine.Texture2D;
using RenderTexture = Unveil.Engine.RenderTexture;

namespace Unveil.Engine.Raylib;

/// <summary>
/// Draws through raylib's rlgl batch. Valid once the window is open (raylib has one GL context per process).
/// Textures upload on first use and when their version changes; render textures are created on first use.
/// Passes are y-up: the pass's view-projection replaces raylib's top-left projection, so a render texture's
/// row 0 holds the bottom of its view (texture v = 0 at the world's bottom edge when sampled by a shader).
/// </summary>
public sealed class RaylibGraphicsBackend : IGraphicsBackend, IDisposable
{
    private readonly RaylibDrawContext _context;
    private readonly RaylibShaderCache _shaders = new();
    private readonly List<EngineTexture> _uploaded = [];
    private bool _inPass;

    public RaylibGraphicsBackend() => _context = new RaylibDrawContext(this);

    public bool IsReal => true;

    /// <summary>Draws handed to the GPU since the counters were reset (an upper bound: rlgl may merge more).</summary>
    public int DrawCalls => _context.Flushes;
    public int QuadsDrawn => _context.Quads;

    public void ResetCounters() => _context.ResetCounters();

    internal RaylibShaderCache Shaders => _shaders;

    public DrawContext BeginPass(RenderTexture? target, Matrix4x4 viewProjection, Rect viewport, Color? clear)
    {
        if (_inPass) EndPass();
        _inPass = true;
        Rlgl.DrawRenderBatchActive();
        float scaleX = 1f, scaleY = 1f;
        if (target is not null)
        {
            var rt = RenderTarget(target);
            Raylib_cs.Raylib.BeginTextureMode(rt);
        }
        else
        {
            // With HiDPI the framebuffer has more pixels than the window has screen units.
            var sw = Math.Max(1, Raylib_cs.Raylib.GetScreenWidth());
            var sh = Math.Max(1, Raylib_cs.Raylib.GetScreenHeight());
            scaleX = Raylib_cs.Raylib.GetRenderWidth() / (float)sw;
            scaleY = Raylib_cs.Raylib.GetRenderHeight() / (float)sh;
        }
        var px = new RectInt(
            (int)MathF.Round(viewport.x * scaleX), (int)MathF.Round(viewport.y * scaleY),
            Math.Max(1, (int)MathF.Round(viewport.width * scaleX)), Math.Max(1, (int)MathF.Round(viewport.height * scaleY)));
        Rlgl.Viewport(px.X, px.Y, px.W, px.H);
        if (clear is { } c)
        {
            // glClear ignores the viewport; the scissor keeps the clear inside it.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(px.X, px.Y, px.W, px.H);
            Rlgl.ClearColor(To8(c.r), To8(c.g), To8(c.b), To8(c.a));
            Rlgl.ClearScreenBuffers();
            Rlgl.DisableScissorTest();
        }
        // raylib's matrices are column-vector; System.Numerics matrices are row-vector: the same matrix transposed.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(viewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        _context.Begin(viewProjection, px, target is not null);
        return _context;
    }

    public void EndPass()
    {
        if (!_inPass) return;
        _inPass = false;
        _context.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (_context.TargetIsTexture) Raylib_cs.Raylib.EndTextureMode();
        else
        {
            // Back to raylib's own top-left screen set-up, for anything drawn with raylib calls after the passes.
            var w = Raylib_cs.Raylib.GetRenderWidth();
            var h = Raylib_cs.Raylib.GetRenderHeight();
            Rlgl.Viewport(0, 0, w, h);
            Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, w, h, 0, 0, 1));
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        }
    }

    /// <summary>RGBA, top row (the top of the pass's view) first.</summary>
    public unsafe byte[]? ReadPixels(RenderTexture target)
    {
        if (target.BackendHandle is not GlRenderTarget rt) return null;
        Rlgl.DrawRenderBatchActive();
        var w = target.width;
        var h = target.height;
        var data = (byte*)Rlgl.ReadTexturePixels(rt.Target.Texture.Id, w, h, PixelFormat.UncompressedR8G8B8A8);
        if (data is null) return null;
        try
        {
            var result = new byte[w * h * 4];
            var row = w * 4;
            // GL's row 0 is the bottom of a y-up pass.
            for (var y = 0; y < h; y++)
                new ReadOnlySpan<byte>(data + (h - 1 - y) * row, row).CopyTo(result.AsSpan(y * row, row));
            return result;
        }
        finally
        {
            Raylib_cs.Raylib.MemFree(data);
        }
    }

    // ---- resources ----

    internal unsafe uint TextureId(EngineTexture texture)
    {
        if (texture is RenderTexture rt) return RenderTarget(rt).Texture.Id;
        if (texture.Pixels is null) return Rlgl.GetTextureIdDefault();
        if (texture.BackendHandle is GlTexture gl && texture.BackendVersion == texture.Version) return gl.Id;

        fixed (byte* p = texture.Pixels)
        {
            if (texture.BackendHandle is GlTexture existing)
            {
                Rlgl.UpdateTexture(existing.Id, 0, 0, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, p);
                texture.BackendVersion = texture.Version;
                return existing.Id;
            }
            var id = Rlgl.LoadTexture(p, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0)
            {
                Log.Error($"RaylibGraphicsBackend: could not upload texture '{texture.name}' ({texture.width} × {texture.height})");
                return Rlgl.GetTextureIdDefault();
            }
            SetSampling(id, texture.Smooth);
            texture.BackendHandle = new GlTexture(id);
            texture.BackendVersion = texture.Version;
            texture.Released += OnReleased;
            _uploaded.Add(texture);
            return id;
        }
    }

    internal RenderTexture2D RenderTarget(RenderTexture target)
    {
        if (target.BackendHandle is GlRenderTarget existing) return existing.Target;
        var rt = LoadColorTarget(target.width, target.height);
        SetSampling(rt.Texture.Id, target.Smooth);
        target.BackendHandle = new GlRenderTarget(rt);
        target.BackendVersion = target.Version;
        target.Released += OnReleased;
        _uploaded.Add(target);
        // A new target starts with its initial colour, drawn outside any current pass.
        var c = target.InitialColor;
        Rlgl.DrawRenderBatchActive();
        var previous = Rlgl.GetActiveFramebuffer();
        Rlgl.EnableFramebuffer(rt.Id);
        Rlgl.ClearColor(To8(c.r), To8(c.g), To8(c.b), To8(c.a));
        Rlgl.ClearScreenBuffers();
        if (previous != 0) Rlgl.EnableFramebuffer(previous);
        else Rlgl.DisableFramebuffer();
        return rt;
    }

    /// <summary>
    /// A framebuffer with a colour texture only. Passes into render textures are 2D and never test depth, and
    /// raylib's own render texture adds a depth buffer as large as the colour (16 MB for the 2048² erase mask).
    /// </summary>
    private static unsafe RenderTexture2D LoadColorTarget(int width, int height)
    {
        var fbo = Rlgl.LoadFramebuffer();
        var texture = fbo == 0 ? 0 : Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (texture != 0)
        {
            Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (Rlgl.FramebufferComplete(fbo))
            {
                Rlgl.DisableFramebuffer();
                return new RenderTexture2D
                {
                    Id = fbo,
                    Texture = new Raylib_cs.Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                };
            }
            Rlgl.UnloadTexture(texture);
        }
        if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
        Rlgl.DisableFramebuffer();
        Log.Warning($"RaylibGraphicsBackend: a colour-only {width} × {height} render target is not supported here; using one with depth");
        return Raylib_cs.Raylib.LoadRenderTexture(width, height);
    }

    private static void SetSampling(uint id, bool smooth)
    {
        var filter = smooth ? Rlgl.TEXTURE_FILTER_LINEAR : Rlgl.TEXTURE_FILTER_NEAREST;
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
    }

    private void OnReleased(EngineTexture texture)
    {
        Rlgl.DrawRenderBatchActive();
        switch (texture.BackendHandle)
        {
            case GlTexture gl: Rlgl.UnloadTexture(gl.Id); break;
            case GlRenderTarget rt: Raylib_cs.Raylib.UnloadRenderTexture(rt.Target); break;
        }
        texture.BackendHandle = null;
        texture.BackendVersion = -1;
        texture.Released -= OnReleased;
        _uploaded.Remove(texture);
    }

    public void Dispose()
    {
        foreach (var t in _uploaded.ToArray()) OnReleased(t);
        _shaders.Dispose();
    }

    internal static byte To8(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    internal readonly record struct RectInt(int X, int Y, int W, int H);

    private sealed record GlTexture(uint Id);

    private sealed record GlRenderTarget(RenderTexture2D Target);
}
