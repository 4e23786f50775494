namespace KiArena.Game;

/// <summary>
/// Texts a readout has written, by what they show, so that a frame showing numbers it has shown before writes no
/// new text (a readout rewritten every frame made garbage every frame). At most <c>capacity</c> texts are kept;
/// past that, new ones are written each time they are shown.
/// </summary>
public sealed class KeptTexts<TKey> where TKey : notnull
{
    readonly Dictionary<TKey, string> texts;
    readonly int capacity;

    public KeptTexts(int capacity)
    {
        this.capacity = capacity;
        texts = new Dictionary<TKey, string>(capacity);
    }

    /// <summary>The text kept for <paramref name="key"/>, if one is.</summary>
    public bool TryGet(TKey key, out string text) => texts.TryGetValue(key, out text!);

    /// <summary>Keeps <paramref name="text"/> for <paramref name="key"/> while there is room, and returns it.</summary>
    public string Keep(TKey key, string text)
    {
        if (texts.Count < capacity) texts[key] = text;
        return text;
    }
}
