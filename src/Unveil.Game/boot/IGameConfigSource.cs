using System.Collections;

namespace Pelmora;

/// <summary>
/// Fetches the game configuration (JSON text) from the remote service. A frame routine: it passes the text,
/// or null when the fetch failed, to <c>done</c>.
/// </summary>
public interface IGameConfigSource
{
    IEnumerator Fetch(Action<string?> done);
}
