namespace Babus.Platform.Physics;

/// <summary>
/// Hashes a pair key (two collider ids packed in 64 bits). The default hash of a 64-bit integer folds the halves
/// with xor, which sends pairs of small ids into a few buckets and made contact lookups grow with the square of
/// the pair count.
/// </summary>
internal sealed class PairKeyComparer : IEqualityComparer<ulong>
{
    public static readonly PairKeyComparer Instance = new();

    public bool Equals(ulong x, ulong y) => x == y;

    public int GetHashCode(ulong key) => (int)((key * 0x9E3779B97F4A7C15UL) >> 32);
}
