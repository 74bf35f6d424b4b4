using System.Numerics;
using System.Runtime.InteropServices;

namespace Unveil.Engine;

/// <summary>A vertex of a drawn quad: position in the pass's coordinates, texture coordinate (v down), colour.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Vertex(Vector2 position, Vector2 uv, Color color)
{
    public Vector2 position = position;
    public Vector2 uv = uv;
    public Color color = color;
}
