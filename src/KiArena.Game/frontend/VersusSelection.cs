namespace KiArena.Game;

/// <summary>
/// The Versus selection: both seats pick a fighter on one screen, each with a cursor of its own moved by its own
/// stick and confirmed by its own "Attack" ("Kiblast" or "Block" takes the pick back), then either seat turns the
/// arena and "Attack" starts the fight. The mouse picks too: a tile goes to the first seat still choosing. Only
/// unlocked fighters can be picked; the fight stores seat 1's under "PlayerSelecionado", seat 2's under
/// "EnemySelecionado" and the arena under "StageNumber".
/// </summary>
public partial class VersusSelection : Behaviour
{
    /// <summary>The character under each seat's cursor (index 0 seat 1).</summary>
    public int[] cursor = { 1, 1 };
    /// <summary>Each seat has confirmed its pick.</summary>
    public bool[] locked = new bool[2];
    /// <summary>Both have picked: the arena is being chosen.</summary>
    public bool choosingArena;
    /// <summary>The arena chosen (index into the arena list).</summary>
    public int stage;
    public int arenaCount = 1;
    public string[] arenaNames = Array.Empty<string>();
    /// <summary>Characters in the grid (1 to this) and tiles per row.</summary>
    public int count = 21;
    public int perRow = 7;
    /// <summary>The grid's tiles by character number (entry 0 empty), with their pictures unlocked and locked.</summary>
    public RectTransform?[] tiles = Array.Empty<RectTransform?>();
    public Button?[] tileButtons = Array.Empty<Button?>();
    public Sprite?[] unlockImages = Array.Empty<Sprite?>(), lockedImages = Array.Empty<Sprite?>();
    int[] unlockedStates = Array.Empty<int>();
    /// <summary>Each seat's cursor frame over the grid, and its tag drawn over the tiles at the frame's corner.</summary>
    public RectTransform?[] frames = new RectTransform?[2];
    public RectTransform?[] tags = new RectTransform?[2];
    /// <summary>Where each tag sits from its frame's centre.</summary>
    public Vector2[] tagOffsets = new Vector2[2];
    /// <summary>Preview models by character number and the slot each seat's preview stands in.</summary>
    public GameObject?[] chars = Array.Empty<GameObject?>();
    public Transform?[] slots = new Transform?[2];
    /// <summary>Each seat's line under its slot ("Player 1: Kaelo", "ready").</summary>
    public Text?[] captions = new Text?[2];
    public string[] names = Array.Empty<string>();
    public Text? arenaText;
    public GameObject? arenaPanel;
    public GameObject? fightButton;
    /// <summary>The line that says what to do now.</summary>
    public Text? hint;
    /// <summary>Each seat's devices, in its colour beside the grid; kept up to date with the pads plugged in.</summary>
    public Text?[] devices = new Text?[2];

    readonly GameObject?[] previews = new GameObject?[2];
    string notice = "";
    float noticeTime;
    readonly int[] shown = { 0, 0 };
    readonly (int h, int v)[] held = new (int, int)[2];
    const float StickOn = 0.5f;

    public override void Awake()
    {
        Keys.WriteDefaultUnlocks(Prefs);
        for (int s = 0; s < 2; s++)
        {
            int last = Prefs.GetInt(Keys.VersusFighter(s + 1));
            cursor[s] = last >= 1 && last <= count ? last : 1;
        }
        int st = Prefs.GetInt(Keys.StageNumber);
        stage = st >= 0 && st < arenaCount ? st : 0;
    }

    public override void Start() => Selection.ShowLocks(this, tileButtons, ref unlockedStates, unlockImages, lockedImages);

    public override void Update()
    {
        for (int s = 0; s < 2; s++) ReadSeat(s, Input.Seat(s + 1));
        if (locked[0] && locked[1]) choosingArena = true;
        Show();
    }

    void ReadSeat(int s, Seat seat)
    {
        var (h, v) = Pushed(s, seat);
        bool confirm = seat.GetButtonDown("Attack");
        bool undo = seat.GetButtonDown("Kiblast") || seat.GetButtonDown("Block");
        if (choosingArena)
        {
            if (h != 0) stage = ((stage + h) % arenaCount + arenaCount) % arenaCount;
            if (confirm) Fight();
            else if (undo) Undo(s);
            return;
        }
        if (locked[s])
        {
            if (undo) locked[s] = false;
            return;
        }
        if (h != 0 || v != 0) Move(s, h, -v);
        if (confirm) Confirm(s);
    }

    /// <summary>A direction newly pushed on the seat's stick this frame (−1, 0 or 1 on each axis).</summary>
    (int h, int v) Pushed(int s, Seat seat)
    {
        int h = Dir(seat.joystickHorizontal), v = Dir(seat.joystickVertical);
        var was = held[s];
        held[s] = (h, v);
        return (h != was.h ? h : 0, v != was.v ? v : 0);
    }

