/*
 * Turns a pass's DrawQuads calls into rlgl vertices, flushing only when GL state must change. The
 * backend calls Begin once it has set the projection and viewport, hands this object out for
 * drawing, and calls End when the pass closes. In between, DrawQuads compares each call with the
 * remembered material, version and blend, while PushClip and PopClip keep a stack of scissor
 * boxes. Queued quads are drawn with whatever state holds at the flush, so each state change here
 * is preceded by one.
 */
using System.Numerics;
using Raylib_cs;
using EngineBlend = Unveil.Engine.BlendMode;
using EngineTexture = Unveil.Engine.Texture2D;
using RenderTexture = Unveil.Engine.RenderTexture;

namespace Unveil.Engine.Raylib;

/// <summary>
/// Feeds quads into rlgl's batch. rlgl merges consecutive quads with one texture into one draw; a change of
/// material (or of its properties) or blend flushes the batch and switches the GL state.
/// </summary>
internal sealed class RaylibDrawContext(RaylibGraphicsBackend backend) : DrawContext
{
    /// <summary>
    /// Caps one Begin/End run, so the room check before it asks for at most 4096 vertices. 2500
    /// quads go out as 1024, 1024 and 452.
    /// </summary>
    private const int MaxQuadsPerSubmit = 1024;

    /// <summary>
    /// Framebuffer pixels. Each entry is already cut to the one below it, so the last alone is the
    /// region in force.
    /// </summary>
    private readonly List<RaylibGraphicsBackend.RectInt> _clips = [];
    private Material? _material;
    private int _materialVersion;
    private RaylibShaderCache.Program? _program;
    private EngineBlend _blend;
    private uint _lastTexture;
    /// <summary>
    /// Kept only to turn clip rectangles into pixels; the backend gives rlgl its own transposed
    /// copy.
    /// </summary>
    private Matrix4x4 _viewProjection;
    private RaylibGraphicsBackend.RectInt _viewport;

    public bool TargetIsTexture { get; private set; }
    /// <summary>
    /// Counts changes of texture, including the first draw after a material or blend change. It
    /// adds up across passes until ResetCounters.
    /// </summary>
    public int Flushes { get; private set; }
    public int Quads { get; private set; }

    public void ResetCounters()
    {
        Flushes = 0;
        Quads = 0;
    }

    public void Begin(Matrix4x4 viewProjection, RaylibGraphicsBackend.RectInt viewport, bool targetIsTexture)
    {
        _viewProjection = viewProjection;
        _viewport = viewport;
        TargetIsTexture = targetIsTexture;
        _clips.Clear();
        _material = null;
        _program = null;
        // No real texture is expected to have this id, so the first draw of the pass counts as a
        // change.
        _lastTexture = uint.MaxValue;
        Raylib_cs.Raylib.EndShaderMode();
        ApplyBlend(EngineBlend.Alpha);
    }

    public void End()
    {
        // Must come first: quads still queued need the scissor, shader and blend they were
        // submitted under.
        Rlgl.DrawRenderBatchActive();
        if (_clips.Count > 0) Rlgl.DisableScissorTest();
        _clips.Clear();
        Raylib_cs.Raylib.EndShaderMode();
        Raylib_cs.Raylib.EndBlendMode();
        _material = null;
        _program = null;
    }

