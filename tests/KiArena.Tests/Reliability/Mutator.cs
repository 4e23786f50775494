using System.Text;
using CsCheck;

namespace KiArena.Tests.Reliability;

/// <summary>
/// Damage done to a real, valid file the way a disk, an editor or a hostile tester does it: single bits and bytes,
/// invalid UTF-8 sequences and lone surrogate escapes put inside the file's own strings, hostile numbers put in
/// place of its numbers, spans cut out or doubled, the end cut off. The positions are found in the file itself (the
/// strings and numbers of a JSON text, the fields of a binary record), so that most cases reach the reader's checks
/// instead of failing at the first byte. Every case shrinks towards fewer, earlier and plainer changes.
/// </summary>
public static class Mutator
{
    /// <param name="Kind">What is done (see <see cref="Apply(byte[], Mutation)"/>).</param>
    /// <param name="At">Where: a byte, a string or a number of the file, taken modulo their count.</param>
    /// <param name="Pick">Which bit, byte value or hostile piece.</param>
    public sealed record Mutation(int Kind, int At, int Pick)
    {
        public override string ToString() => $"{Names[Kind % Names.Length]}@{At}/{Pick}";
    }

    static readonly string[] Names = { "flip", "byte", "insert", "in-string", "string", "number", "cut", "double", "end" };

    /// <summary>Pieces that break a value but not, by themselves, the file's structure.</summary>
    public static readonly byte[][] Hostile =
    {
        [0xFF], [0xC3], [0x80], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xC0, 0xAF], [0xFE, 0xFF],
        "\\ud800"u8.ToArray(), "\\udfff"u8.ToArray(), "\\udc00\\ud800"u8.ToArray(), "\\u0000"u8.ToArray(), "\\u202e"u8.ToArray(),
        "\""u8.ToArray(), "\\"u8.ToArray(), "{"u8.ToArray(), "}"u8.ToArray(), ","u8.ToArray(), ":"u8.ToArray(), "[]"u8.ToArray(),
        [0xEF, 0xBB, 0xBF], [0x00], [0x0A],
    };

    /// <summary>Numbers that no field should take as they stand.</summary>
    public static readonly string[] HostileNumbers =
    {
        "NaN", "Infinity", "-Infinity", "1e400", "-1e400", "2147483648", "-2147483649", "99999999999999999999", "-1", "0",
        "1.5", "-0", "1e-400", "0x10", "\"12\"", "null", "true", "[]", "{}",
    };

    /// <summary>One to three mutations.</summary>
    public static readonly Gen<Mutation[]> Gen = CsCheck.Gen.Select(CsCheck.Gen.Int[0, 8], CsCheck.Gen.Int[0, 1 << 20], CsCheck.Gen.Int[0, 255],
        (k, at, pick) => new Mutation(k, at, pick)).Array[1, 3];

    /// <summary>The file with each mutation applied in turn.</summary>
    public static byte[] Apply(byte[] file, Mutation[] ms)
    {
        foreach (var m in ms) file = Apply(file, m);
        return file;
    }

    public static byte[] Apply(byte[] file, Mutation m)
    {
        if (file.Length == 0) return file;
        var b = new List<byte>(file);
        int at = m.At % file.Length;
        byte[] piece = Hostile[m.Pick % Hostile.Length];
        switch (m.Kind % Names.Length)
        {
            case 0: b[at] ^= (byte)(1 << (m.Pick % 8)); break;
            case 1: b[at] = (byte)m.Pick; break;
            case 2: b.InsertRange(m.At % (file.Length + 1), piece); break;
            case 3:
                {
                    // Inside one of the file's strings (a name or a value), between two of its characters.
                    var strings = Strings(file);
                    if (strings.Count == 0) goto case 2;
                    var (s, e) = strings[m.At % strings.Count];
                    b.InsertRange(s + (e > s ? m.Pick % (e - s + 1) : 0), piece);
                    break;
                }
            case 4:
                {
                    // One of the file's strings replaced whole by a hostile piece.
                    var strings = Strings(file);
                    if (strings.Count == 0) goto case 2;
                    var (s, e) = strings[m.At % strings.Count];
                    b.RemoveRange(s, e - s);
                    b.InsertRange(s, piece);
                    break;
                }
            case 5:
                {
                    var numbers = Numbers(file);
                    if (numbers.Count == 0) goto case 2;
                    var (s, e) = numbers[m.At % numbers.Count];
                    b.RemoveRange(s, e - s);
                    b.InsertRange(s, Encoding.ASCII.GetBytes(HostileNumbers[m.Pick % HostileNumbers.Length]));
                    break;
                }
            case 6: b.RemoveRange(at, Math.Min(1 + m.Pick % 16, file.Length - at)); break;
            case 7: b.InsertRange(at, b.GetRange(at, Math.Min(1 + m.Pick % 16, file.Length - at))); break;
            default: b.RemoveRange(at, file.Length - at); break;
        }
        return b.ToArray();
    }

    /// <summary>The contents (between the quotes) of every string of a JSON text, names included.</summary>
    public static List<(int start, int end)> Strings(byte[] json)
    {
        var found = new List<(int, int)>();
        for (int i = 0; i < json.Length; i++)
        {
            if (json[i] != '"') continue;
            int s = i + 1, j = s;
            while (j < json.Length && json[j] != '"') j += json[j] == '\\' ? 2 : 1;
            if (j > json.Length) j = json.Length;
            found.Add((s, j));
            i = j;
        }
        return found;
    }

    /// <summary>Every number of a JSON text outside its strings.</summary>
    public static List<(int start, int end)> Numbers(byte[] json)
    {
        var found = new List<(int, int)>();
        bool inString = false;
        for (int i = 0; i < json.Length; i++)
        {
            byte c = json[i];
            if (inString) { if (c == '\\') i++; else if (c == '"') inString = false; continue; }
            if (c == '"') { inString = true; continue; }
            if (c == '-' || (c >= '0' && c <= '9'))
            {
                int s = i;
                while (i < json.Length && (json[i] is (byte)'-' or (byte)'+' or (byte)'.' or (byte)'e' or (byte)'E' || (json[i] >= '0' && json[i] <= '9'))) i++;
                found.Add((s, i));
                i--;
            }
        }
        return found;
    }
}
