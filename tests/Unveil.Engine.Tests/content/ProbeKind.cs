/*
 * Gives tests an enum with a gap in its numbers, so a value differs from its position.
 */
namespace Unveil.Engine.Tests.content;

public enum ProbeKind
{
    None = 0,
    Small = 1,
    Large = 7,
}