    /// <summary>
    /// Takes four vertices per quad and ignores a remainder: 10 vertices draw 2 quads, fewer than 4
    /// draw nothing and touch no state.
    /// </summary>
    public override void DrawQuads(EngineTexture texture, ReadOnlySpan<Vertex> vertices, Material? material = null, EngineBlend blend = EngineBlend.Alpha)
    {
        if (vertices.Length < 4) return;
        // The version check catches a property edited on the same material object between two
        // draws, which a reference comparison would miss.
        if (material != _material || (material is not null && material.Version != _materialVersion) || blend != _blend)
        {
            Rlgl.DrawRenderBatchActive();
            if (blend != _blend) ApplyBlend(blend);
            if (material != _material || (material is not null && material.Version != _materialVersion)) ApplyMaterial(material);
            _lastTexture = uint.MaxValue;
        }
        var id = backend.TextureId(texture);
        if (id != _lastTexture) { Flushes++; _lastTexture = id; }
        // Render textures are filled y-up; drawn as a picture they are turned upright.
        var flipV = texture is RenderTexture;

        var quads = vertices.Length / 4;
        Quads += quads;
        for (var start = 0; start < quads; start += MaxQuadsPerSubmit)
        {
            var n = Math.Min(MaxQuadsPerSubmit, quads - start);
            // When the batch lacks room rlgl flushes it and forgets the extra sampler textures, so
            // the material's textures are registered again before more quads are queued. Plain
            // uniforms stay in the program.
            if (Rlgl.CheckRenderBatchLimit(n * 4)) RebindMaterialTextures();
            Rlgl.SetTexture(id);
            Rlgl.Begin(DrawMode.Quads);
            var end = (start + n) * 4;
            for (var i = start * 4; i < end; i++)
            {
                ref readonly var v = ref vertices[i];
                Rlgl.Color4ub(RaylibGraphicsBackend.To8(v.color.r), RaylibGraphicsBackend.To8(v.color.g),
                    RaylibGraphicsBackend.To8(v.color.b), RaylibGraphicsBackend.To8(v.color.a));
                Rlgl.TexCoord2f(v.uv.X, flipV ? 1f - v.uv.Y : v.uv.Y);
                Rlgl.Vertex2f(v.position.X, v.position.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>
    /// Narrows drawing to the overlap with the enclosing clip, so a nested clip can't widen it.
    /// Pair each call with PopClip.
    /// </summary>
    public override void PushClip(Rect rect)
    {
        var px = ToPixels(rect);
        if (_clips.Count > 0) px = Intersect(px, _clips[^1]);
        Rlgl.DrawRenderBatchActive();
        _clips.Add(px);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(px.X, px.Y, px.W, px.H);
    }

    /// <summary>
    /// Restores the enclosing clip, or turns the scissor off when none is left. With an empty stack
    /// it does nothing.
    /// </summary>
    public override void PopClip()
    {
        if (_clips.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        _clips.RemoveAt(_clips.Count - 1);
        if (_clips.Count == 0) Rlgl.DisableScissorTest();
        else
        {
            var px = _clips[^1];
            Rlgl.Scissor(px.X, px.Y, px.W, px.H);
        }
    }

    /// <summary>
    /// Projects two opposite corners and maps -1..1 onto the viewport. In an 800 × 600 viewport at
    /// 0,0, projected x from -0.5 to 0.5 gives pixels 200 to 600. There is no divide by w, so the
    /// projection has to be orthographic.
    /// </summary>
    private RaylibGraphicsBackend.RectInt ToPixels(Rect r)
    {
        var a = Vector4.Transform(new Vector4(r.xMin, r.yMin, 0, 1), _viewProjection);
        var b = Vector4.Transform(new Vector4(r.xMax, r.yMax, 0, 1), _viewProjection);
        float X(float ndc) => _viewport.X + (ndc + 1f) * 0.5f * _viewport.W;
        float Y(float ndc) => _viewport.Y + (ndc + 1f) * 0.5f * _viewport.H;
        // Min and max keep the size positive when the projection mirrors an axis.
        var x0 = MathF.Min(X(a.X), X(b.X));
        var x1 = MathF.Max(X(a.X), X(b.X));
        var y0 = MathF.Min(Y(a.Y), Y(b.Y));
        var y1 = MathF.Max(Y(a.Y), Y(b.Y));
        // Rounding outward, floor for the low edge and ceiling for the high one, keeps partly
        // covered pixels inside the clip.
        var ix = (int)MathF.Floor(x0);
        var iy = (int)MathF.Floor(y0);
        return new RaylibGraphicsBackend.RectInt(ix, iy, Math.Max(0, (int)MathF.Ceiling(x1) - ix), Math.Max(0, (int)MathF.Ceiling(y1) - iy));
    }

    /// <summary>
    /// Boxes 0..100 and 80..130 on one axis give 80..100. Disjoint boxes give size 0, which clips
    /// everything instead of passing a negative size to GL.
    /// </summary>
    private static RaylibGraphicsBackend.RectInt Intersect(RaylibGraphicsBackend.RectInt a, RaylibGraphicsBackend.RectInt b)
    {
        var x0 = Math.Max(a.X, b.X);
        var y0 = Math.Max(a.Y, b.Y);
        var x1 = Math.Min(a.X + a.W, b.X + b.W);
        var y1 = Math.Min(a.Y + a.H, b.Y + b.H);
        return new RaylibGraphicsBackend.RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void ApplyBlend(EngineBlend blend)
    {
        _blend = blend;
        // Every mode sets alpha explicitly: raylib's default alpha blend scales the destination's alpha, which
        // leaves holes in render textures.
        const int zero = 0, one = 1, srcAlpha = 0x0302, oneMinusSrcAlpha = 0x0303;
        // Tuple order is source and destination factor for colour, the same for alpha, then the
        // two equations. In the default case, alpha 0.5 over an opaque target gives 0.5 + 1 × 0.5
        // = 1, so the target stays opaque. GL ignores the factors under MAX.
        var (sc, dc, sa, da, ec, ea) = blend switch
        {
            EngineBlend.Additive => (srcAlpha, one, one, one, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD),
            EngineBlend.Max => (one, one, one, one, Rlgl.MAX, Rlgl.MAX),
            EngineBlend.Opaque => (one, zero, one, zero, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD),
            EngineBlend.Premultiplied => (one, oneMinusSrcAlpha, one, oneMinusSrcAlpha, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD),
            _ => (srcAlpha, oneMinusSrcAlpha, one, oneMinusSrcAlpha, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD),
        };
        // The factors go in first because SetBlendMode is what applies them to GL.
        Rlgl.SetBlendFactorsSeparate(sc, dc, sa, da, ec, ea);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.CustomSeparate);
    }

    /// <summary>
    /// Records the material even when its program is invalid, so later draws with it match and stay
    /// on the default shader without another lookup until something changes.
    /// </summary>
    private void ApplyMaterial(Material? material)
    {
        _material = material;
        _materialVersion = material?.Version ?? 0;
        if (material is null)
        {
            _program = null;
            Raylib_cs.Raylib.EndShaderMode();
            return;
        }
        var program = backend.Shaders.Get(material);
        _program = program.Valid ? program : null;
        if (_program is null)
        {
            Raylib_cs.Raylib.EndShaderMode();
            return;
        }
        Raylib_cs.Raylib.BeginShaderMode(_program.Shader);
        SetUniforms(material, _program, texturesOnly: false);
    }

    private void RebindMaterialTextures()
    {
        if (_material is not null && _program is not null) SetUniforms(_material, _program, texturesOnly: true);
    }

    private void SetUniforms(Material material, RaylibShaderCache.Program program, bool texturesOnly)
    {
        var shader = program.Shader;
        foreach (var (name, value) in material.PropertyTable)
        {
            // A negative location means the compiled program has no such uniform, so the property
            // is skipped.
            var loc = program.Location(name);
            if (loc < 0) continue;
            switch (value)
            {
                case float f when !texturesOnly:
                    Raylib_cs.Raylib.SetShaderValue(shader, loc, f, ShaderUniformDataType.Float);
                    break;
                case Vector4 v when !texturesOnly:
                    Raylib_cs.Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec4);
                    break;
                case Color c when !texturesOnly:
                    Raylib_cs.Raylib.SetShaderValue(shader, loc, new Vector4(c.r, c.g, c.b, c.a), ShaderUniformDataType.Vec4);
                    break;
                // Has no texturesOnly guard, as textures are needed in both modes. TextureId may
                // upload the texture or create the render target here.
                case EngineTexture t:
                    var id = backend.TextureId(t);
                    Raylib_cs.Raylib.SetShaderValueTexture(shader, loc, new Raylib_cs.Texture2D { Id = id, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
                    break;
            }
        }
    }
}
