using Unveil.Engine;

namespace Unveil.Engine.Tests.content.alpha;

/// <summary>Shares its short name with <see cref="beta.Twin"/>; only this one is a component.</summary>
public sealed class Twin : Component
{
    public int side = 1;
}
