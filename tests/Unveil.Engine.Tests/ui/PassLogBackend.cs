using System.Numerics;
using Unveil.Engine;

namespace Unveil.Engine.Tests.ui;

/// <summary>A backend that notes each pass ("camera" when it clears, "overlay" otherwise) and the quads drawn in it.</summary>
internal sealed class PassLogBackend : IGraphicsBackend
{
    public readonly List<string> passes = [];
    private readonly RecordingContext _context = new();
    private int _start;

    public bool IsReal => false;

    public DrawContext BeginPass(RenderTexture? target, Matrix4x4 viewProjection, Rect viewport, Color? clear)
    {
        passes.Add(clear is null ? "overlay" : "camera");
        _start = _context.Quads.Count;
        return _context;
    }

    public void EndPass() => passes[^1] += $":{_context.Quads.Count - _start}";

    public byte[]? ReadPixels(RenderTexture target) => null;
}
