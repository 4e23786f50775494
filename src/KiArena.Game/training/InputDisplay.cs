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

    /// <summary>The rows' inputs, top (newest) to bottom.</summary>
    public Text?[] rows = new Text?[Lines];
    /// <summary>The rows' frame counts, in a column of their own left of the inputs.</summary>
    public Text?[] counts = new Text?[Lines];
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

    /// <summary>An entry as its row shows it, for example "  12  ↑→  A Bl": the frame count, then the inputs.</summary>
    public static string Describe(Entry e) => $"{Shown(e),3}  {Inputs(e)}";

    /// <summary>The frame count a row shows (at most 999).</summary>
    static int Shown(Entry e) => Math.Min(e.frames, 999);

    /// <summary>The inputs of an entry as its row shows them, for example "↑→  A Bl" (a dot when centred).</summary>
    public static string Inputs(Entry e)
    {
        string dir = (e.v > 0 ? "↑" : e.v < 0 ? "↓" : "") + (e.h > 0 ? "→" : e.h < 0 ? "←" : "");
        if (dir.Length == 0) dir = "•";
        var parts = new List<string>(6);
        for (int i = 0; i < Letters.Length; i++) if ((e.buttons & (1 << i)) != 0) parts.Add(Letters[i]);
        return $"{dir,-2}  {string.Join(" ", parts)}";
    }

    void Show()
    {
        for (int i = 0; i < rows.Length; i++)
        {
            bool used = i < entries.Count;
            if (counts[i] != null) counts[i]!.text = used ? CountText(entries[i]) : "";
            if (rows[i] != null) rows[i]!.text = used ? InputText(entries[i]) : "";
        }
    }

    // Every text a row can show is made once and kept: the frame counts (1 to 999) and the inputs (9 directions by
    // 64 sets of buttons) are two small columns, so no frame of the room writes a new text once each has been shown.
    readonly string?[] countTexts = new string?[1000];
    readonly string?[] inputTexts = new string?[9 << 6];

    string CountText(Entry e)
    {
        int n = Shown(e);
        return countTexts[n] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    string InputText(Entry e)
    {
        int key = (e.buttons & 63) * 9 + (e.h + 1) * 3 + (e.v + 1);
        return inputTexts[key] ??= Inputs(e);
    }
}
