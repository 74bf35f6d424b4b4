using System.Numerics;
using Unveil.Engine;

namespace Unveil.Bench.content;

/// <summary>A component shaped like a level piece: a few values, a colour, a list and references.</summary>
public sealed class BenchPiece : Component
{
    public int order;
    public float weight;
    public Vector2 offset;
    public Color tint = Color.White;
    public List<Vector2> points = [];
    public Transform? tfAnchor;
    public BenchPiece? neighbour;
}
