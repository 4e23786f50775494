namespace KiArena.Content;

public enum Difficulty { Easy, Normal, Hard }

/// <summary>What the front end lists about a character.</summary>
public sealed class CharacterInfo
{
    public int Number;
    public string Name = "";
    public int Price;
    public Color Primary, Secondary, Aura, Beam;
    /// <summary>For forms (16..21): the base character they transform; 0 for base characters.</summary>
    public int FormOf;
}

/// <summary>
/// The roster by character number (1..15 base characters, 16..21 the forms of characters 1 and 2).
/// Templates are built once per world and reused.
/// </summary>
public static partial class Roster
{
    public const int CharacterCount = 21;
    public const int BaseCharacterCount = 15;

    public static bool IsValid(int number) => number >= 1 && number <= CharacterCount;
}
