/*
 * Stands in for a drawing surface by storing quads in submission order, so they can be counted and
 * measured afterwards.
 */
using Unveil.Engine;

namespace Unveil.Engine.Tests.ui;

/// <summary>Keeps every submitted quad with its texture and the clip in force.</summary>
internal sealed class RecordingContext : DrawContext
{
    public readonly List<(Texture2D texture, Vertex[] vertices, Rect? clip)> Quads = [];
    private readonly Stack<Rect> _clips = new();

    public override void DrawQuads(Texture2D texture, ReadOnlySpan<Vertex> vertices, Material? material = null, BlendMode blend = BlendMode.Alpha)
    {
        // Takes whole groups of four and drops a remainder: 10 vertices give 2 quads. The slice is
        // copied because the span may not outlive the call.
        for (var i = 0; i + 3 < vertices.Length; i += 4)
            Quads.Add((texture, vertices.Slice(i, 4).ToArray(), _clips.Count > 0 ? _clips.Peek() : null));
    }

    /// <summary>
    /// Clips are kept as given, not intersected with outer ones.
    /// </summary>
    public override void PushClip(Rect rect) => _clips.Push(rect);
    public override void PopClip() => _clips.Pop();

    public Rect Bounds(int quad)
    {
        var v = Quads[quad].vertices;
        float x0 = v.Min(p => p.position.X), x1 = v.Max(p => p.position.X);
        float y0 = v.Min(p => p.position.Y), y1 = v.Max(p => p.position.Y);
        return Rect.MinMax(x0, y0, x1, y1);
    }
}
