namespace KiArena.Game;

/// <summary>
/// The rows of the training menu: the partner's behaviour, infinite energy and life, classic controls, the
/// collider overlay and the reset. Each choice is applied at once, shown on its row and (but for the overlay,
/// a developer aid) kept in the store for the next visit.
/// </summary>
public partial class TrainingOptions : Behaviour
{
    public const string PartnerKey = "TrainingPartner";
    public const string InfiniteEnergyKey = "TrainingInfiniteEnergy";
    public const string InfiniteLifeKey = "TrainingInfiniteLife";
    public const string ClassicControlsKey = "TrainingClassicControls";

    public TrainingRoom? room;
    public TrainingAssist? assist;
    public TrainingMenu? menu;
    public Text? partnerText;
    public Text? energyText;
    public Text? lifeText;
    public Text? classicText;
    public Text? collidersText;

    public override void Awake()
    {
        if (room != null)
        {
            room!.partner = TrainingPartners.FromStored(Prefs.GetInt(PartnerKey));
            room.classicControls = Prefs.GetInt(ClassicControlsKey) == 1;
        }
        if (assist != null)
        {
            assist!.infiniteEnergy = Prefs.GetInt(InfiniteEnergyKey) == 1;
            assist.infiniteLife = Prefs.GetInt(InfiniteLifeKey) == 1;
        }
    }

    public override void Start() => ShowAll();

    /// <summary>The overlay is this room's request; the next scene starts without it.</summary>
    public override void OnDestroy() => World.ShowColliders = false;

    /// <summary>The next partner behaviour; the partner is rebuilt where it stands.</summary>
    public void OnPartner()
    {
        if (room == null) return;
        var next = TrainingPartners.Next(room!.partner);
        Prefs.SetInt(PartnerKey, (int)next);
        room.SetPartner(next);
        ShowAll();
    }

    public void OnInfiniteEnergy()
    {
        if (assist == null) return;
        assist!.infiniteEnergy = !assist.infiniteEnergy;
        Prefs.SetInt(InfiniteEnergyKey, assist.infiniteEnergy ? 1 : 0);
        ShowAll();
    }

    public void OnInfiniteLife()
    {
        if (assist == null) return;
        assist!.infiniteLife = !assist.infiniteLife;
        Prefs.SetInt(InfiniteLifeKey, assist.infiniteLife ? 1 : 0);
        ShowAll();
    }

    /// <summary>Switches the player between the standard and the classic controller; the fighter is rebuilt where it stands.</summary>
    public void OnClassicControls()
    {
        if (room == null) return;
        bool on = !room!.classicControls;
        Prefs.SetInt(ClassicControlsKey, on ? 1 : 0);
        room.SetClassicControls(on);
        ShowAll();
    }

    public void OnColliders()
    {
        World.ShowColliders = !World.ShowColliders;
        ShowAll();
    }

    /// <summary>Both fighters back at their marks; the menu closes so training goes on at once.</summary>
    public void OnReset()
    {
        if (room != null) room!.ResetPositions();
        if (menu != null) menu!.Close();
    }

    void ShowAll()
    {
        Show(partnerText, "Partner: " + (room != null ? TrainingPartners.Label(room!.partner) : "-"));
        Show(energyText, "Infinite ki: " + OnOff(assist != null && assist!.infiniteEnergy));
        Show(lifeText, "Infinite life: " + OnOff(assist != null && assist!.infiniteLife));
        Show(classicText, "Classic controls: " + OnOff(room != null && room!.classicControls));
        Show(collidersText, "Hit volumes: " + OnOff(World.ShowColliders));
    }

    static string OnOff(bool on) => on ? "On" : "Off";

    static void Show(Text? t, string s)
    {
        if (t != null) t!.text = s;
    }
}
