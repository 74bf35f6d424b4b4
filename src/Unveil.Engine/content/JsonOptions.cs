using System.Text.Json;

namespace Unveil.Engine;

/// <summary>The JSON reading rules of authored content: comments and trailing commas are tolerated.</summary>
internal static class JsonOptions
{
    public static readonly JsonDocumentOptions Document = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 128,
    };
}
