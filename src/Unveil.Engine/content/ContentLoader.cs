namespace Unveil.Engine;

/// <summary>How one file extension becomes an engine object: from a file path, from bytes, or both.</summary>
internal sealed record ContentLoader(
    string Extension,
    Func<string, Type, EngineObject?>? FromFile,
    Func<byte[], string, Type, EngineObject?>? FromBytes,
    bool ThreadSafe);
