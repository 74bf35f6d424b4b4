using System.Text;

namespace Unveil.Engine;

/// <summary>A text or binary file from the content: its bytes and their UTF-8 text (a byte-order mark dropped).</summary>
public sealed class TextAsset : EngineObject
{
    private string? _text;

    public TextAsset(byte[] bytes, string name = "")
    {
        this.bytes = bytes;
        this.name = name;
    }

    public TextAsset(string text, string name = "")
    {
        _text = text;
        bytes = Encoding.UTF8.GetBytes(text);
        this.name = name;
    }

    public byte[] bytes { get; }

    public string text => _text ??= Decode(bytes);

    private static string Decode(byte[] data)
    {
        var span = data.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    public override string ToString() => text;
}
