using System.Buffers.Binary;
using Unveil.Engine;

/// <summary>
/// The byte layout of "game.bin", little-endian without padding: version (u16), entry count (u16), then per
/// entry low (u64), high (u64), level (i32), total (i32) and the current flag (one byte, non-zero is true).
/// Writing goes through a temporary file that is flushed and renamed over the old one.
/// </summary>
internal static class EpisodeProgressFile
{
    public const int HeaderSize = 4;
    public const int EntrySize = 25;

    /// <summary>The largest file the count can describe; bytes past it are never read.</summary>
    public const int MaxFileBytes = HeaderSize + EntrySize * ushort.MaxValue;

    public static byte[] Encode(IReadOnlyList<GameManager.EpisodeHash> entries, ushort version)
    {
        if (entries.Count > ushort.MaxValue) throw new InvalidDataException($"{entries.Count} entries do not fit the save file");
        var bytes = new byte[HeaderSize + EntrySize * entries.Count];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span, version);
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], (ushort)entries.Count);
        var at = HeaderSize;
        foreach (var e in entries)
        {
            BinaryPrimitives.WriteUInt64LittleEndian(span[at..], e.low);
            BinaryPrimitives.WriteUInt64LittleEndian(span[(at + 8)..], e.high);
            BinaryPrimitives.WriteInt32LittleEndian(span[(at + 16)..], e.levelID);
            BinaryPrimitives.WriteInt32LittleEndian(span[(at + 20)..], e.totalLevel);
            span[at + 24] = e.isCurrentEpisode ? (byte)1 : (byte)0;
            at += EntrySize;
        }
        return bytes;
    }

    /// <summary>
    /// Appends the entries of <paramref name="bytes"/> to <paramref name="into"/>. A version of 0 means no entries.
    /// Returns null when the file was whole, else what was wrong; the complete entries before a fault are kept.
    /// </summary>
    public static string? Decode(ReadOnlySpan<byte> bytes, List<GameManager.EpisodeHash> into)
    {
        if (bytes.Length < 2) return $"the file ends inside its header ({bytes.Length} bytes)";
        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes);
        if (version == 0) return null;
        if (bytes.Length < HeaderSize) return $"the file ends inside its header ({bytes.Length} bytes)";
        int count = BinaryPrimitives.ReadUInt16LittleEndian(bytes[2..]);
        var at = HeaderSize;
        for (var i = 0; i < count; i++, at += EntrySize)
        {
            if (bytes.Length < at + EntrySize)
                return $"the file ends inside entry {i + 1} of {count} ({bytes.Length} bytes; {i} entries read)";
            var entry = bytes.Slice(at, EntrySize);
            into.Add(new GameManager.EpisodeHash(
                BinaryPrimitives.ReadUInt64LittleEndian(entry),
                BinaryPrimitives.ReadUInt64LittleEndian(entry[8..]),
                BinaryPrimitives.ReadInt32LittleEndian(entry[16..]),
                BinaryPrimitives.ReadInt32LittleEndian(entry[20..]),
                entry[24] != 0));
        }
        return null;
    }

    /// <summary>Replaces the file atomically; a failure throws and leaves the previous file as it was.</summary>
    public static void Save(string path, IReadOnlyList<GameManager.EpisodeHash> entries, ushort version) =>
        AtomicFile.WriteAllBytes(path, Encode(entries, version));

    /// <summary>Reads the file into <paramref name="into"/>; false when there is none. Faults are thrown after the whole entries were kept.</summary>
    public static bool Load(string path, List<GameManager.EpisodeHash> into)
    {
        if (!File.Exists(path)) return false;
        byte[] bytes;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
        {
            bytes = new byte[(int)Math.Min(stream.Length, MaxFileBytes)];
            stream.ReadExactly(bytes);
        }
        var problem = Decode(bytes, into);
        if (problem is not null) throw new InvalidDataException($"{Path.GetFileName(path)}: {problem}");
        return true;
    }
}
