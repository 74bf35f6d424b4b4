using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

public partial class GameManager
{
    /// <summary>
    /// One entry of the save file: the 128-bit MD5 of an episode's name (bytes 0–7 in <see cref="low"/>, 8–15 in
    /// <see cref="high"/>, each little-endian) and the progress in that episode. Matching by the name's hash lets
    /// the file survive a reordered catalogue.
    /// </summary>
    public struct EpisodeHash : IComparable<EpisodeHash>
    {
        /// <summary>What entries the game creates carry as their total, whatever the episode's length.</summary>
        public const int DefaultTotalLevel = 10;

        public ulong low;
        public ulong high;
        public int levelID;
        public int totalLevel;
        public bool isCurrentEpisode;

        public EpisodeHash(ulong low, ulong high, int levelID, int totalLevel, bool isCurrentEpisode)
        {
            this.low = low;
            this.high = high;
            this.levelID = levelID;
            this.totalLevel = totalLevel;
            this.isCurrentEpisode = isCurrentEpisode;
        }

        public int LevelIndex
        {
            readonly get => levelID;
            set => levelID = value;
        }

        public int TotalLevel
        {
            readonly get => totalLevel;
            set => totalLevel = value;
        }

        public bool IsCurrentEsp
        {
            readonly get => isCurrentEpisode;
            set => isCurrentEpisode = value;
        }

        /// <summary>A fresh entry for <paramref name="episodeName"/>: level 0, total 10, not current.</summary>
        public static EpisodeHash FromName(string episodeName, MD5? hasher = null)
        {
            var bytes = Encoding.UTF8.GetBytes(episodeName ?? "");
            Span<byte> digest = stackalloc byte[16];
            if (hasher is null) MD5.HashData(bytes, digest);
            else if (!hasher.TryComputeHash(bytes, digest, out _)) MD5.HashData(bytes, digest);
            return FromDigest(digest);
        }

        public static EpisodeHash FromDigest(ReadOnlySpan<byte> digest) =>
            new(BinaryPrimitives.ReadUInt64LittleEndian(digest), BinaryPrimitives.ReadUInt64LittleEndian(digest[8..]), 0, DefaultTotalLevel, false);

        /// <summary>Both entries name the same episode.</summary>
        public readonly bool SameEpisode(EpisodeHash other) => low == other.low && high == other.high;

        /// <summary>Orders by <see cref="high"/>, then <see cref="low"/>, both unsigned; −1, 0 or 1.</summary>
        public readonly int CompareTo(EpisodeHash other)
        {
            if (high != other.high) return high < other.high ? -1 : 1;
            if (low != other.low) return low < other.low ? -1 : 1;
            return 0;
        }

        public override readonly string ToString() => $"{high:x16}{low:x16} level {levelID}/{totalLevel}{(isCurrentEpisode ? " current" : "")}";
    }
}
