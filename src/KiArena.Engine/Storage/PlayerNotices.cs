using System.Collections.Generic;

namespace KiArena.Engine;

/// <summary>
/// What the player must be told on screen besides the store's own sentences: a save of the options, the controls, a
/// training recording or a replay that failed, a file refused at start. Each sentence is kept under its subject
/// until that subject's next save works (or, given a time, until that much real time has passed); the newest is shown
/// in the strip the store's failed saves use (<see cref="StoreNotice"/>).
/// </summary>
public sealed class PlayerNotices
{
    readonly List<(string subject, string text, float left)> items = new();

    /// <summary>Shows <paramref name="text"/> under <paramref name="subject"/>, or takes the subject's sentence away when null.</summary>
    /// <param name="seconds">How long it stays, in real seconds; 0 until it is taken away.</param>
    public void Set(string subject, string? text, float seconds = 0f)
    {
        lock (items)
        {
            items.RemoveAll(i => i.subject == subject);
            if (text is not null) items.Add((subject, text, seconds > 0f ? seconds : float.PositiveInfinity));
        }
    }

    /// <summary>The sentence shown now (the newest), or null.</summary>
    public string? Current
    {
        get { lock (items) return items.Count > 0 ? items[^1].text : null; }
    }

    /// <summary>The sentence kept under <paramref name="subject"/>, or null.</summary>
    public string? Of(string subject)
    {
        lock (items)
            foreach (var i in items) if (i.subject == subject) return i.text;
        return null;
    }

    /// <summary>Real time passes: sentences given a time go once it has run out.</summary>
    public void Tick(float realSeconds)
    {
        lock (items)
            for (int k = items.Count - 1; k >= 0; k--)
            {
                var i = items[k];
                if (float.IsPositiveInfinity(i.left)) continue;
                if ((i.left -= realSeconds) <= 0f) items.RemoveAt(k);
                else items[k] = i;
            }
    }
}
