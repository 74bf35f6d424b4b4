/*
 * Collects chunks in _body in the order of the calls, and Build then puts the 12-byte RIFF header
 * in front. Format and Data both go through Chunk, which writes the id, the size and the bytes.
 * Nothing is validated, so callers can leave chunks out, reorder them or give false sizes and ids.
 */
using System.Buffers.Binary;

namespace Unveil.Engine.Tests.audio;

/// <summary>Builds WAV files chunk by chunk, so tests can make good and damaged ones.</summary>
internal sealed class WavBuilder
{
    private readonly List<byte> _body = [];
    public string RiffId = "RIFF";
    public string WaveId = "WAVE";

    public WavBuilder Format(int format, int channels, int rate, int bits, int? blockAlign = null, int? extensibleSubFormat = null)
    {
        // A plain PCM header has 16 bytes, the extensible form 40. The latter carries the tag
        // 0xFFFE, and `format` is then not written.
        var size = extensibleSubFormat is null ? 16 : 40;
        var f = new byte[size];
        BinaryPrimitives.WriteUInt16LittleEndian(f, (ushort)(extensibleSubFormat is null ? format : 0xFFFE));
        BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(4), rate);
        // Two channels of 16 bits give 4 bytes a frame. The division drops fractions, so 12-bit
        // mono gives 1 unless blockAlign is passed.
        var align = blockAlign ?? channels * bits / 8;
        BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(8), rate * align);
        BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(12), (ushort)align);
        BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(14), (ushort)bits);
        if (extensibleSubFormat is int sub)
        {
            // Counts the extension bytes after this field: 40 - 18 = 22. The sub-format follows at
            // offset 24.
            BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(16), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(24), (ushort)sub);
        }
        return Chunk("fmt ", f);
    }

    public WavBuilder Chunk(string id, byte[] data, uint? claimedSize = null)
    {
        _body.AddRange(System.Text.Encoding.ASCII.GetBytes(id));
        var size = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(size, claimedSize ?? (uint)data.Length);
        _body.AddRange(size);
        _body.AddRange(data);
        // RIFF aligns chunks to even offsets with a pad byte that the size leaves out: 3 data
        // bytes are stored as 4 with size 3.
        if (data.Length % 2 == 1 && claimedSize is null) _body.Add(0);
        return this;
    }

    public WavBuilder Data(byte[] data, uint? claimedSize = null) => Chunk("data", data, claimedSize);

    public byte[] Build()
    {
        var file = new List<byte>();
        file.AddRange(System.Text.Encoding.ASCII.GetBytes(RiffId));
        var size = new byte[4];
        // The size covers the WAVE id and the chunks, but not the 8 bytes before the id.
        BinaryPrimitives.WriteInt32LittleEndian(size, _body.Count + 4);
        file.AddRange(size);
        file.AddRange(System.Text.Encoding.ASCII.GetBytes(WaveId));
        file.AddRange(_body);
        return [.. file];
    }
}
