/*
 * Records each call with its argument as text, in the order received.
 */
using Unveil.Engine;

namespace Unveil.Game.Tests.progression;

public sealed class ResponseTarget : Component
{
    public List<string> calls = [];

    public void Take(int value) => calls.Add($"Take {value}");

    public void Ping() => calls.Add("Ping");
}