    static int Dir(float x) => x > StickOn ? 1 : x < -StickOn ? -1 : 0;

    /// <summary>Moves a cursor along its row (wrapping within the row) or between rows.</summary>
    void Move(int s, int dx, int dy)
    {
        int i = cursor[s] - 1, row = i / perRow, col = i % perRow;
        int rows = (count + perRow - 1) / perRow;
        if (dx != 0)
        {
            int inRow = Math.Min(perRow, count - row * perRow);
            col = ((col + dx) % inRow + inRow) % inRow;
        }
        if (dy != 0)
        {
            row = ((row + dy) % rows + rows) % rows;
            col = Math.Min(col, count - row * perRow - 1);
        }
        cursor[s] = row * perRow + col + 1;
    }

    bool Unlocked(int n) => Prefs.GetInt(Keys.CharacterUnlocked(n)) == 1;

    void Confirm(int s)
    {
        if (Unlocked(cursor[s])) locked[s] = true;
        else
        {
            notice = $"{Name(cursor[s])} is locked: buy it in the shop";
            noticeTime = 2f;
        }
    }

    void Undo(int s)
    {
        choosingArena = false;
        locked[s] = false;
    }

    /// <summary>A tile clicked: the first seat still choosing takes it (when it is unlocked).</summary>
    public void Pick(int number)
    {
        if (choosingArena || number < 1 || number > count) return;
        int s = !locked[0] ? 0 : !locked[1] ? 1 : -1;
        if (s < 0) return;
        cursor[s] = number;
        Confirm(s);
    }

    /// <summary>The arena arrows: one arena on or back.</summary>
    public void TurnArena(int d) => stage = ((stage + d) % arenaCount + arenaCount) % arenaCount;

    /// <summary>Back: the arena choice goes back to the picks, a pick is taken back (seat 2's first), or the menu.</summary>
    public void Back()
    {
        if (choosingArena) { choosingArena = false; locked[1] = false; return; }
        if (locked[1]) { locked[1] = false; return; }
        if (locked[0]) { locked[0] = false; return; }
        LoadScene(SceneTable.MainMenu.Index);
    }

    /// <summary>Stores both picks and the arena, and goes to the fight.</summary>
    public void Fight()
    {
        if (!locked[0] || !locked[1]) return;
        Prefs.SetInt(Keys.PlayerSelecionado, cursor[0]);
        Prefs.SetInt(Keys.EnemySelecionado, cursor[1]);
        Prefs.SetInt(Keys.VersusFighter(1), cursor[0]);
        Prefs.SetInt(Keys.VersusFighter(2), cursor[1]);
        Prefs.SetInt(Keys.StageNumber, stage);
        Prefs.SetInt(Keys.GameMode, 3);
        LoadScene(SceneTable.VersusMatch.Index);
    }

    string Name(int n) => n >= 0 && n < names.Length ? names[n].Replace('\n', ' ') : "";

    void Show()
    {
        noticeTime = Mathf.Max(0f, noticeTime - Time.unscaledDeltaTime);
        for (int s = 0; s < 2; s++)
        {
            var frame = frames[s];
            var tile = cursor[s] < tiles.Length ? tiles[cursor[s]] : null;
            if (frame != null && tile != null)
            {
                // Seat 2's frame sits a little larger, so both show when the cursors meet on one tile.
                frame!.anchoredPosition = tile!.anchoredPosition;
                frame.anchorMin = frame.anchorMax = tile.anchorMin;
                if (tags[s] is { } tag)
                {
                    tag.anchoredPosition = tile.anchoredPosition + tagOffsets[s];
                    tag.anchorMin = tag.anchorMax = tile.anchorMin;
                }
            }
            if (shown[s] != cursor[s])
            {
                if (previews[s] != null) Destroy(previews[s]);
                previews[s] = Selection.SpawnPreview(this, chars, cursor[s], slots[s]);
                shown[s] = cursor[s];
            }
            if (captions[s] != null)
            {
                captions[s]!.text = $"Player {s + 1}: {Name(cursor[s])}" + (locked[s] ? "  (ready)" : Unlocked(cursor[s]) ? "" : "  (locked)");
            }
        }
        if (Input.DescribeSeat is { } describe)
            for (int s = 0; s < 2; s++)
                if (devices[s] != null) devices[s]!.text = $"Player {s + 1}\n{describe(s + 1)}";
        if (arenaPanel != null && arenaPanel!.activeSelf != choosingArena) arenaPanel.SetActive(choosingArena);
        if (fightButton != null && fightButton!.activeSelf != choosingArena) fightButton.SetActive(choosingArena);
        if (arenaText != null && stage < arenaNames.Length) arenaText!.text = "Arena: " + arenaNames[stage];
        if (hint != null)
            hint!.text = noticeTime > 0f ? notice
                : choosingArena ? "Either player: Left/Right turns the arena, Attack fights, Ki blast goes back"
                : "Each player: fly your cursor, Attack picks, Ki blast takes it back";
    }
}
