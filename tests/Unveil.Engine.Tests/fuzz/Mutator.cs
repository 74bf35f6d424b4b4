using System.Buffers.Binary;
using System.Text;
using CsCheck;

namespace Unveil.Fuzzing;

/// <summary>
/// Generates damaged variants of well-formed sample files: bit flips, cut and doubled stretches, truncation,
/// tokens of the format spliced in, extreme integers written over binary fields, and stretches repeated many
/// times (deep nesting, long runs). Starting from real files reaches far deeper into a parser than noise does.
/// </summary>
public static class Mutator
{
    private static readonly byte[] Interesting = [0x00, 0xFF, 0x7F, 0x80, 0x01, 0xFE, (byte)'"', (byte)'{', (byte)'[', (byte)']', (byte)'}',
        (byte)'\\', (byte)'|', (byte)'<', (byte)'>', (byte)'\n', (byte)'\r', (byte)':', (byte)',', (byte)'/', (byte)'.', (byte)'-', (byte)'#'];

    private static readonly int[] InterestingInts = [0, -1, 1, int.MaxValue, int.MinValue, 0x7FFF, 0x8000, 0xFFFF, 0x10000, 0x7FFFFFFE, 255, 256, 1 << 30];

    /// <summary>Tokens common to the text formats (JSON, tables, rich text, SVG) the game reads.</summary>
    public static readonly string[] TextTokens =
    [
        "null", "true", "false", "0", "-0", "-1", "1e400", "-1e400", "1e-400", "2147483648", "-2147483649", "9223372036854775808",
        "3.4e39", "NaN", "Infinity", "0.1", "\"\"", "\"\\uD800\"", "\"\\u0000\"", "\"\\\\\"", "[]", "{}", "[[[[[[[[", "{\"a\":", "]]]]", "}}}}",
        "\"type\"", "\"name\"", "\"components\"", "\"children\"", "\"ref\"", "\"asset\"", "\"template\"", "\"objects\"", "\"values\"",
        "\"int\"", "\"float\"", "\"string\"", "\"..\"", "\"../../x\"", "\"/etc/passwd\"", "\"C:\\\\x\"", "\"a/../../b\"",
        "|", "\\n", "\r\n", "\uFEFF", "\u0000", "\uFFFD", "<color=#FF0000>", "</color>", "<size=99999999>", "<size=-5>", "<sprite name=\"x\">",
        "<b>", "</b>", "<i>", "<", ">", "<<<<", "\u0644\u0627", "\u0627\u0644\u0633\u0644\u0627\u0645", "\u064B\u064C", "\u200F", "\u202E",
        "<svg>", "</svg>", "<!DOCTYPE", "<!ENTITY x SYSTEM \"file:///etc/passwd\">", "&x;", "xlink:href=\"http://x\"", "<image href=\"file:///x\"/>",
        "width=\"999999\"", "height=\"0\"", "viewBox=\"0 0 0 0\"", "<use href=\"#a\"/>", "<g id=\"a\">",
    ];

    /// <summary>Variants of the given samples with 1 to <paramref name="maxMutations"/> mutations each (the samples themselves too).</summary>
    public static Gen<byte[]> Mutants(IReadOnlyList<byte[]> samples, int maxMutations = 8, string[]? tokens = null)
    {
        var tokenBytes = (tokens ?? TextTokens).Select(t => Encoding.UTF8.GetBytes(t)).ToArray();
        var step = Gen.Select(Gen.Int[0, 8], Gen.UInt, Gen.UInt, Gen.Int[0, 64]);
        return Gen.Select(Gen.Int[0, samples.Count - 1], step.Array[0, maxMutations], (i, steps) =>
        {
            var data = new List<byte>(samples[i]);
            foreach (var (kind, a, b, n) in steps) Apply(data, kind, a, b, n, tokenBytes);
            return data.ToArray();
        });
    }

    /// <summary>Text variants: mutated UTF-8, decoded leniently, as a file read from disk would be.</summary>
    public static Gen<string> TextMutants(IReadOnlyList<string> samples, int maxMutations = 8, string[]? tokens = null) =>
        Mutants(samples.Select(s => Encoding.UTF8.GetBytes(s)).ToArray(), maxMutations, tokens).Select(b => Encoding.UTF8.GetString(b));

    /// <summary>Any UTF-16 text, lone surrogates, controls and every script included, weighted towards the ones parsers special-case.</summary>
    public static Gen<string> AnyText(int maxLength = 200, string? alphabet = null)
    {
        var specials = alphabet ?? "<>=/#\"' |\\n\r\n\t\uFEFF\u200C\u200D\u0640";
        var ch = Gen.Frequency(
            (4, Gen.Char[' ', '~']),
            (3, Gen.Char['\u0600', '\u06FF']),
            (1, Gen.Char['\uFB50', '\uFEFF']),
            (1, Gen.Char['\uD800', '\uDFFF']),
            (1, Gen.Char['\0', '\u001F']),
            (1, Gen.Char),
            (3, Gen.OneOf(specials.ToCharArray())));
        var pieces = Gen.Frequency(
            (6, ch.Select(c => c.ToString())),
            (2, Gen.OneOf(TextTokens)));
        return pieces.Array[0, maxLength].Select(p => string.Concat(p));
    }

    private static void Apply(List<byte> data, int kind, uint a, uint b, int n, byte[][] tokens)
    {
        var len = data.Count;
        int At(uint x, int extra = 0) => len + extra == 0 ? 0 : (int)(x % (uint)(len + extra));
        switch (kind)
        {
            case 0 when len > 0:
                data[At(a)] ^= (byte)(1 << (int)(b % 8));
                break;
            case 1 when len > 0:
                data[At(a)] = Interesting[b % (uint)Interesting.Length];
                break;
            case 2 when len > 0:
            {
                var start = At(a);
                data.RemoveRange(start, Math.Min(n + 1, len - start));
                break;
            }
            case 3 when len > 0:
            {
                var start = At(a);
                var piece = data.GetRange(start, Math.Min(n + 1, len - start));
                data.InsertRange(At(b, 1), piece);
                break;
            }
            case 4 when len > 0:
                data.RemoveRange(At(a), len - At(a));
                break;
            case 5:
                data.InsertRange(At(a, 1), tokens[b % (uint)tokens.Length]);
                break;
            case 6 when len >= 4:
            {
                var span = new byte[4];
                BinaryPrimitives.WriteInt32LittleEndian(span, InterestingInts[b % (uint)InterestingInts.Length]);
                var start = At(a) & ~1;
                for (var k = 0; k < 4 && start + k < len; k++) data[start + k] = span[k];
                break;
            }
            case 7 when len > 0:
            {
                var start = At(a);
                var piece = data.GetRange(start, Math.Min((int)(b % 16) + 1, len - start));
                var at = start;
                for (var k = 0; k < n * 4; k++) data.InsertRange(at, piece);
                break;
            }
            case 8 when len > 0:
            {
                // Swap two stretches, which keeps the bytes but breaks their order.
                var x = At(a);
                var y = At(b);
                (data[x], data[y]) = (data[y], data[x]);
                break;
            }
        }
    }
}
