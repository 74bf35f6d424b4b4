using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Unveil.Engine;

/// <summary>
/// Lets a 9-slice border be authored beside a picture: a JSON file
/// <c>{ "type": "SlicedSprite", "picture": "UI/Art/Pictures/panel.svg", "border": [l, b, r, t], "pixelsPerUnit": 100 }</c>
/// loads as a <see cref="Sprite"/> of that picture with that border (in the picture's pixels). At the default
/// 100 pixels per unit one picture pixel is one interface unit.
/// </summary>
internal static class SlicedSpriteLoader
{
    public const string TypeName = "SlicedSprite";

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => Resources.RegisterJsonLoader(TypeName, Load);

    private static EngineObject? Load(JsonElement root, string name, Type requested)
    {
        var picture = root.TryGetProperty("picture", out var p) && p.ValueKind == JsonValueKind.String ? p.GetString() : null;
        if (string.IsNullOrEmpty(picture))
        {
            Log.Error($"{name}: a sliced sprite needs a \"picture\"");
            return null;
        }
        var texture = Resources.Load<Texture2D>(picture);
        if (texture is null) return null;
        var border = Vector4.Zero;
        if (root.TryGetProperty("border", out var b) && b.ValueKind == JsonValueKind.Array)
        {
            Span<float> v = stackalloc float[4];
            var i = 0;
            foreach (var e in b.EnumerateArray())
            {
                if (i == 4 || e.ValueKind != JsonValueKind.Number) break;
                v[i++] = Math.Max(0f, e.GetSingle());
            }
            if (i != 4) Log.Warning($"{name}: \"border\" wants four numbers (left, bottom, right, top)");
            border = new Vector4(v[0], v[1], v[2], v[3]);
        }
        var ppu = root.TryGetProperty("pixelsPerUnit", out var u) && u.ValueKind == JsonValueKind.Number && u.GetSingle() > 0 ? u.GetSingle() : 100f;
        var sprite = new Sprite(texture, pixelsPerUnit: ppu, border: border, name: Path.GetFileNameWithoutExtension(name));
        return requested.IsAssignableFrom(typeof(Sprite)) ? sprite : texture;
    }
}
