namespace KiArena.Game;

/// <summary>One row of the move list: what the move is called, how it is made, and the ki it takes.</summary>
public readonly record struct MoveEntry(string Name, string Input, string Ki);

/// <summary>
/// The move list of a player fighter, written from the fighter's own rules (the inputs its frame step reads and
/// the energy each action needs or spends), the character's combo length and special names, and the names of
/// the keys or buttons that the controls in use give each virtual control.
/// </summary>
public static class MoveList
{
    /// <summary>
    /// The moves of a fighter with a combo of <paramref name="comboLength"/> hits and the specials named in
    /// <paramref name="specialNames"/> (1 to 4; 3 and 4 are the transformed forms of 1 and 2).
    /// </summary>
    public static List<MoveEntry> For(int comboLength, IReadOnlyList<string> specialNames, Func<string, string>? describe = null)
    {
        string K(string control) => describe?.Invoke(control) is { Length: > 0 } s ? s : control;
        string stick = $"{K("Up")} {K("Left")} {K("Down")} {K("Right")}";
        string charge = "hold " + K("Charge");
        var f = FighterFeatures.Standard;
        string Name(int i, string fallback) => i < specialNames.Count && specialNames[i].Length > 0 ? specialNames[i] : fallback;
        var list = new List<MoveEntry>
        {
            new("Fly", stick, "-"),
            new($"Combo ({comboLength} hits)", $"{K("Attack")} x{comboLength}, in rhythm", "-"),
            new("Ki blast", K("Kiblast"), Ki(f.KiBlastCost)),
            new("Charge ki", charge, "gains"),
            new("Guard", "hold " + K("Block"), "-"),
            new("Dash", "hold " + K("Dash"), $"{Ki(Movement.DashStartEnergy)} + drain"),
            new("Ki impulse", $"{charge} + {K("Block")}", Ki(Movement.KiImpulseCost)),
            new("Vanish attack", $"{charge} + {K("Attack")}, foe knocked away", Ki(Movement.VanishAttackCost)),
            new(Name(0, "Special 1"), $"{charge} + {K("Kiblast")}", Ki(Movement.SmallSpecialCost)),
            new(Name(1, "Special 2"), K("Especial"), Ki(Movement.BigSpecialCost)),
            new("Transformation", $"{charge} at full ki for {Movement.TransformationHold:0} s", "full"),
        };
        if (specialNames.Count > 2) list.Add(new(Name(2, "Special 3") + " (transformed)", $"{charge} + {K("Kiblast")}", Ki(Movement.SmallSpecialCost)));
        if (specialNames.Count > 3) list.Add(new(Name(3, "Special 4") + " (transformed)", K("Especial"), Ki(Movement.BigSpecialCost)));
        return list;
    }

    static string Ki(float amount) => $"{amount:0}";
}

/// <summary>One seat's fighter on a move list: its name, combo length and specials, and the seat whose controls it is played with.</summary>
public sealed record MoveListFighter(int Seat, string Caption, int ComboLength, string[] SpecialNames);

/// <summary>
/// A pause menu's move list panel: filled from <see cref="MoveList"/> with the controls in use each time it opens.
/// With two seats (Versus) it holds both fighters: it opens on the fighter of the seat that paused when that is known
/// (a pad's Start), on seat 1's otherwise, and Left/Right or its switch button turn to the other seat's.
/// </summary>
public partial class MoveListPanel : Behaviour
{
    public GameObject? panel;
    public Text? names, inputs, costs, title;
    public int comboLength = 4;
    public string[] specialNames = Array.Empty<string>();
    /// <summary>The fighters of a two-seat match, seat 1 first; empty for one player.</summary>
    public MoveListFighter[] fighters = Array.Empty<MoveListFighter>();
    /// <summary>The fighter on show, into <see cref="fighters"/>.</summary>
    public int shown;
    /// <summary>The button that opens the list (focus returns to it), the list's own close button and the seat switch.</summary>
    public Button? opener, close, other;
    /// <summary>The menu's buttons the open list covers: switched off while it is open, so keys and Back reach only the list.</summary>
    readonly List<Button> covered = new();

    public void Toggle()
    {
        if (panel == null) return;
        if (panel!.activeSelf) Hide();
        else Show();
    }

    /// <summary>Opens the list on seat <paramref name="seat"/>'s fighter (two seats; otherwise the one fighter).</summary>
    public void ShowSeat(int seat)
    {
        for (int i = 0; i < fighters.Length; i++) if (fighters[i].Seat == seat) shown = i;
        if (panel != null && !panel!.activeSelf) Show();
        else Fill();
    }

    /// <summary>Turns to the other seat's fighter.</summary>
    public void Switch()
    {
        if (fighters.Length < 2) return;
        shown = (shown + 1) % fighters.Length;
        Fill();
    }

    void Show()
    {
        // The seat that paused or pressed "Moves" with its own pad sees its own fighter first.
        if (fighters.Length > 1 && Input.MenuSeat > 0)
            for (int i = 0; i < fighters.Length; i++) if (fighters[i].Seat == Input.MenuSeat) shown = i;
        Fill();
        panel!.SetActive(true);
        covered.Clear();
        foreach (var b in gameObject.GetComponentsInChildren<Button>())
        {
            if (!b.enabled || b.transform.IsChildOf(panel.transform)) continue;
            b.enabled = false;
            covered.Add(b);
        }
        if (close != null) World.Ui.Focused = close;
    }

    /// <summary>Closes the list: one level back, to the menu it was opened from, with the focus on its button.</summary>
    public void Hide()
    {
        if (panel == null || !panel!.activeSelf) return;
        panel.SetActive(false);
        foreach (var b in covered) if (b) b.enabled = true;
        covered.Clear();
        if (opener != null && opener!.gameObject.activeInHierarchy) World.Ui.Focused = opener;
    }

    public override void OnDisable() => Hide();

    public void Fill()
    {
        List<MoveEntry> moves;
        if (fighters.Length > 0)
        {
            var f = fighters[Math.Clamp(shown, 0, fighters.Length - 1)];
            var seatDescribe = Input.DescribeSeatControl;
            Func<string, string>? describe = seatDescribe != null ? c => seatDescribe(f.Seat, c) : f.Seat == 1 ? Input.DescribeControl : null;
            moves = MoveList.For(f.ComboLength, f.SpecialNames, describe);
            if (title != null) title!.text = f.Caption;
            if (other != null)
            {
                var next = fighters[(shown + 1) % fighters.Length];
                var caption = other!.GetComponentInChildren<Text>();
                if (caption != null) caption.text = $"Player {next.Seat} >";
            }
        }
        else moves = MoveList.For(comboLength, specialNames, Input.DescribeControl);
        if (names != null) names!.text = string.Join("\n", moves.ConvertAll(m => m.Name));
        if (inputs != null) inputs!.text = string.Join("\n", moves.ConvertAll(m => m.Input));
        if (costs != null) costs!.text = string.Join("\n", moves.ConvertAll(m => m.Ki));
    }
}
