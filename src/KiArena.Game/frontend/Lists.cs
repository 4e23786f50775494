namespace KiArena.Game;

/// <summary>Look-ups into designer-filled lists by a stored number, which a store from another build may hold out of range.</summary>
public static class Lists
{
    /// <summary>
    /// Index <paramref name="n"/> when the list has a filled entry there, else character 1 (or the first filled
    /// entry when the list has no entry 1) with one log line; -1 when the list has nothing at all.
    /// </summary>
    public static int SafeIndex<T>(T?[] list, int n, Behaviour reader) where T : class
    {
        if (n >= 0 && n < list.Length && list[n] != null) return n;
        int fallback = list.Length > 1 && list[1] != null ? 1 : Array.FindIndex(list, e => e != null);
        reader.Log($"{n} is not in the list of {reader.gameObject.name}, using {fallback}");
        return fallback;
    }

    /// <summary>The entry for <paramref name="n"/>, falling back as <see cref="SafeIndex{T}"/> does; null when the list is empty.</summary>
    public static T? Pick<T>(T?[] list, int n, Behaviour reader) where T : class
    {
        int i = SafeIndex(list, n, reader);
        return i < 0 ? null : list[i];
    }

    /// <summary>Activates or deactivates an object that may be missing.</summary>
    public static void Show(GameObject? go, bool shown)
    {
        if (go != null && go!.activeSelf != shown) go!.SetActive(shown);
    }

    /// <summary>Shows or hides entry <paramref name="i"/> of a list, if the list has it.</summary>
    public static void Show(GameObject?[] list, int i, bool shown)
    {
        if (i >= 0 && i < list.Length) Show(list[i], shown);
    }
}
