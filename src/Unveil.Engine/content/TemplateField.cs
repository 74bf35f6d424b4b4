using System.Text.Json;

namespace Unveil.Engine;

/// <summary>
/// One authored value of a template. <see cref="FromOverride"/> marks values written by the template that
/// nests this one: their references start from that outer template's root.
/// </summary>
internal readonly record struct TemplateField(string Key, JsonElement Value, bool FromOverride = false);
