namespace KiArena.Game;

/// <summary>Showing and hiding scene objects that a designer may have left empty.</summary>
public static class Lists
{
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
