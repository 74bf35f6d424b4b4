namespace Unveil.Engine.Tests.content;

/// <summary>A subclass picked by a nested "type" key.</summary>
public sealed class ProbeSpecialRecord : ProbeRecord
{
    public bool special;
}
