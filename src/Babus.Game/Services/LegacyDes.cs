/*
 * Turns an eight-byte key into sixteen round subkeys once, in the constructor, and then enciphers
 * or deciphers whole messages with them. EncryptCbc and DecryptCbc handle padding and chaining,
 * and pass each eight-byte block as a big-endian number to Block, which runs the rounds through
 * Feistel. Bits are moved by Permute, driven by the tables at the end. Nothing but the subkeys is
 * kept between calls, so one instance can serve several messages. EncryptedPrefs catches what is
 * thrown here and falls back to the text it was given. Changing a table entry or the byte order
 * would make existing saves unreadable.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Babus.Game.Services;

/// <summary>
/// DES in CBC mode with PKCS #7 padding (FIPS 46-3), which the saved data's format fixes, written out here: the
/// system's crypto library gives the same answer, but loading it for a few short texts keeps some 5 MiB of it
/// resident for the whole run. Like the system's, it refuses the weak and semi-weak keys, and a cipher text that
/// does not unpad throws <see cref="CryptographicException"/>.
/// </summary>
internal sealed class LegacyDes
{
    public const int BlockSize = 8;

    /// <summary>
    /// Filled by the constructor and only read afterwards; each entry holds 48 bits in the low end
    /// of its ulong, in enciphering order.
    /// </summary>
    private readonly ulong[] _subkeys = new ulong[16];

    /// <exception cref="CryptographicException">A weak or semi-weak key.</exception>
    public LegacyDes(ReadOnlySpan<byte> key)
    {
        if (key.Length != BlockSize) throw new CryptographicException("A DES key is eight bytes.");
        ulong k = BinaryPrimitives.ReadUInt64BigEndian(key);
        // Both sides are masked, so a key is refused whatever its parity bits are.
        for (int i = 0; i < WeakKeys.Length; i++)
            if ((k & ParityFree) == (WeakKeys[i] & ParityFree)) throw new CryptographicException("The key is a weak or semi-weak DES key.");
        ulong cd = Permute(k, 64, Pc1);
        // The 56 selected key bits split into two 28-bit halves, which rotate separately; the
        // masks clear the bits above each half.
        uint c = (uint)(cd >> 28) & 0x0FFFFFFF, d = (uint)cd & 0x0FFFFFFF;
        for (int round = 0; round < 16; round++)
        {
            // The rotations accumulate: each round turns the halves left by the previous one, so
            // the subkeys have to be made in order.
            c = Rotate28(c, Shifts[round]);
            d = Rotate28(d, Shifts[round]);
            _subkeys[round] = Permute(((ulong)c << 28) | d, 56, Pc2);
        }
    }

    /// <summary>The PKCS #7 padded <paramref name="plain"/> enciphered in CBC mode from <paramref name="iv"/>.</summary>
    public byte[] EncryptCbc(ReadOnlySpan<byte> plain, ReadOnlySpan<byte> iv)
    {
        // Padding is added even to whole blocks, so that there is always some to take off: 5 bytes
        // get 3 bytes of value 3, 8 bytes get 8 of value 8, and an empty text becomes one full
        // block.
        int pad = BlockSize - plain.Length % BlockSize;
        var output = new byte[plain.Length + pad];
        plain.CopyTo(output);
        output.AsSpan(plain.Length).Fill((byte)pad);
        // Only the first eight bytes of the initialisation vector are read; a shorter one throws.
        ulong chain = BinaryPrimitives.ReadUInt64BigEndian(iv);
        for (int at = 0; at < output.Length; at += BlockSize)
        {
            // The block is read before its place is overwritten, so output can hold the padded
            // text and the cipher text in turn. The result is also what the next block is mixed
            // with.
            chain = Block(BinaryPrimitives.ReadUInt64BigEndian(output.AsSpan(at)) ^ chain, decrypt: false);
            BinaryPrimitives.WriteUInt64BigEndian(output.AsSpan(at), chain);
        }
        return output;
    }

    /// <summary>The plain text of CBC <paramref name="cipher"/> from <paramref name="iv"/>, its PKCS #7 padding taken off.</summary>
    /// <exception cref="CryptographicException">Not whole blocks, or padding that is not PKCS #7.</exception>
    public byte[] DecryptCbc(ReadOnlySpan<byte> cipher, ReadOnlySpan<byte> iv)
    {
        // Empty input is refused too, since enciphering gives at least one block; this also
        // guarantees that the last byte read below exists.
        if (cipher.Length == 0 || cipher.Length % BlockSize != 0) throw new CryptographicException("The cipher text is not whole blocks.");
        var output = new byte[cipher.Length];
        ulong chain = BinaryPrimitives.ReadUInt64BigEndian(iv);
        for (int at = 0; at < cipher.Length; at += BlockSize)
        {
            ulong block = BinaryPrimitives.ReadUInt64BigEndian(cipher[at..]);
            BinaryPrimitives.WriteUInt64BigEndian(output.AsSpan(at), Block(block, decrypt: true) ^ chain);
            // The next block is unmixed with this cipher block, not with its plain text, hence the
            // copy in block.
            chain = block;
        }
        int pad = output[^1];
        // The range is checked before the loop, which keeps its start inside the array: the output
        // has at least eight bytes and pad is at most eight.
        if (pad is < 1 or > BlockSize) throw new CryptographicException("Padding is invalid and cannot be removed.");
        for (int i = output.Length - pad; i < output.Length; i++)
            if (output[i] != pad) throw new CryptographicException("Padding is invalid and cannot be removed.");
        return output.AsSpan(0, output.Length - pad).ToArray();
    }

    /// <summary>
    /// Runs the same sixteen rounds both ways; deciphering only takes the subkeys from last to
    /// first. That works because each round XORs one half with a value computed from the other,
    /// which passes through unchanged, so the same XOR undoes it and Feistel itself need not be
    /// reversible.
    /// </summary>
    private ulong Block(ulong input, bool decrypt)
    {
        ulong lr = Permute(input, 64, Ip);
        uint l = (uint)(lr >> 32), r = (uint)lr;
        for (int round = 0; round < 16; round++)
        {
            uint next = l ^ Feistel(r, _subkeys[decrypt ? 15 - round : round]);
            l = r;
            r = next;
        }
        // The halves swap back after the last round.
        return Permute(((ulong)r << 32) | l, 64, Fp);
    }

    private static uint Feistel(uint r, ulong subkey)
    {
        // Widens the 32-bit half to 48 bits to match the subkey.
        ulong x = Permute(r, 32, E) ^ subkey;
        uint s = 0;
        for (int box = 0; box < 8; box++)
        {
            // Takes six bits at a time from the top: box 0 shifts by 42, box 7 by 0.
            int six = (int)(x >> (42 - 6 * box)) & 0x3F;
            // The outer two bits pick the row and the inner four the column. For 101101 (45) the
            // row is binary 11, or 3, and the column 0110, or 6, so index 54 is read, which in the
            // first box holds 1.
            int row = ((six >> 4) & 2) | (six & 1), column = (six >> 1) & 0xF;
            s = (s << 4) | SBoxes[box][row * 16 + column];
        }
        return (uint)Permute(s, 32, P);
    }

    // Each entry names, from 1 at the most significant, the input bit that becomes the next output bit.
    private static ulong Permute(ulong input, int inputBits, byte[] table)
    {
        // The input must sit in the low inputBits bits, and the table's length sets the output's
        // width. With 64 input bits, an entry of 58 shifts right by 6 to reach its bit.
        ulong output = 0;
        for (int i = 0; i < table.Length; i++) output = (output << 1) | ((input >> (inputBits - table[i])) & 1);
        return output;
    }

    /// <summary>
    /// Expects v to fit in 28 bits; the mask drops what the left shift pushes beyond them. For
    /// example, 0x8000001 turned by 1 gives 0x0000003.
    /// </summary>
    private static uint Rotate28(uint v, int by) => ((v << by) | (v >> (28 - by))) & 0x0FFFFFFF;

    /// <summary>
    /// Clears the lowest bit of each byte, the parity bit, which plays no part in the cipher: 0xFF
    /// and 0xFE count as the same key byte.
    /// </summary>
    private const ulong ParityFree = 0xFEFEFEFEFEFEFEFE;

    /// <summary>
    /// Under a weak key all the subkeys are equal, so enciphering twice gives the text back; the
    /// semi-weak ones form pairs in which one key undoes the other.
    /// </summary>
    private static readonly ulong[] WeakKeys =
    {
        0x0101010101010101, 0xFEFEFEFEFEFEFEFE, 0xE0E0E0E0F1F1F1F1, 0x1F1F1F1F0E0E0E0E,
        0x01FE01FE01FE01FE, 0xFE01FE01FE01FE01, 0x1FE01FE00EF10EF1, 0xE01FE01FF10EF10E,
        0x01E001E001F101F1, 0xE001E001F101F101, 0x1FFE1FFE0EFE0EFE, 0xFE1FFE1FFE0EFE0E,
        0x011F011F010E010E, 0x1F011F010E010E01, 0xE0FEE0FEF1FEF1FE, 0xFEE0FEE0FEF1FEF1,
    };

    private static readonly byte[] Ip =
    {
        58, 50, 42, 34, 26, 18, 10, 2, 60, 52, 44, 36, 28, 20, 12, 4, 62, 54, 46, 38, 30, 22, 14, 6, 64, 56, 48, 40, 32, 24, 16, 8,
        57, 49, 41, 33, 25, 17, 9, 1, 59, 51, 43, 35, 27, 19, 11, 3, 61, 53, 45, 37, 29, 21, 13, 5, 63, 55, 47, 39, 31, 23, 15, 7,
    };

    /// <summary>
    /// The inverse of Ip: Ip moves input bit 1 to position 40, and the first entry here fetches it
    /// back from 40. The two tables must stay matched.
    /// </summary>
    private static readonly byte[] Fp =
    {
        40, 8, 48, 16, 56, 24, 64, 32, 39, 7, 47, 15, 55, 23, 63, 31, 38, 6, 46, 14, 54, 22, 62, 30, 37, 5, 45, 13, 53, 21, 61, 29,
        36, 4, 44, 12, 52, 20, 60, 28, 35, 3, 43, 11, 51, 19, 59, 27, 34, 2, 42, 10, 50, 18, 58, 26, 33, 1, 41, 9, 49, 17, 57, 25,
    };

    /// <summary>
    /// Repeats the bits at the edges of each group of four, so neighbouring boxes share input; the
    /// first group wraps round to bit 32 and the last to bit 1.
    /// </summary>
    private static readonly byte[] E =
    {
        32, 1, 2, 3, 4, 5, 4, 5, 6, 7, 8, 9, 8, 9, 10, 11, 12, 13, 12, 13, 14, 15, 16, 17,
        16, 17, 18, 19, 20, 21, 20, 21, 22, 23, 24, 25, 24, 25, 26, 27, 28, 29, 28, 29, 30, 31, 32, 1,
    };

    private static readonly byte[] P =
    {
        16, 7, 20, 21, 29, 12, 28, 17, 1, 15, 23, 26, 5, 18, 31, 10, 2, 8, 24, 14, 32, 27, 3, 9, 19, 13, 30, 6, 22, 11, 4, 25,
    };

    /// <summary>
    /// Leaves out bits 8, 16 and so on up to 64, the parity bits, and so yields 56 bits from 64.
    /// </summary>
    private static readonly byte[] Pc1 =
    {
        57, 49, 41, 33, 25, 17, 9, 1, 58, 50, 42, 34, 26, 18, 10, 2, 59, 51, 43, 35, 27, 19, 11, 3, 60, 52, 44, 36,
        63, 55, 47, 39, 31, 23, 15, 7, 62, 54, 46, 38, 30, 22, 14, 6, 61, 53, 45, 37, 29, 21, 13, 5, 28, 20, 12, 4,
    };

    /// <summary>
    /// Picks 48 of the 56 bits, the first 24 from c (1 to 28) and the rest from d (29 to 56).
    /// </summary>
    private static readonly byte[] Pc2 =
    {
        14, 17, 11, 24, 1, 5, 3, 28, 15, 6, 21, 10, 23, 19, 12, 4, 26, 8, 16, 7, 27, 20, 13, 2,
        41, 52, 31, 37, 47, 55, 30, 40, 51, 45, 33, 48, 44, 49, 39, 56, 34, 53, 46, 42, 50, 36, 29, 32,
    };

    /// <summary>
    /// The turns add up to 28, so both halves are back at their starting position after the last
    /// round.
    /// </summary>
    private static readonly int[] Shifts = { 1, 1, 2, 2, 2, 2, 2, 2, 1, 2, 2, 2, 2, 2, 2, 1 };

    /// <summary>
    /// Indexed by box and then by row * 16 + column: each box is four rows of sixteen laid end to
    /// end, and its values stay below 16 to fit the four bits Feistel makes room for.
    /// </summary>
    private static readonly byte[][] SBoxes =
    {
        new byte[]
        {
            14, 4, 13, 1, 2, 15, 11, 8, 3, 10, 6, 12, 5, 9, 0, 7, 0, 15, 7, 4, 14, 2, 13, 1, 10, 6, 12, 11, 9, 5, 3, 8,
            4, 1, 14, 8, 13, 6, 2, 11, 15, 12, 9, 7, 3, 10, 5, 0, 15, 12, 8, 2, 4, 9, 1, 7, 5, 11, 3, 14, 10, 0, 6, 13,
        },
        new byte[]
        {
            15, 1, 8, 14, 6, 11, 3, 4, 9, 7, 2, 13, 12, 0, 5, 10, 3, 13, 4, 7, 15, 2, 8, 14, 12, 0, 1, 10, 6, 9, 11, 5,
            0, 14, 7, 11, 10, 4, 13, 1, 5, 8, 12, 6, 9, 3, 2, 15, 13, 8, 10, 1, 3, 15, 4, 2, 11, 6, 7, 12, 0, 5, 14, 9,
        },
        new byte[]
        {
            10, 0, 9, 14, 6, 3, 15, 5, 1, 13, 12, 7, 11, 4, 2, 8, 13, 7, 0, 9, 3, 4, 6, 10, 2, 8, 5, 14, 12, 11, 15, 1,
            13, 6, 4, 9, 8, 15, 3, 0, 11, 1, 2, 12, 5, 10, 14, 7, 1, 10, 13, 0, 6, 9, 8, 7, 4, 15, 14, 3, 11, 5, 2, 12,
        },
        new byte[]
        {
            7, 13, 14, 3, 0, 6, 9, 10, 1, 2, 8, 5, 11, 12, 4, 15, 13, 8, 11, 5, 6, 15, 0, 3, 4, 7, 2, 12, 1, 10, 14, 9,
            10, 6, 9, 0, 12, 11, 7, 13, 15, 1, 3, 14, 5, 2, 8, 4, 3, 15, 0, 6, 10, 1, 13, 8, 9, 4, 5, 11, 12, 7, 2, 14,
        },
        new byte[]
        {
            2, 12, 4, 1, 7, 10, 11, 6, 8, 5, 3, 15, 13, 0, 14, 9, 14, 11, 2, 12, 4, 7, 13, 1, 5, 0, 15, 10, 3, 9, 8, 6,
            4, 2, 1, 11, 10, 13, 7, 8, 15, 9, 12, 5, 6, 3, 0, 14, 11, 8, 12, 7, 1, 14, 2, 13, 6, 15, 0, 9, 10, 4, 5, 3,
        },
        new byte[]
        {
            12, 1, 10, 15, 9, 2, 6, 8, 0, 13, 3, 4, 14, 7, 5, 11, 10, 15, 4, 2, 7, 12, 9, 5, 6, 1, 13, 14, 0, 11, 3, 8,
            9, 14, 15, 5, 2, 8, 12, 3, 7, 0, 4, 10, 1, 13, 11, 6, 4, 3, 2, 12, 9, 5, 15, 10, 11, 14, 1, 7, 6, 0, 8, 13,
        },
        new byte[]
        {
            4, 11, 2, 14, 15, 0, 8, 13, 3, 12, 9, 7, 5, 10, 6, 1, 13, 0, 11, 7, 4, 9, 1, 10, 14, 3, 5, 12, 2, 15, 8, 6,
            1, 4, 11, 13, 12, 3, 7, 14, 10, 15, 6, 8, 0, 5, 9, 2, 6, 11, 13, 8, 1, 4, 10, 7, 9, 5, 0, 15, 14, 2, 3, 12,
        },
        new byte[]
        {
            13, 2, 8, 4, 6, 15, 11, 1, 10, 9, 3, 14, 5, 0, 12, 7, 1, 15, 13, 8, 10, 3, 7, 4, 12, 5, 6, 11, 0, 14, 9, 2,
            7, 11, 4, 1, 9, 12, 14, 2, 0, 6, 10, 13, 15, 3, 5, 8, 2, 1, 14, 7, 4, 10, 8, 13, 15, 12, 9, 0, 3, 5, 6, 11,
        },
    };
}
