namespace Unveil.Engine;

/// <summary>An object reference read from a template, set once the whole tree exists.</summary>
internal readonly record struct PendingReference(SceneObject ScopeRoot, string Path, Type Type, Action<object?> Assign, string Where);
