using System.Numerics;
using EraseGame;

namespace Unveil.Game.Tests.gameplay;

/// <summary>A painter that remembers where it stamped.</summary>
internal sealed class RecordingPainter : DrawingCamera
{
    public List<Vector2> Stamps { get; } = [];

    public override void DrawMesh(Vector2 uv, float size)
    {
        Stamps.Add(uv);
        base.DrawMesh(uv, size);
    }
}
