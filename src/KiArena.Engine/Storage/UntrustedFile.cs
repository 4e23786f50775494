using System;
using System.IO;
using System.Security.Cryptography;

namespace KiArena.Engine;

/// <summary>A file could not be used; the message is one line for the player, saying why.</summary>
public class FileRefusedException : Exception
{
    public FileRefusedException(string message) : base(message) { }
}

/// <summary>
/// Reading a file that anyone may have written or changed (a replay, a training recording, a ghost): read only
/// when it is a small regular file, sealed with a checksum against accidents, and decoded inside the refusal path,
/// so that whatever its bytes hold, the reader either gets a value whose every field was checked or one
/// <see cref="FileRefusedException"/>, never another exception. The checksum only catches damage: a file edited
/// and sealed again passes it, so the decoder checks every field's range (and that every number is finite) as if
/// there were none.
/// </summary>
public static class UntrustedFile
{
    /// <summary>Bytes of the checksum at the end of a sealed file: the first 16 of a SHA-256 of everything before it.</summary>
    public const int CheckLength = 16;

    /// <summary>The whole file; refused when it is missing, unreadable, not a regular file, or larger than <paramref name="maxBytes"/>.</summary>
    public static byte[] Read(string path, int maxBytes)
    {
        try
        {
            var read = SafeFile.Read(SafeFile.Resolve(path), maxBytes);
            return read.Status switch
            {
                SafeFile.ReadStatus.Read => read.Bytes,
                SafeFile.ReadStatus.Missing => throw new FileRefusedException($"there is no file {path}"),
                SafeFile.ReadStatus.Refused => throw new FileRefusedException($"{path} {read.Problem}"),
                _ => throw new FileRefusedException($"cannot read {path}: {read.Problem}"),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FileRefusedException($"cannot read {path}: {SafeFile.Reason(e)}");
        }
    }

    /// <summary>Appends the checksum of everything written to <paramref name="file"/> so far.</summary>
    public static void Seal(MemoryStream file)
    {
        var check = SHA256.HashData(file.GetBuffer().AsSpan(0, (int)file.Length));
        file.Write(check, 0, CheckLength);
    }

    /// <summary>True when the last <see cref="CheckLength"/> bytes of <paramref name="bytes"/> are the checksum of the rest.</summary>
    public static bool IsSealed(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < CheckLength) return false;
        int body = bytes.Length - CheckLength;
        Span<byte> check = stackalloc byte[32];
        SHA256.HashData(bytes[..body], check);
        return check[..CheckLength].SequenceEqual(bytes[body..]);
    }

    /// <summary>
    /// Runs <paramref name="decode"/> inside the refusal path: a refusal it throws passes as it is, and any other
    /// exception (a damaged compressed body, an impossible length, a value out of an enum) becomes one refusal
    /// saying <paramref name="damaged"/>.
    /// </summary>
    public static T Decode<T>(Func<T> decode, string damaged = "the file is damaged (its contents cannot be read)")
    {
        try { return decode(); }
        catch (FileRefusedException) { throw; }
        catch (Exception e) when (e is not FileRefusedException)
        {
            throw new FileRefusedException(damaged);
        }
    }

    /// <summary><paramref name="value"/> when it is from <paramref name="lo"/> to <paramref name="hi"/>; refused otherwise.</summary>
    public static int Int(int value, int lo, int hi, string what) =>
        value >= lo && value <= hi ? value : throw new FileRefusedException($"the file is damaged ({what} is {value}, not from {lo} to {hi})");

    /// <summary><paramref name="value"/> when it is a finite number from <paramref name="lo"/> to <paramref name="hi"/>; refused otherwise.</summary>
    public static float Finite(float value, float lo, float hi, string what)
    {
        if (!float.IsFinite(value)) throw new FileRefusedException($"the file is damaged ({what} is {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}, not a number)");
        if (value < lo || value > hi)
            throw new FileRefusedException(FormattableString.Invariant($"the file is damaged ({what} is {value}, not from {lo} to {hi})"));
        return value;
    }

    /// <summary><paramref name="value"/> when it sets no bit at or above <paramref name="bits"/>; refused otherwise.</summary>
    public static byte Bits(byte value, int bits, string what) =>
        value >> bits == 0 ? value : throw new FileRefusedException($"the file is damaged ({what} is {value}, more than {bits} buttons)");
}
