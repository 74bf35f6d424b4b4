namespace Unveil.Engine.Tests.content.beta;

/// <summary>Shares its short name with <see cref="alpha.Twin"/>.</summary>
public sealed class Twin
{
    public int side = 2;

    public sealed class Inner
    {
        public int depth = 3;
    }
}
