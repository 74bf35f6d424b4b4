using System.Numerics;

namespace Unveil.Engine.Tests.content;

/// <summary>A plain record nested in components and data assets.</summary>
public class ProbeRecord
{
    public string label = "";
    public int count;
    public Vector2 offset;
    public List<ProbeRecord> children = [];
}
