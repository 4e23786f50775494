namespace KiArena.Game;

/// <summary>
/// The last 16 inputs of the player, newest first: the joystick's direction (arrows, a dot when centred), the
/// fighter buttons held, and for how many frames that input was held. Read from the virtual controls, so every
/// device shows alike; frames in which time stands still are not counted.
/// </summary>
public partial class InputDisplay : Behaviour
{
    public const int Lines = 16;

    /// <summary>One input held for a run of frames.</summary>
    public struct Entry
    {
        public int h, v;
        public byte buttons;
        public int frames;
    }

    /// <summary>The rows, top (newest) to bottom.</summary>
    public Text?[] rows = new Text?[Lines];
    public GameObject? panel;
    public bool shown = true;
    /// <summary>Newest first.</summary>
    public readonly List<Entry> entries = new(Lines + 1);
    public float deadZone = 0.1f;
    /// <summary>The seat whose controls it shows.</summary>
    public int seat = 1;

    static readonly string[] Letters = { "A", "Ki", "Ch", "Bl", "Da", "Sp" };

    public void SetShown(bool on)
    {
        shown = on;
        if (panel != null) panel!.SetActive(on);
    }

    public override void LateUpdate()
    {
        if (Time.deltaTime <= 0f) return;
        var now = Current();
        if (entries.Count > 0 && Same(entries[0], now)) entries[0] = entries[0] with { frames = entries[0].frames + 1 };
        else
        {
            entries.Insert(0, now);
            if (entries.Count > Lines) entries.RemoveAt(Lines);
        }
        if (shown) Show();
    }

    Entry Current()
    {
        var s = Input.Seat(seat);
        float x = s.joystickHorizontal, y = s.joystickVertical;
        bool centred = x * x + y * y < deadZone * deadZone;
        int bits = s.HeldButtons;
        return new Entry
        {
            h = centred ? 0 : x > 0.1f ? 1 : x < -0.1f ? -1 : 0,
            v = centred ? 0 : y > 0.1f ? 1 : y < -0.1f ? -1 : 0,
            buttons = (byte)bits,
            frames = 1,
        };
    }

    static bool Same(Entry a, Entry b) => a.h == b.h && a.v == b.v && a.buttons == b.buttons;

    /// <summary>An entry as its row shows it, for example "  12  ↑→  A Bl".</summary>
    public static string Describe(Entry e)
    {
        string dir = (e.v > 0 ? "↑" : e.v < 0 ? "↓" : "") + (e.h > 0 ? "→" : e.h < 0 ? "←" : "");
        if (dir.Length == 0) dir = "•";
        var parts = new List<string>(6);
        for (int i = 0; i < Letters.Length; i++) if ((e.buttons & (1 << i)) != 0) parts.Add(Letters[i]);
        return $"{Math.Min(e.frames, 999),3}  {dir,-2}  {string.Join(" ", parts)}";
    }

    void Show()
    {
        for (int i = 0; i < rows.Length; i++)
            if (rows[i] != null) rows[i]!.text = i < entries.Count ? Described(entries[i]) : "";
    }

    /// <summary>Rows written so far, by what they show: a frame that only counts on (or moves the rows down) writes
    /// no new text.</summary>
    readonly KeptTexts<int> described = new(4096);

    string Described(Entry e)
    {
        int key = (Math.Min(e.frames, 999) << 12) | (e.buttons << 4) | ((e.h + 1) << 2) | (e.v + 1);
        return described.TryGet(key, out var text) ? text : described.Keep(key, Describe(e));
    }
}
