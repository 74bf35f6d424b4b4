using System.Collections;
using Unveil.Engine;

namespace Unveil.Engine.Tests.content;

/// <summary>Loads a scene additively from a routine, as the game view does.</summary>
public sealed class SceneWaiter : Component
{
    public string? loadedScene;

    public IEnumerator Load(string name)
    {
        var op = SceneManager.LoadSceneAsync(name, additive: true);
        yield return op;
        loadedScene = op.scene?.name;
    }
}
