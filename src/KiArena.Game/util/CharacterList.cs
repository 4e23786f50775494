namespace KiArena.Game;

/// <summary>Per-character lists indexed by a stored character number.</summary>
public static class CharacterList
{
    /// <summary>
    /// The entry for <paramref name="number"/>; a number outside the list or an empty entry (a store written
    /// by an older build, or 0 before any choice) falls back to character 1 with one log line.
    /// </summary>
    public static T? Pick<T>(T?[] list, int number, Behaviour reader) where T : class
    {
        if (number >= 0 && number < list.Length && list[number] != null) return list[number];
        if (list.Length > 1)
        {
            reader.Log($"character {number} is not in the list of {reader.gameObject.name}, using 1");
            return list[1];
        }
        return null;
    }
}
