using System.Numerics;

namespace Unveil.Engine;

/// <summary>Discards drawing but counts it, so headless tests can see what would have been drawn.</summary>
public sealed class NullGraphicsBackend : IGraphicsBackend
{
    private readonly CountingContext _context = new();

    public bool IsReal => false;
    public int Passes { get; private set; }
    public int QuadsDrawn => _context.Quads;

    /// <summary>DrawQuads calls: what a real backend would at most turn into draw calls.</summary>
    public int DrawCalls => _context.Calls;

    public DrawContext BeginPass(RenderTexture? target, Matrix4x4 viewProjection, Rect viewport, Color? clear)
    {
        Passes++;
        return _context;
    }

    public void EndPass() { }

    public byte[]? ReadPixels(RenderTexture target) => null;

    public void ResetCounters()
    {
        Passes = 0;
        _context.Quads = 0;
        _context.Calls = 0;
    }

    private sealed class CountingContext : DrawContext
    {
        public int Quads;
        public int Calls;

        public override void DrawQuads(Texture2D texture, ReadOnlySpan<Vertex> vertices, Material? material = null, BlendMode blend = BlendMode.Alpha)
        {
            Quads += vertices.Length / 4;
            Calls++;
        }

        public override void PushClip(Rect rect) { }
        public override void PopClip() { }
    }
}
