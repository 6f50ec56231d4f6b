using System.Buffers.Binary;
using System.Numerics;

namespace Babus.Game.Services;

/// <summary>
/// PBKDF2 over HMAC-SHA1 (RFC 8018, RFC 2104, FIPS 180-4), for the saved data's key alone. The system's crypto
/// library gives the same answer, but loading it for one key keeps some 5 MiB of it resident for the whole run.
/// </summary>
internal static class Pbkdf2Sha1
{
    private const int HashSize = 20, BlockSize = 64;

    /// <summary>The first <paramref name="length"/> bytes (at most 20) of PBKDF2-HMAC-SHA1.</summary>
    public static byte[] DeriveKey(byte[] password, byte[] salt, int iterations, int length)
    {
        if (length is < 1 or > HashSize) throw new ArgumentOutOfRangeException(nameof(length));
        if (iterations < 1) throw new ArgumentOutOfRangeException(nameof(iterations));
        // A key longer than a block is hashed first; the inner and outer pads are made once.
        var key = password.Length > BlockSize ? Sha1(password) : password;
        var inner = new byte[BlockSize];
        var outer = new byte[BlockSize];
        for (int i = 0; i < BlockSize; i++)
        {
            byte k = i < key.Length ? key[i] : (byte)0;
            inner[i] = (byte)(k ^ 0x36);
            outer[i] = (byte)(k ^ 0x5c);
        }
        // The first block is all a key of up to 20 bytes needs: U1 = HMAC(salt || 1), Un = HMAC(Un-1), T = U1 ^ ... ^ Uc.
        var first = new byte[salt.Length + 4];
        salt.CopyTo(first, 0);
        BinaryPrimitives.WriteInt32BigEndian(first.AsSpan(salt.Length), 1);
        var u = Hmac(inner, outer, first);
        var t = (byte[])u.Clone();
        for (int n = 1; n < iterations; n++)
        {
            u = Hmac(inner, outer, u);
            for (int i = 0; i < HashSize; i++) t[i] ^= u[i];
        }
        return t.AsSpan(0, length).ToArray();
    }

    private static byte[] Hmac(byte[] inner, byte[] outer, byte[] message)
    {
        var a = new byte[BlockSize + message.Length];
        inner.CopyTo(a, 0);
        message.CopyTo(a, BlockSize);
        var b = new byte[BlockSize + HashSize];
        outer.CopyTo(b, 0);
        Sha1(a).CopyTo(b, BlockSize);
        return Sha1(b);
    }

    /// <summary>The SHA-1 digest of <paramref name="message"/>.</summary>
    public static byte[] Sha1(ReadOnlySpan<byte> message)
    {
        uint h0 = 0x67452301, h1 = 0xEFCDAB89, h2 = 0x98BADCFE, h3 = 0x10325476, h4 = 0xC3D2E1F0;
        // The message, a 1 bit, zeros, and its length in bits, to a whole number of blocks.
        int padded = (message.Length + 9 + BlockSize - 1) / BlockSize * BlockSize;
        var data = new byte[padded];
        message.CopyTo(data);
        data[message.Length] = 0x80;
        BinaryPrimitives.WriteUInt64BigEndian(data.AsSpan(padded - 8), (ulong)message.Length * 8);
        Span<uint> w = stackalloc uint[80];
        for (int block = 0; block < padded; block += BlockSize)
        {
            for (int i = 0; i < 16; i++) w[i] = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(block + 4 * i));
            for (int i = 16; i < 80; i++) w[i] = BitOperations.RotateLeft(w[i - 3] ^ w[i - 8] ^ w[i - 14] ^ w[i - 16], 1);
            uint a = h0, b = h1, c = h2, d = h3, e = h4;
            for (int i = 0; i < 80; i++)
            {
                uint f, k;
                if (i < 20) (f, k) = ((b & c) | (~b & d), 0x5A827999u);
                else if (i < 40) (f, k) = (b ^ c ^ d, 0x6ED9EBA1u);
                else if (i < 60) (f, k) = ((b & c) | (b & d) | (c & d), 0x8F1BBCDCu);
                else (f, k) = (b ^ c ^ d, 0xCA62C1D6u);
                uint next = BitOperations.RotateLeft(a, 5) + f + e + k + w[i];
                e = d;
                d = c;
                c = BitOperations.RotateLeft(b, 30);
                b = a;
                a = next;
            }
            h0 += a;
            h1 += b;
            h2 += c;
            h3 += d;
            h4 += e;
        }
        var digest = new byte[HashSize];
        BinaryPrimitives.WriteUInt32BigEndian(digest, h0);
        BinaryPrimitives.WriteUInt32BigEndian(digest.AsSpan(4), h1);
        BinaryPrimitives.WriteUInt32BigEndian(digest.AsSpan(8), h2);
        BinaryPrimitives.WriteUInt32BigEndian(digest.AsSpan(12), h3);
        BinaryPrimitives.WriteUInt32BigEndian(digest.AsSpan(16), h4);
        return digest;
    }
}
