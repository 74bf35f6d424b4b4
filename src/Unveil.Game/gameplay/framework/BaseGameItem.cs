using Unveil.Engine;

namespace BaseGame;

/// <summary>The common non-generic base of every game item.</summary>
public abstract class BaseGameItem : Component
{
}
